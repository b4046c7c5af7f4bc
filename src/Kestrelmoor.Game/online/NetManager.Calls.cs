namespace Kestrelmoor.Online;

// What the rest of the game asks of the game server. A remote call logs in or reconnects first when it must.
public sealed partial class NetManager
{
    public Task<RpcReply> RpcAsync(string rpcId, bool background) => Call(rpcId, null, background);

    public Task<RpcReply> RpcAsync(string rpcId, string payload, bool background) => Call(rpcId, payload, background);

    /// <summary>One page of a board. Before a login it fails, as there is no session to ask with.</summary>
    public Task<LeaderboardRecordList> ListLeaderboardRecordsAsync(string leaderboardId, string? cursor, int count) =>
        Connection is { Client: not null, Session: not null }
            ? WithSession((client, session) => client.ListLeaderboardRecordsAsync(session, leaderboardId, null, null, count, cursor))
            : Task.FromException<LeaderboardRecordList>(new InvalidOperationException("The game server has no login yet."));

    /// <summary>The records around the player's own; none without an account.</summary>
    public async Task<LeaderboardRecordList?> ListLeaderboardRecordsAroundOwnerAsync(string leaderboardId, int count)
    {
        if (Connection is not { Account: { } account, Client: not null, Session: not null })
            return null;
        return await WithSession((client, session) =>
            client.ListLeaderboardRecordsAroundOwnerAsync(session, leaderboardId, account.User.Id, null, count));
    }

    /// <summary>
    /// Brings the account's username and avatar in line with the role's "Name" and "Head", adopting the account's where the
    /// role has none. True when an update was sent and the account read back.
    /// </summary>
    public async Task<bool> SetAccount(bool background)
    {
        if (Connection.Account is not { } account || Connection.Session == null)
        {
            if (!background)
                ProgressNotice.SayOnceWritten("SysNoAccountData", "SysNoAccountDataUnsaved", SystemTextManager.GetInstance().AddNormalText);
            return false;
        }
        if (!background)
            WaitingCoverPanel.Open(TextManager.GetUIString("SysRequestTimeout"));

        var role = RoleEntity.Role;
        var name = role.GetPropertyString(PropertyNames.Name);
        var nameChanged = name.Length > 0 && name != account.User.Username;
        if (name.Length == 0)
            role.SetPropertyString(PropertyNames.Name, account.User.Username);
        var head = role.GetPropertyString(PropertyNames.Head);
        var headChanged = head.Length > 0 && head != account.User.AvatarUrl;
        if (head.Length == 0)
            role.SetPropertyString(PropertyNames.Head, account.User.AvatarUrl);
        if (!nameChanged && !headChanged)
        {
            if (!background)
                WaitingCoverPanel.Close();
            return false;
        }

        try
        {
            await WithSession(async (client, session) =>
            {
                await client.UpdateAccountAsync(session, name, "", head);
                return true;
            });
            Connection.Account = await WithSession((client, session) => client.GetAccountAsync(session));
            return true;
        }
        catch (Exception failure)
        {
            ServerFailures.Log(failure);
            return false;
        }
        finally
        {
            WaitingCoverPanel.Close();
        }
    }

    /// <summary>
    /// Sends a request with the current login. When the server has ended that login (its tokens ran out while the game
    /// slept, or were revoked), the device signs in anew and the request is sent once more. Requests refused together
    /// share one new login.
    /// </summary>
    public async Task<T> WithSession<T>(Func<IGameClient, GameSession, Task<T>> request)
    {
        if (Connection is not { Client: { } client, Session: { } session })
            throw new InvalidOperationException("The game server has no login.");
        try
        {
            return await request(client, session);
        }
        catch (GameServerException failure) when (failure.StatusCode == GameServerException.Unauthenticated && customerId != null)
        {
            if (Connection.Session is { } current && current != session)
                return await request(client, current);
            renewing ??= SignInAnew(client, customerId);
            var renewed = await renewing;
            return await request(client, renewed);
        }
    }

    private async Task<GameSession> SignInAnew(IGameClient client, string id)
    {
        try
        {
            Log.Warning("The game server ended the login, so the device signs in anew.");
            var renewed = await AuthenticateAsync(client, id);
            KeepSession(renewed);
            LoginTokens.Set(LoginTokens.RefreshTokenKey, renewed.RefreshToken);
            Connection.Renew(renewed);
            if (Connection.Socket is { IsConnected: false } socket)
                Connect(socket, renewed);
            return renewed;
        }
        finally
        {
            renewing = null;
        }
    }

    private async Task<RpcReply> Call(string rpcId, string? payload, bool background)
    {
        try
        {
            if (Connection.Session == null)
                await StartConnect();
            else if (!Connected && Connection.Socket != null)
                await ReConnect(Connection.Socket, Connection.Session);
            return await WithSession((client, session) => client.RpcAsync(session, rpcId, payload));
        }
        catch (GameServerException failure)
        {
            if (!background)
                TellFailure(failure);
            ServerFailures.Log(failure);
            throw;
        }
    }

    /// <summary>
    /// Tells the player that a call they made has failed: the server's error, no answer in time, or a server that cannot
    /// serve (the local one when it cannot use its database). Each failure is told once, however many callers pass it on.
    /// </summary>
    public static void TellFailure(Exception failure)
    {
        if (failure.Data.Contains(ToldKey))
            return;
        failure.Data[ToldKey] = true;
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK, TextManager.GetUIString("CloudService008"));
    }

    private const string ToldKey = "Kestrelmoor.Told";
}
