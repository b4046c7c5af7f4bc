namespace Kestrelmoor.Config;

/// <summary>One level: its days, its starting values and its rewards.</summary>
[Message]
public sealed partial class LevelCfg
{
    /// <summary>Main levels are consecutive from 10001.</summary>
    [Field(1)] public int id;

    /// <summary>The level's number as the player sees it.</summary>
    [Field(2)] public int index;

    [Field(3)] public LevelType levelType;
    [Field(4), RowOf(nameof(GameConfig.levelCfgs))] public int previousId;

    /// <summary>id + 1 on a main level, the last one too: passing the level makes this the player's highest.</summary>
    [Field(5)] public int nextId;

    [Field(6)] public string? desc;
    [Field(7), RowOf(nameof(GameConfig.sceneCfgs))] public int sceneId;
    [Field(8)] public List<int> boxRandomBuff = [];
    [Field(9)] public List<int> gridItemRandom = [];

    /// <summary>Multiplied by the days survived.</summary>
    [Field(10), RewardEntries] public List<string> dayReward = [];

    /// <summary>Added on every win.</summary>
    [Field(11), RewardEntries] public List<string> chapterReward = [];

    [Field(12)] public int maxDays;
    [Field(13)] public List<int> levelDayInfoList = [];

    /// <summary>Stamina paid to start.</summary>
    [Field(14)] public int physicalPowerConsume;

    [Field(15), AssetPath(AssetKind.Sprite)] public string? bgImage;

    /// <summary>Steps on day 1 and on the day after a boss.</summary>
    [Field(16)] public int initStep;

    [Field(17)] public int wallInitHp;
    [Field(18)] public int daySteps;
    [Field(19), AssetPath(AssetKind.Sound, "Sounds/")] public string? bgMusic;

    /// <summary>The first element is the whole reward for passing the level the first time.</summary>
    [Field(20), RewardEntries] public List<string> bossRewards = [];

    [Field(21), TextKey] public string? name;
    [Field(22), RewardEntries] public List<string> adsReward = [];

    /// <summary>Earned per hour away while this is the last level passed.</summary>
    [Field(23), RewardEntries] public List<string> offlineReward = [];

    /// <summary>Gold and fragment levels only.</summary>
    [Field(24), RewardEntries] public List<string> firstPassReward = [];

    [Field(25), RewardEntries] public List<string> failureReward = [];
    [Field(26), RowOf(nameof(GameConfig.eventMapCfgDic))] public int mapData;
    [Field(27), RowOf(nameof(GameConfig.monsterHandBookCfgDic))] public List<int> monsterHandbookList = [];

    /// <summary>One is picked at random.</summary>
    [Field(28), RowOf(nameof(GameConfig.weatherCfgDic))] public List<int> weatherLibrary = [];

    /// <summary>The first day with weather.</summary>
    [Field(29)] public int weatherHappenedDay;

    [Field(30)] public int priestHp;
    [Field(31)] public int priestCastIntervalDays;
    [Field(32), RowOf(nameof(GameConfig.rewardPackDic))] public string? killPriestReward;
    [Field(33)] public int pigPotDiamond;
    [Field(34)] public bool isHard;
}

/// <summary>The kinds of level.</summary>
public enum LevelType
{
    Main = 0,
    GoldLevel = 1,
    FragmentsLevel = 2,
    Event = 3,
    DailyChallenge = 4,
    BossChallenge = 5,
    ThirtyWave = 6,
}
