namespace Kestrelmoor.Online;

/// <summary>The current login: the client, its realtime socket, the account and the session.</summary>
public sealed class GameConnection
{
    public IGameClient? Client { get; private set; }

    public IGameSocket? Socket { get; private set; }

    public GameAccount? Account { get; set; }

    public GameSession? Session { get; private set; }

    /// <summary>Takes a new session of the same login, once the old one has been refused.</summary>
    public void Renew(GameSession session) => Session = session;

    public void Init(IGameClient client, IGameSocket socket, GameAccount? account, GameSession session)
    {
        Client = client;
        Socket = socket;
        Account = account;
        Session = session;
    }
}
