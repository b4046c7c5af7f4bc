using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>A client of the local game server. Each request is a piece of database work with a time limit.</summary>
internal sealed class LocalGameClient(LocalGameServer server, string address) : IGameClient
{
    public float Timeout { get; set; } = 10;

    public string Address => address;

    public IGameSocket CreateSocket() => new LocalGameSocket(server, this);

    public Task<GameSession> AuthenticateDeviceAsync(string id, string? username = null, bool create = true) =>
        Ask("authenticate-device", (db, now) => ServerAccounts.Authenticate(db, now, "device_id", id, username, create));

    public Task<GameSession> AuthenticateCustomAsync(string id, string? username = null, bool create = true) =>
        Ask("authenticate-custom", (db, now) => ServerAccounts.Authenticate(db, now, "custom_id", id, username, create));

    public Task<GameSession> SessionRefreshAsync(GameSession session) =>
        Ask("refresh", (db, now) => ServerAccounts.Refresh(db, now, session.RefreshToken));

    public Task<GameAccount> GetAccountAsync(GameSession session) =>
        AskAs("account", session, (db, _, user) => ServerAccounts.Read(db, user));

    public Task UpdateAccountAsync(GameSession session, string? username, string? displayName = null, string? avatarUrl = null) =>
        AskAs("update-account", session, (db, _, user) =>
        {
            ServerAccounts.Update(db, user, username, displayName, avatarUrl);
            return true;
        });

    public Task<RpcReply> RpcAsync(GameSession session, string id, string? payload = null) =>
        AskAs($"rpc:{id}", session, (db, now, user) => new RpcReply(id, ServerProcedures.Call(db, now, user, id, payload)));

    public Task<LeaderboardRecordList> ListLeaderboardRecordsAsync(
        GameSession session, string leaderboardId, IEnumerable<string>? ownerIds = null, long? expiry = null, int limit = 1,
        string? cursor = null) =>
        AskAs("list-records", session, (db, _, _) => ServerLeaderboards.Page(db, leaderboardId, limit, cursor));

    public Task<LeaderboardRecordList> ListLeaderboardRecordsAroundOwnerAsync(
        GameSession session, string leaderboardId, string ownerId, long? expiry = null, int limit = 1, string? cursor = null) =>
        AskAs("list-around-owner", session, (db, _, _) => ServerLeaderboards.AroundOwner(db, leaderboardId, ownerId, limit));

    public Task<LeaderboardRecord> WriteLeaderboardRecordAsync(
        GameSession session, string leaderboardId, long score, long subscore = 0, string? metadata = null,
        LeaderboardOperator operatorOverride = LeaderboardOperator.NoOverride) =>
        AskAs("write-record", session, (db, _, user) =>
            ServerLeaderboards.Write(db, leaderboardId, user, score, subscore, metadata, operatorOverride));

    /// <summary>
    /// Work for the session's user. A session whose auth token has ended is refreshed on the way, as long as its refresh
    /// token lasts, and takes the new token when the answer comes.
    /// </summary>
    private async Task<T> AskAs<T>(string kind, GameSession session, Func<SqliteConnection, long, string, T> work)
    {
        var (result, renewed) = await Ask(kind, (db, now) =>
        {
            var (user, renewed) = ServerAccounts.CheckOrRenew(db, now, session);
            return (work(db, now, user), renewed);
        });
        if (renewed != null)
            session.Renew(renewed);
        return result;
    }

    /// <summary>
    /// Queues the work and answers on the main thread at a later frame: its result, the server's error, a cancellation when
    /// the time limit passes first, or an unreachable server.
    /// </summary>
    internal Task<T> Ask<T>(string kind, Func<SqliteConnection, long, T> work)
    {
        server.Asked(kind);
        var answer = new TaskCompletionSource<T>();
        var tracked = Web.Track(answer.Task);
        CancelAfterTimeout(answer).Forget();
        if (!server.Reachable)
        {
            Frames.Post(() => answer.TrySetException(new GameServerUnreachableException($"No game server answers at {address}.")));
            return tracked;
        }

        var now = new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();
        var failing = server.Failing;
        var latency = server.Latency;
        server.Worker.Enqueue(db =>
        {
            Action<TaskCompletionSource<T>> deliver;
            try
            {
                if (failing)
                    throw new GameServerException(13, "The server failed.");
                using var transaction = db.BeginTransaction();
                var result = work(db, now);
                transaction.Commit();
                server.Worker.Served(db);
                deliver = source => source.TrySetResult(result);
            }
            catch (GameServerException error)
            {
                deliver = source => source.TrySetException(error);
            }
            catch (Exception error) when (ServerWorker.IsUnusable(error))
            {
                server.Worker.Unusable(error);
                deliver = source => source.TrySetException(Unserved(error));
            }
            catch (Exception error) when (error is SqliteException or IOException or InvalidOperationException or FormatException)
            {
                if (error is SqliteException sqlite)
                    server.Worker.Damaged(sqlite);
                deliver = source => source.TrySetException(new GameServerException(13, error.Message));
            }
            Frames.Post(() => Deliver(answer, deliver, latency).Forget());
        }, unserved: error => Frames.Post(() => answer.TrySetException(Unserved(error))));
        return tracked;
    }

    /// <summary>
    /// A server that cannot use its database serves nobody, so it answers as one that cannot be reached: the game tells the
    /// player of a call they made, and says nothing of its own calls in the background.
    /// </summary>
    private GameServerUnreachableException Unserved(Exception error) =>
        new($"The game server at {address} cannot use its database: {error.Message}");

    private static async Task Deliver<T>(TaskCompletionSource<T> answer, Action<TaskCompletionSource<T>> deliver, float latency)
    {
        if (latency > 0)
            await Frames.RealDelay(latency);
        deliver(answer);
    }

    private async Task CancelAfterTimeout<T>(TaskCompletionSource<T> answer)
    {
        await Frames.RealDelay(Timeout);
        answer.TrySetCanceled();
    }
}
