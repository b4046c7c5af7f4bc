namespace Kestrelmoor.Battle;

// What passing main levels earns: each level's own pass reward, and the rewards along the star track.
public sealed partial class LevelManager
{
    private const int StarRewardsShown = 5;

    /// <summary>Has a key for each main level that is marked as having a pass reward to claim.</summary>
    public Dictionary<int, bool> levelRedDic { get; } = [];

    public RewardState GetRewardState(int levelId) =>
        Save.newLevelPassRewardList.GetValueOrDefault(levelId)?.rewardState ?? RewardState.NotReached;

    public void RequestClaimRewards(int levelId)
    {
        if (GetRewardState(levelId) != RewardState.Available || GetLevelCfg(levelId) is not { } cfg)
            return;
        SetRewardState(levelId, RewardState.Received);
        levelRedDic.Remove(levelId);
        if (cfg.bossRewards is [var reward, ..])
            RewardManager.Instance.ReceiveRewards(reward);
        TriggleManager.Raise(TriggleDefines.ON_LEVEL_REWARD_CHANGED);
    }

    /// <summary>Marks the first level whose pass reward waits.</summary>
    public void CheckLevelBossRewardRed()
    {
        levelRedDic.Clear();
        if (Save.newLevelPassRewardList.Values.FirstOrDefault(state => state.rewardState == RewardState.Available) is { } first)
            levelRedDic[first.id] = true;
    }

    /// <summary>The next few star rewards that have not been claimed.</summary>
    public List<LevelStarCfg> GetLevelStarCfgList() =>
    [
        .. Game.Config.levelStarCfgDic.Values
            .Where(star => !Save.claimedLevelStarReward.Contains(star.starCount))
            .OrderBy(star => star.starCount)
            .Take(StarRewardsShown),
    ];

    /// <summary>Pays a star reward. The caller has checked that it is earned and not yet claimed.</summary>
    public void RequestClaimStarReward(int starCount)
    {
        if (GetLevelStarCfg(starCount) is not { } star)
            return;
        Save.claimedLevelStarReward.Add(starCount);
        RewardManager.Instance.ReceiveRewards(star.itemId, star.count);
        Role.SetDirty();
    }

    private static void SetRewardState(int levelId, RewardState state)
    {
        Save.newLevelPassRewardList[levelId] = new NewLevelPassRewardState { id = levelId, rewardState = state };
        Role.SetDirty();
    }

    private void OnHighestPassLevelChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBind)
    {
        if (GetLevelCfg(newValue.GetInt32()) is { } next)
            Role.SetPropertyInt(PropertyNames.LevelStarCount, next.index - 1);
    }
}
