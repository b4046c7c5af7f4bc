/*
 * Signs a robot in through a client of its own and then writes random scores to a board.
 * StartLogin sets the client and session that RequestLeaderboardId needs, so it must have got that
 * far first. RequestLeaderboardId asks the server for the board's id and hands it to
 * UpdateLeaderboardRecord, which sends the score with the metadata chosen at construction.
 */
namespace Kestrelmoor.Online;

/// <summary>A robot player of the developer tool: its own client and account, named plainly as a robot.</summary>
public sealed class Robot
{
    public const string Prefix = "Robot_";

    public readonly string id;
    public readonly string host;
    public IGameClient? client;
    public GameSession? session;
    private readonly LeaderboardMeta _leaderboardMeta;

    public Robot(string accountNumber, string host)
    {
        // Account number 7 gives "Robot_7". StartLogin uses it as both custom id and username, so
        // a later login with the same number reaches the same account.
        id = Prefix + accountNumber;
        this.host = host;
        var heads = Game.Config.headCfgDic.Keys.ToList();
        // The head is drawn once, so each score this robot writes carries the same one; with no
        // heads configured it is empty.
        _leaderboardMeta = new LeaderboardMeta { head = heads.Count > 0 ? heads[Dice.Cosmetic.Next(heads.Count)] : "" };
    }

    public string? Head => _leaderboardMeta.head;

    public async Task StartLogin()
    {
        client = OutsideServices.GameServer.CreateClient(NetConstants.Scheme, host, NetConstants.Port, GameSettings.GameServerKey);
        client.Timeout = NetConstants.RequestTimeout;
        Log.Info("Client connect info: " + host);
        var socket = client.CreateSocket();
        // The session is stored before the socket connects, so scores can still be written when
        // only the connection fails.
        session = await client.AuthenticateCustomAsync(id, id, create: true);
        await socket.ConnectAsync(session, appearOnline: false, NetConstants.SocketTimeout, "en");
    }

    /// <summary>Asks which board serves the type, then writes this robot's score to it.</summary>
    public async Task RequestLeaderboardId(LeaderboardType leaderboardType)
    {
        if (client == null || session == null)
            throw new InvalidOperationException($"{id} is not logged in.");
        var reply = await client.RpcAsync(session, "request_leaderboard_id", LeaderboardInfo.RequestFor(leaderboardType));
        Log.Info(reply.Payload);
        var info = LeaderboardInfo.FromJson(reply.Payload) ?? throw new InvalidOperationException("The server named no board.");
        await UpdateLeaderboardRecord(leaderboardType, info.id ?? "");
    }

    /// <summary>A random score: a main level from 10000 to 19999, a battle value from 4000 to 49999; no boss damage.</summary>
    public async Task UpdateLeaderboardRecord(LeaderboardType leaderboardType, string leaderboardId)
    {
        var metadata = _leaderboardMeta.ToJson();
        long score;
        switch (leaderboardType)
        {
            case LeaderboardType.Leaderboard_MainLevel:
                score = Dice.Cosmetic.Next(10000, 20000);
                break;
            case LeaderboardType.Leaderboard_BattleValue:
                score = Dice.Cosmetic.Next(4000, 50000);
                break;
            default:
                // Other types write nothing, although the caller has already asked the server for
                // the board's id.
                return;
        }
        await client!.WriteLeaderboardRecordAsync(session!, leaderboardId, score, 0, metadata);
    }
}
