namespace Kestrelmoor.Modes;

/// <summary>
/// The daily challenge: each day one level of ten waves and one of thirty is drawn, with the conditions of stars 2 and 3.
/// The player picks one mode for the day; won levels of it reach stars, and each star pays a pack chosen by how far the
/// player has come in the campaign. All its state is in the two saved records and the role's "DailyWaveMode".
/// </summary>
public sealed class DailyChallengeManager : Singleton<DailyChallengeManager>
{
    public const int NoMode = 0;
    public const int TenWaveMode = 1;
    public const int ThirtyWaveMode = 2;

    private static RoleEntity Role => RoleEntity.Role;

    private static PlayerSave Save => PlayerSaveStore.Save;

    public void InitData()
    {
        Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnRoleLoginDayChanged);
        InitChallengeInfo();
    }

    /// <summary>Makes the records if missing, and draws the day's challenges on a new day or when none was ever drawn.</summary>
    public void InitChallengeInfo()
    {
        Save.dailyChallengeData ??= new DailyChallengeData();
        Save.dailyChallengeThirtyWaveData ??= new DailyChallengeData();
        if (!ServerTimeManager.Instance.IsANewDay && Save.dailyChallengeThirtyWaveData.id != 0)
            return;
        RefreshDailyEvent(0, 0);
        Role.SetDirty();
    }

    /// <summary>Draws both modes afresh; 0 draws at random, any other id takes that challenge.</summary>
    public void RefreshDailyEvent(int daily, int thirtyWaveDaily)
    {
        Role.SetPropertyInt(PropertyNames.DailyWaveMode, NoMode);
        RefreshDailyEvent(DailyChallengeMode.TenWaves, Save.dailyChallengeData ??= new DailyChallengeData(), daily);
        RefreshDailyEvent(
            DailyChallengeMode.ThirtyWaves, Save.dailyChallengeThirtyWaveData ??= new DailyChallengeData(), thirtyWaveDaily);
        TriggleManager.Raise(TriggleDefines.DailyChallengeCountChanged);
    }

    /// <summary>Draws one mode: its challenge, and the conditions of its stars. Yesterday's unclaimed stars are gone.</summary>
    public void RefreshDailyEvent(DailyChallengeMode mode, DailyChallengeData challengeData, int daily)
    {
        if (daily == 0)
            daily = Pick(GetDailyChallengeCfgList(mode));
        challengeData.id = daily;
        if (GetDailyChallengeCfg(daily) is not { } cfg)
            return;

        challengeData.hasChallengeCount = 0;
        challengeData.starDataDic.Clear();
        AddStar(challengeData, 1, 0);
        var second = Pick(cfg.secondCondition);
        AddStar(challengeData, 2, second);

        // A damage goal for a hero the player has never called could not be met, so star 3 never asks for one.
        var third = new List<int>(cfg.thirdCondition);
        for (var k = third.Count - 1; k >= 0; k--)
        {
            if (GetDailyStarConditionCfg(third[k]) is { conditionType: DailyStarConditionType.HeroDamage } goal
                && PlayerSaveStore.GetAcquiredHeroInfo(goal.conditionParams.FirstOrDefault()) == null)
                third.RemoveAt(k);
        }
        var thirdId = Pick(third);
        AddStar(challengeData, 3, thirdId);
        AnalyticsManager.OnDailyEvent(daily, second, thirdId);
    }

    public List<int> GetDailyChallengeCfgList(DailyChallengeMode waveMode) =>
        [.. Game.Config.dailyChallengeCfgDic.Values.Where(cfg => cfg.waveMode == waveMode).Select(cfg => cfg.id)];

    public DailyChallengeCfg? GetDailyChallengeCfg(int id) => Game.Config.dailyChallengeCfgDic.GetValueOrDefault(id);

    public DailyStarConditionCfg? GetDailyStarConditionCfg(int id) => Game.Config.dailyStarConditionCfgDic.GetValueOrDefault(id);

    /// <summary>The record of a mode as the role stores it: 0 none, 1 ten waves, anything else thirty.</summary>
    public DailyChallengeData? GetDailyChallengeData(int waveMode) => waveMode switch
    {
        NoMode => null,
        TenWaveMode => Save.dailyChallengeData,
        _ => Save.dailyChallengeThirtyWaveData,
    };

    /// <summary>The record of the mode chosen today; none until one is.</summary>
    public DailyChallengeData? GetCurrentDailyChallengeData() =>
        GetDailyChallengeData(Role.GetPropertyInt(PropertyNames.DailyWaveMode));

    /// <summary>The pack of a star for the campaign level last passed, or "" when there is none.</summary>
    public string GetDailyRewardPack(int index, DailyChallengeData? dailyChallengeData)
    {
        if (dailyChallengeData is not { id: not 0 } || GetDailyChallengeCfg(dailyChallengeData.id) is not { } cfg)
            return "";
        if (LevelManager.Instance.GetLevelCfg(Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1) is not { } passed)
            return "";
        var row = passed.index - 1;
        if (row < 0 || row >= cfg.star1Rewards.Count || row >= cfg.star2Rewards.Count || row >= cfg.star3Rewards.Count)
            return "";
        return index switch
        {
            1 => cfg.star1Rewards[row],
            2 => cfg.star2Rewards[row],
            3 => cfg.star3Rewards[row],
            _ => "",
        };
    }

    /// <summary>Pays a reached star of today's mode. Anything else is refused silently.</summary>
    public void ClaimDailyRewards(int index, bool popClaimedPanel)
    {
        if (GetCurrentDailyChallengeData() is not { id: not 0 } challenge || GetDailyChallengeCfg(challenge.id) == null)
            return;
        if (challenge.starDataDic.GetValueOrDefault(index) is not { rewardState: RewardState.Available } star)
            return;
        var pack = GetDailyRewardPack(index, challenge);
        if (pack.Length == 0)
            return;

        RewardManager.Instance.ReceiveRewardPack(pack, popClaimedPanel ? "ItemReceivePanel" : "");
        star.rewardState = RewardState.Received;
        Role.SetDirty();
        AnalyticsManager.OnDailyConditionReach(challenge.id, star.conditionId);
        TriggleManager.Raise(TriggleDefines.DailyChallengeRewardStateChange);
    }

    /// <summary>After a won level of today's mode, marks the stars whose conditions it met. Nothing is paid here.</summary>
    public void OnWinInLevel(uint id, VarStore? bag)
    {
        var level = LevelManager.Instance.CurrentLevelCfg;
        if (level is not { levelType: LevelType.DailyChallenge or LevelType.ThirtyWave }
            || Role.GetPropertyInt(PropertyNames.DailyWaveMode) == NoMode)
            return;
        if (GetCurrentDailyChallengeData() is not { id: not 0 } challenge)
            return;

        var lineUp = HeroManager.Instance.GetFightHeroesByLevelType(LevelType.DailyChallenge);
        foreach (var star in challenge.starDataDic.Values)
        {
            if (star.rewardState != RewardState.NotReached)
                continue;
            if (star.conditionId == 0 || (GetDailyStarConditionCfg(star.conditionId) is { } goal && IsMet(goal, lineUp)))
            {
                star.rewardState = RewardState.Available;
                Role.SetDirty();
            }
        }
    }

    public void OnRoleLoginDayChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        if (!isBindCallback)
            InitChallengeInfo();
    }

    protected override void OnSingletonInit() =>
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnWinInLevel, OnWinInLevel);

    private static bool IsMet(DailyStarConditionCfg goal, List<int> lineUp)
    {
        var level = LevelEntity.Level;
        var first = goal.conditionParams.FirstOrDefault();
        var percent = goal.conditionParams.ElementAtOrDefault(1);
        var damages = FightCachedDataSave.CachedData?.totalDamages ?? [];
        long SlotDamage(int slot) => damages.ElementAtOrDefault(slot);
        float Share() => (float)(level.GetPropertyLong(PropertyNames.TotalDamage) * percent) * 0.01f;

        switch (goal.conditionType)
        {
            case DailyStarConditionType.UseHero:
                return lineUp.Contains(first);
            case DailyStarConditionType.MergeCount:
                return level.GetPropertyInt(PropertyNames.MergeCount) >= first;
            case DailyStarConditionType.ContinueMergeCount:
                return level.GetPropertyInt(PropertyNames.ContinuousMergeCount) >= first;
            case DailyStarConditionType.FiveMergeCount:
                return level.GetPropertyInt(PropertyNames.FiveMergeCount) >= first;
            case DailyStarConditionType.HeroDamage:
                var slot = lineUp.IndexOf(first);
                return slot >= 0 && SlotDamage(slot) >= Share();
            case DailyStarConditionType.KillBossWithinTime:
                var lasted = level.GetPropertyFloat(PropertyNames.BossDeadTime) - level.GetPropertyFloat(PropertyNames.BossBornTime);
                return lasted < first;
            case DailyStarConditionType.HeroPropertyDamage:
                long sum = 0;
                for (var k = 0; k < lineUp.Count; k++)
                {
                    if ((int?)HeroManager.Instance.GetHeroCardCfg(lineUp[k])?.propertyType == first)
                        sum += SlotDamage(k);
                }
                return sum >= Share();
            default:
                return false;
        }
    }

    private static void AddStar(DailyChallengeData challenge, int index, int conditionId) =>
        challenge.starDataDic[index] = new DailyStarData { index = index, conditionId = conditionId, rewardState = RewardState.NotReached };

    /// <summary>One entry at random, or 0 from an empty list. The daily draws have their own numbers, so they shift no fight.</summary>
    private static int Pick(List<int> candidates) =>
        candidates.Count == 0 ? 0 : candidates[Dice.Draws.Next(0, candidates.Count)];
}
