namespace Kestrelmoor.Services;

/// <summary>The body of a sync request.</summary>
[Message]
public sealed partial class ReqSync
{
    [Field(1)] public LoginPlatform loginPlatform;
    [Field(2)] public string? id;
    [Field(3)] public string? email;
    [Field(4)] public string? firstName;
    [Field(5)] public string? lastName;

    /// <summary>The service version that the game started the client with.</summary>
    [Field(6)] public int ver;

    [Field(7)] public int gameId;
}
