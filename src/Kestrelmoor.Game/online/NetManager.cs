namespace Kestrelmoor.Online;

/// <summary>
/// The login to the game server. It waits for the player id of the account service, signs the device in or takes the
/// kept session, opens the realtime socket and reads the account. One login runs at a time; every caller shares it.
/// </summary>
public sealed partial class NetManager : ManagerTemplateBase<NetManager>
{
    public const string LoginPlatformKey = "LoginPlatform";
    public const string ForceAuthenticateKey = "ForceAuthenticate";
    public const string DelaySendNoNetwork = "DelaySendNoNetwork";
    public const string DelayReconnect = "DelayReconnect";

    /// <summary>Seconds after which a slow login is reported, and after which a cancelled reconnection tries again.</summary>
    private const float RetrySeconds = 120;

    /// <summary>A kept session is refreshed once it would end within this time.</summary>
    private static readonly TimeSpan RefreshMargin = TimeSpan.FromDays(1);

    private Task? login;
    private string? customerId;

    /// <summary>The new login that requests refused together wait for.</summary>
    private Task<GameSession>? renewing;

    public LoginProgress _loginProgressCode { get; private set; }

    public GameConnection Connection { get; private set; } = null!;

    public bool Connected => Connection is { Session: not null, Socket.IsConnected: true };

    public GameAccount? GetAccount => Connection.Account;

    protected override void InitManager() => Connection = new GameConnection();

    /// <summary>Logs in unless there is a session; a login already under way is shared.</summary>
    public Task StartConnect()
    {
        if (Connection.Session != null)
            return Task.CompletedTask;
        if (login is { IsCompleted: false })
            return login;
        return login = Login();
    }

    public async Task<GameSession> AuthenticateAsync(IGameClient client, string id)
    {
        Log.Info($"AuthenticateCustomAsync : {Prefs.GetInt(LoginPlatformKey)}");
        _loginProgressCode = LoginProgress.AuthenticateAsync;
        try
        {
            return await client.AuthenticateDeviceAsync(id, null, create: true);
        }
        catch (Exception failure)
        {
            ServerFailures.Log(failure);
            throw;
        }
    }

    public async Task InitializeGame(string id)
    {
        var host = NetConstants.GetHostURL();
        var client = OutsideServices.GameServer.CreateClient(NetConstants.Scheme, host, NetConstants.Port, GameSettings.GameServerKey);
        client.Timeout = NetConstants.RequestTimeout;
        Log.Info("Client connect info: " + host);
        var socket = client.CreateSocket();

        var (session, kept) = await TakeSession(client, id);
        Log.Info("InitializeGame : ");
        socket.Closed += () => ReConnect(socket, session).Forget();
        Connect(socket, session);

        _loginProgressCode = LoginProgress.GetAccountAsync;
        GameAccount? account;
        try
        {
            account = await ReadAccount(client, session, passOnRefusal: kept);
        }
        catch (GameServerException failure) when (failure.StatusCode == GameServerException.Unauthenticated)
        {
            // The server no longer knows the kept login (its data was lost or the login revoked): sign the device in anew.
            Log.Warning("The kept login was refused, so the device signs in anew.");
            session = await AuthenticateAsync(client, id);
            KeepSession(session);
            LoginTokens.Set(LoginTokens.RefreshTokenKey, session.RefreshToken);
            Connect(socket, session);
            account = await ReadAccount(client, session, passOnRefusal: false);
        }

        Connection.Init(client, socket, account, session);
        SetAccount(true).Forget();
        TimerManager.Instance.DestroyTimer(DelaySendNoNetwork);
    }

    /// <summary>Opens the socket for the first time; nobody waits for it, and a failure is only a warning.</summary>
    public async void Connect(IGameSocket socket, GameSession session)
    {
        if (socket.IsConnected)
            return;
        try
        {
            await socket.ConnectAsync(session, appearOnline: false, NetConstants.SocketTimeout, "en");
            Log.Info("ConnectAsync : succeed");
        }
        catch (Exception failure)
        {
            Log.Warning("Error connecting socket: " + failure.Message);
        }
    }

