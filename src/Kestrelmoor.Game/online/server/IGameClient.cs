namespace Kestrelmoor.Online;

/// <summary>
/// One client of the game server. Every request answers on a later frame, on the main thread. It fails with a
/// <see cref="GameServerException"/> when the server answered with an error, with an <see cref="OperationCanceledException"/>
/// when it did not answer within <see cref="Timeout"/>, and with any other exception when it could not be asked at all.
/// </summary>
public interface IGameClient
{
    /// <summary>Seconds a request may take before it counts as cancelled.</summary>
    float Timeout { get; set; }

    /// <summary>A realtime socket of this client. It is not connected.</summary>
    IGameSocket CreateSocket();

    /// <summary>Signs in by the id of this device, making the account when <paramref name="create"/> allows it.</summary>
    Task<GameSession> AuthenticateDeviceAsync(string id, string? username = null, bool create = true);

    /// <summary>Signs in by an id of the game's own choosing, making the account when <paramref name="create"/> allows it.</summary>
    Task<GameSession> AuthenticateCustomAsync(string id, string? username = null, bool create = true);

    /// <summary>A new session for the same account, given a session whose refresh token is still valid.</summary>
    Task<GameSession> SessionRefreshAsync(GameSession session);

    Task<GameAccount> GetAccountAsync(GameSession session);

    /// <summary>Changes the account. An empty or absent value leaves that part as it was.</summary>
    Task UpdateAccountAsync(GameSession session, string? username, string? displayName = null, string? avatarUrl = null);

    /// <summary>Calls a remote procedure of the server and answers the text it gives back.</summary>
    Task<RpcReply> RpcAsync(GameSession session, string id, string? payload = null);

    /// <summary>A page of a leaderboard, best first. A null cursor asks for the first page.</summary>
    Task<LeaderboardRecordList> ListLeaderboardRecordsAsync(
        GameSession session, string leaderboardId, IEnumerable<string>? ownerIds = null, long? expiry = null, int limit = 1,
        string? cursor = null);

    /// <summary>The records around an owner's; with a limit of 1, the owner's own record or none.</summary>
    Task<LeaderboardRecordList> ListLeaderboardRecordsAroundOwnerAsync(
        GameSession session, string leaderboardId, string ownerId, long? expiry = null, int limit = 1, string? cursor = null);

    /// <summary>Writes the session's record, combined with an earlier one as the board's operator says unless overridden.</summary>
    Task<LeaderboardRecord> WriteLeaderboardRecordAsync(
        GameSession session, string leaderboardId, long score, long subscore = 0, string? metadata = null,
        LeaderboardOperator operatorOverride = LeaderboardOperator.NoOverride);
}

/// <summary>The text that a remote procedure gave back.</summary>
public sealed record RpcReply(string Id, string Payload);

/// <summary>How a new score combines with the record already there.</summary>
public enum LeaderboardOperator
{
    NoOverride = 0,
    Best = 1,
    Set = 2,
    Increment = 3,
    Decrement = 4,
}
