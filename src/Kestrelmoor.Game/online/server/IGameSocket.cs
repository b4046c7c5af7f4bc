namespace Kestrelmoor.Online;

/// <summary>A realtime connection to the game server. Its events come on the main thread.</summary>
public interface IGameSocket
{
    bool IsConnected { get; }

    /// <summary>Raised when a connection that was open has closed.</summary>
    event Action? Closed;

    /// <summary>Opens the connection for a session; fails as the client's requests do, <paramref name="timeout"/> in seconds.</summary>
    Task ConnectAsync(GameSession session, bool appearOnline = false, int timeout = 30, string langTag = "en");

    Task CloseAsync();
}
