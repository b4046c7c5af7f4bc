/*
 * Connecting borrows the client's request queue to check the session, then registers the socket
 * with the server, whose dropped connections and the caller's own close both end in the same drop.
 */
namespace Kestrelmoor.LocalServices;

/// <summary>A realtime connection to the local server: open once the server has checked the session.</summary>
internal sealed class LocalGameSocket(LocalGameServer server, LocalGameClient client) : IGameSocket
{
    public bool IsConnected { get; private set; }

    public event Action? Closed;

    public async Task ConnectAsync(GameSession session, bool appearOnline = false, int timeout = 30, string langTag = "en")
    {
        // The request reads the client's limit as it is queued, so the limit must be swapped
        // before the call.
        var limit = client.Timeout;
        client.Timeout = timeout;
        try
        {
            await client.Ask("socket", (db, now) => ServerAccounts.Check(db, now, session));
        }
        finally
        {
            client.Timeout = limit;
        }
        if (IsConnected)
            return;
        IsConnected = true;
        server.Opened(this);
    }

    public Task CloseAsync()
    {
        Drop();
        return Task.CompletedTask;
    }

    internal void Drop()
    {
        if (!IsConnected)
            return;
        // Clearing the flag first makes a second drop do nothing, so one connection posts one
        // closing event.
        IsConnected = false;
        server.Closed(this);
        Frames.Post(() => Closed?.Invoke());
    }
}
