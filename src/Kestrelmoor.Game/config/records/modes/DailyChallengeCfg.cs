namespace Kestrelmoor.Config;

/// <summary>A challenge that can be drawn for the day.</summary>
[Message]
public sealed partial class DailyChallengeCfg
{
    [Field(1)] public int id;
    [Field(2)] public DailyChallengeMode waveMode;
    [Field(3), RowOf(nameof(GameConfig.levelCfgs))] public int levelId;

    /// <summary>Candidates: one is drawn.</summary>
    [Field(4), RowOf(nameof(GameConfig.dailyStarConditionCfgDic))] public List<int> secondCondition = [];

    [Field(5), RowOf(nameof(GameConfig.dailyStarConditionCfgDic))] public List<int> thirdCondition = [];

    /// <summary>One pack for each number of main levels passed.</summary>
    [Field(6), RowOf(nameof(GameConfig.rewardPackDic))] public List<string> star1Rewards = [];

    [Field(7), RowOf(nameof(GameConfig.rewardPackDic))] public List<string> star2Rewards = [];
    [Field(8), RowOf(nameof(GameConfig.rewardPackDic))] public List<string> star3Rewards = [];
}

/// <summary>The two daily challenges.</summary>
public enum DailyChallengeMode
{
    TenWaves = 0,
    ThirtyWaves = 1,
}

/// <summary>What earns a star of a daily challenge.</summary>
[Message]
public sealed partial class DailyStarConditionCfg
{
    [Field(1)] public int id;
    [Field(2), TextKey] public string? desc;
    [Field(3), TextKey] public string? progressDesc;
    [Field(4)] public DailyStarConditionType conditionType;
    [Field(5)] public List<int> conditionParams = [];
}

/// <summary>The kinds of star condition.</summary>
public enum DailyStarConditionType
{
    UseHero = 0,
    MergeCount = 1,
    ContinueMergeCount = 2,
    FiveMergeCount = 3,
    HeroDamage = 4,
    KillBossWithinTime = 5,
    HeroPropertyDamage = 6,
}
