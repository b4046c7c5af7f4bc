namespace Kestrelmoor.Online;

/// <summary>
/// The three server leaderboards: which board serves each type in this run, the player's scores written whenever the value
/// behind a board changes, pages for the rank screens with the first page of each type cached, and the reward tables.
/// </summary>
public sealed class LeaderboardManager : ManagerTemplateBase<LeaderboardManager>
{
    private readonly Dictionary<int, string?> _leaderboardIdDic = [];
    private readonly Dictionary<int, List<LeaderboardRecord>> cachedLeaderboardRecords = [];
    private readonly LeaderboardMeta _leaderboardMeta = new();

    /// <summary>The board types whose id request is under way, so that a score change does not ask a second time.</summary>
    private readonly HashSet<int> _idRequests = [];

    private static RoleEntity Role => RoleEntity.Role;

    public void Init()
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Leaderboard))
        {
            FunctionManager.Instance.RegisterFunction(FunctionIds.Function_Leaderboard, OnFunctionOpen);
            return;
        }
        Start();
    }

    public void OnFunctionOpen(int functionId)
    {
        if (functionId == FunctionIds.Function_Leaderboard)
            Start();
    }

    /// <summary>Learns which board serves a type, and then writes the player's score to it. Returns at once.</summary>
    public void RequestLeaderboardId(LeaderboardType leaderboardType, bool background) =>
        RequestId(leaderboardType, background).Forget();

    public bool HasLeaderboard(LeaderboardType leaderboardType, out string? leaderboardId) =>
        _leaderboardIdDic.TryGetValue((int)leaderboardType, out leaderboardId);

    /// <summary>
    /// A page of records, or none when offline (said in a notice), when the call failed (said in a message box) or when there is
    /// no board.
    /// </summary>
    public async Task<LeaderboardRecordList?> RequestLeaderboardList(LeaderboardType leaderboardType, string? cursor, int count)
    {
        if (!NetManager.Instance.Connected)
        {
            Notice.Show("SysClientIsOffline");
            return null;
        }
        try
        {
            if (!HasId(leaderboardType))
            {
                if (await FetchId(leaderboardType) == null)
                    return null;
                await UpdateLeaderboardRecord(leaderboardType);
            }
            HasLeaderboard(leaderboardType, out var id);
            if (string.IsNullOrEmpty(id))
            {
                Log.Error($"The leaderboard has no id: {leaderboardType}");
                return null;
            }
            return await NetManager.Instance.ListLeaderboardRecordsAsync(id, cursor, count);
        }
        catch (Exception failure)
        {
            // The page is the player's own request: a failed one is told, as one that could not be sent is.
            ServerFailures.Log(failure);
            NetManager.TellFailure(failure);
            return null;
        }
    }

    /// <summary>Writes the player's current score of one board. The game sends totals, which the board keeps or compares.</summary>
    public async Task UpdateLeaderboardRecord(LeaderboardType leaderboardType)
    {
        try
        {
            if (!HasLeaderboard(leaderboardType, out var id))
            {
                if (leaderboardType != LeaderboardType.Leaderboard_BossChallengeDamage)
                {
                    Log.Error($"The player has no leaderboard id for {leaderboardType}");
                    return;
                }
                if (await FetchId(leaderboardType) is not { } info)
                    return;
                id = info.id;
            }
            _leaderboardMeta.head = Role.GetPropertyString(PropertyNames.Head);
            var metadata = _leaderboardMeta.ToJson();
            if (leaderboardType == LeaderboardType.Leaderboard_BossChallengeDamage)
            {
                var write = new LeaderboardWriteInfo
                {
                    leaderboardId = id,
                    score = Role.GetPropertyLong(PropertyNames.TotalDamage),
                    meta = new LeaderboardMeta { head = _leaderboardMeta.head },
                };
                var json = write.ToJson();
                // A write is no error: at error level it would raise the alarm of every report.
                Log.Info(json);
                await NetManager.Instance.RpcAsync("request_write_leaderboard_record", json, background: true);
                return;
            }

            var score = leaderboardType == LeaderboardType.Leaderboard_MainLevel
                ? Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1
                : Role.GetPropertyLong(PropertyNames.BattleValue);
            await NetManager.Instance.WithSession((client, session) =>
                client.WriteLeaderboardRecordAsync(session, id ?? "", score, 0, metadata));
        }
        catch (Exception failure)
        {
            ServerFailures.Log(failure);
            throw;
        }
    }

    public List<LeaderboardRecord>? GetCachedLeaderboardRecords(LeaderboardType leaderboardType) =>
        cachedLeaderboardRecords.GetValueOrDefault((int)leaderboardType);

    public void SetCachedLeaderboardRecords(LeaderboardType leaderboardType, List<LeaderboardRecord> list) =>
        cachedLeaderboardRecords[(int)leaderboardType] = list;

    public LeaderboardRewardCfg? GetLeaderboardRewardCfg(LeaderboardType leaderboardType) =>
        Game.Config.leaderboardRewardCfgDic.GetValueOrDefault((int)leaderboardType);

    public void OnHighestPassLevelChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        WriteWhenConnected(LeaderboardType.Leaderboard_MainLevel);

    public void OnBattleValueChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        WriteWhenConnected(LeaderboardType.Leaderboard_BattleValue);

    public void OnTotalDamageChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        WriteWhenConnected(LeaderboardType.Leaderboard_BossChallengeDamage);

    private void Start()
    {
        RequestLeaderboardId(LeaderboardType.Leaderboard_BattleValue, true);
        RequestLeaderboardId(LeaderboardType.Leaderboard_MainLevel, true);
        Role.RegisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);
        Role.RegisterPropertyCallback(PropertyNames.BattleValue, OnBattleValueChanged);
        Role.RegisterPropertyCallback(PropertyNames.TotalDamage, OnTotalDamageChanged);
    }

    private void WriteWhenConnected(LeaderboardType leaderboardType)
    {
        if (!NetManager.Instance.Connected)
            return;

        // Before its id is known a board cannot be written: the write that follows the id reads the score then, so a
        // change in the meantime reaches the board with it. An id whose request came to nothing is asked for again.
        if (leaderboardType != LeaderboardType.Leaderboard_BossChallengeDamage && !HasLeaderboard(leaderboardType, out _))
        {
            RequestLeaderboardId(leaderboardType, true);
            return;
        }
        UpdateLeaderboardRecord(leaderboardType).ForgetCall();
    }

    private async Task RequestId(LeaderboardType leaderboardType, bool background)
    {
        if (!background && !NetManager.Instance.Connected)
        {
            Notice.Show("SysClientIsOffline");
            return;
        }
        if (HasId(leaderboardType) || !_idRequests.Add((int)leaderboardType))
            return;
        try
        {
            if (await FetchId(leaderboardType) != null)
                await UpdateLeaderboardRecord(leaderboardType);
        }
        catch (Exception failure)
        {
            ServerFailures.Log(failure);
        }
        finally
        {
            _idRequests.Remove((int)leaderboardType);
        }
    }

    private bool HasId(LeaderboardType leaderboardType) => HasLeaderboard(leaderboardType, out var id) && !string.IsNullOrEmpty(id);

    /// <summary>Asks which board serves a type, always in the foreground, and keeps its id for the run.</summary>
    private async Task<LeaderboardInfo?> FetchId(LeaderboardType leaderboardType)
    {
        var reply = await NetManager.Instance.RpcAsync("request_leaderboard_id", LeaderboardInfo.RequestFor(leaderboardType), background: false);
        if (LeaderboardInfo.FromJson(reply.Payload) is not { } info)
            return null;
        Log.Info($"OnRequestLeaderboardId {leaderboardType} {reply.Payload}");
        _leaderboardIdDic[(int)leaderboardType] = info.id;
        if (leaderboardType == LeaderboardType.Leaderboard_BossChallengeDamage && info.newCreate)
        {
            Role.SetPropertyLong(PropertyNames.TotalDamage, 0);
            Role.SetPropertyInt(PropertyNames.BossChallengeRewardState, 0);
        }
        return info;
    }
}
