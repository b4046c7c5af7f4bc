namespace Kestrelmoor.Online;

/// <summary>The game server answered with an error.</summary>
public sealed class GameServerException(int statusCode, string message) : Exception(message)
{
    public const int BadInput = 3;
    public const int NotFound = 5;
    public const int AlreadyExists = 6;
    public const int Unauthenticated = 16;

    public int StatusCode => statusCode;
}

/// <summary>The game server could not be reached at all.</summary>
public sealed class GameServerUnreachableException(string message) : Exception(message);