    /// <summary>Opens a socket that is down, refreshing the session first when it is about to end. It never fails.</summary>
    public async Task ReConnect(IGameSocket socket, GameSession session)
    {
        Log.Info($"ReConnectAsync : start {socket.IsConnected}");
        if (socket.IsConnected)
            return;
        try
        {
            if (session.HasExpired(Clock.UtcNow + RefreshMargin) && Connection.Client is { } client)
            {
                Log.Info("SessionRefreshAsync : " + customerId);
                try
                {
                    session = await client.SessionRefreshAsync(session);
                }
                catch (GameServerException)
                {
                    session = await AuthenticateAsync(client, customerId ?? "");
                    LoginTokens.Set(LoginTokens.RefreshTokenKey, session.RefreshToken);
                }
                KeepSession(session);
                // The requests go on with the session that the socket now uses, not with the one that ran out.
                if (Connection.Socket == socket)
                    Connection.Renew(session);
            }
            await socket.ConnectAsync(session, appearOnline: false, NetConstants.SocketTimeout, "en");
            Log.Info("ReConnectAsync : succeed");
        }
        catch (OperationCanceledException)
        {
            ArmReconnect();
        }
        catch (Exception failure)
        {
            Log.Warning("Error connecting socket: " + failure.Message);
        }
    }

    private async Task Login()
    {
        Log.Info($"LoginPlatform : {Prefs.GetInt(LoginPlatformKey)}");
        _loginProgressCode = LoginProgress.LoginPlayerService;
        TimerManager.Instance.CreateNormalTimer(
            DelaySendNoNetwork, RetrySeconds, _ => AnalyticsManager.OnNetworkIsPoor((int)_loginProgressCode), null, useScaledTime: false);

        VyrPlayerTO? player = null;
        await Frames.Until(() => (player = PlayerIdentity.Player) != null);
        customerId = player!.id!;
        Log.Info("AuthenticateAsync VyrPlayerId is " + customerId);
        if (player.loginPlatform == LoginPlatform.AndroidGameServices)
            Prefs.Set(LoginPlatformKey, (int)PlayerLoginPlatform.AndroidGameServices);
        else if (player.loginPlatform == LoginPlatform.IosGameServices)
            Prefs.Set(LoginPlatformKey, (int)PlayerLoginPlatform.IosGameServices);
        Log.Info($"NowLoginPlatform is : {Prefs.GetInt(LoginPlatformKey)}");

        await InitializeGame(customerId);
        Log.Info($"AuthenticateAsync Succeed {Prefs.GetInt(LoginPlatformKey)}");
    }

    /// <summary>
    /// The kept session while it lasts more than a day, a refreshed one, or a new device login; and whether it was kept
    /// without asking the server.
    /// </summary>
    private async Task<(GameSession Session, bool Kept)> TakeSession(IGameClient client, string id)
    {
        var authToken = LoginTokens.Get(LoginTokens.AuthTokenKey);
        if (Prefs.GetInt(ForceAuthenticateKey) == 0)
            Prefs.Set(ForceAuthenticateKey, 1);
        else if (!string.IsNullOrEmpty(authToken))
        {
            var restored = GameSession.Restore(authToken, LoginTokens.Get(LoginTokens.RefreshTokenKey));
            if (!restored.HasExpired(Clock.UtcNow + RefreshMargin))
                return (restored, true);
            return (await Refresh(client, restored, id), false);
        }

        var session = await AuthenticateAsync(client, id);
        KeepSession(session);
        LoginTokens.Set(LoginTokens.RefreshTokenKey, session.RefreshToken);
        return (session, false);
    }

    /// <summary>The account, or none when the server refused (logged) or did not answer in time (retried later).</summary>
    private async Task<GameAccount?> ReadAccount(IGameClient client, GameSession session, bool passOnRefusal)
    {
        try
        {
            return await client.GetAccountAsync(session);
        }
        catch (GameServerException failure)
            when (!(passOnRefusal && failure.StatusCode == GameServerException.Unauthenticated))
        {
            Log.Error("Error getting user account: " + failure.Message);
        }
        catch (OperationCanceledException)
        {
            ArmReconnect();
        }
        return null;
    }

    private async Task<GameSession> Refresh(IGameClient client, GameSession restored, string id)
    {
        GameSession session;
        try
        {
            Log.Info("SessionRefreshAsync : " + id);
            session = await client.SessionRefreshAsync(restored);
        }
        catch (GameServerException)
        {
            session = await AuthenticateAsync(client, id);
            LoginTokens.Set(LoginTokens.RefreshTokenKey, session.RefreshToken);
        }
        catch (OperationCanceledException)
        {
            ArmReconnect();
            session = restored;
        }
        KeepSession(session);
        return session;
    }

    /// <summary>The refresh token is kept only when a new login made it.</summary>
    private static void KeepSession(GameSession session)
    {
        LoginTokens.Set(LoginTokens.AuthTokenKey, session.AuthToken);
        LoginTokens.Set(LoginTokens.AccountIdKey, session.UserId);
    }

    private void ArmReconnect() => TimerManager.Instance.CreateNormalTimer(DelayReconnect, RetrySeconds, _ =>
    {
        if (Connection is { Socket: { } socket, Session: { } session })
            ReConnect(socket, session).Forget();
    }, null, useScaledTime: false);
}
