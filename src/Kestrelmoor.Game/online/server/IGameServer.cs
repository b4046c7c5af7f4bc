namespace Kestrelmoor.Online;

/// <summary>The game server, as the game reaches it: it makes clients for an address.</summary>
public interface IGameServer
{
    /// <summary>A client of the server at that address. Nothing is sent until it is asked for something.</summary>
    IGameClient CreateClient(string scheme, string host, int port, string serverKey);
}
