namespace Kestrelmoor.Config;

/// <summary>The game's constants. "Physical power" is stamina, and "passport" is the season pass.</summary>
[Message]
public sealed partial class ConstCfg
{
    /// <summary>Stamina purchases a day.</summary>
    [Field(1)] public int phyDiamondMaxBuyCount;

    [Field(2)] public int phyAdMaxBuyCount;
    [Field(3)] public int reviveDiamondConsume;

    /// <summary>The day of a level from which extra buffs are offered.</summary>
    [Field(4)] public int extraBuffAppearDay;

    [Field(5)] public int extraBuffRefreshDays;
    [Field(6)] public int phyPowerMax;

    /// <summary>Seconds for one point of stamina.</summary>
    [Field(7)] public int phyPowerRecoverInterval;

    [Field(8), RewardEntries] public string? firstPayReward;
    [Field(9)] public int maxDiamondBuyIdleCount;
    [Field(10)] public int maxAdsBuyIdleCount;

    /// <summary>The most time away that earns the away reward.</summary>
    [Field(11)] public int maxIdleSeconds;

    [Field(12)] public int idleDiamondBuyConsume;
    [Field(13)] public int undoBtnHintShowDay;
    [Field(14)] public int skipBtnHintShowDay;
    [Field(15)] public string? passportStartTime;
    [Field(16)] public string? passportEndTime;
    [Field(17)] public string? passportGoodsId;
    [Field(18)] public string? passportHighGoodsId;
    [Field(19)] public int passportLevelPoint;
    [Field(20)] public int dailyTaskCount;
    [Field(21)] public int dailyPassportTaskCount;
    [Field(22)] public int challengeTaskCount;
    [Field(23)] public int challengePassportTaskCount;
    [Field(24)] public string? passportPointsReward;
    [Field(25)] public int passportBuyLevelCount;
    [Field(26)] public int passportMaxLevel;
    [Field(27)] public string? growthFundMiddleProduct;
    [Field(28)] public string? growthFundHighProduct;
    [Field(29)] public string? removeAdsProductId;
    [Field(30)] public int removeAdsDiamonds;

    /// <summary>Main and event levels below this index show no interstitial.</summary>
    [Field(31)] public int interstitialAdLevelIndex;

    [Field(32)] public int interstitialAdDayIndex;
    [Field(33)] public int zyraShopTrialLevelIndex;
    [Field(34)] public string? removeInterstitialAdsProductId;
    [Field(35)] public int removeInterstitialAdsDiamonds;
    [Field(36)] public int firstEventId;

    /// <summary>Element d - 1 is the energy of day d.</summary>
    [Field(37)] public List<int> eventEnergyEachDay = [];

    [Field(38)] public int eventMergeCountBox;
    [Field(39)] public string? eventPassportProductId;
    [Field(40)] public int flyingChestAppearInterval;
    [Field(41)] public int dailyChallengeCount;
    [Field(42)] public int dailyWeatherStartMainLevel;

    /// <summary>New monsters are announced once this many levels are passed.</summary>
    [Field(43)] public int newMonsterAppearLevelIndex;

    [Field(44)] public int pigPotMaxDiamond;
    [Field(45)] public string? pigPotProductId;

    /// <summary>Seconds.</summary>
    [Field(46)] public float idleCreateMonsterInterval;

    /// <summary>Seconds.</summary>
    [Field(47)] public float idleWaveInterval;

    /// <summary>Seconds.</summary>
    [Field(48)] public int idleSkillRefreshCd;

    [Field(49)] public int idleGachaEveryDayAdsCount;
    [Field(50)] public int idleDiamondRefreshSKillCost;
    [Field(51)] public string? removeAdsProductIdB;
    [Field(52)] public string? removeInterstitialAdsDiscountProductId;

    /// <summary>Seconds.</summary>
    [Field(53)] public int removeInterstitialAdsDiscountDuration;

    /// <summary>Percent.</summary>
    [Field(54)] public int removeInterstitialAdsDiscountChance;

    [Field(55)] public float heroBattleValueMulRate;
    [Field(56)] public int upHeroGuaranteeCount;
}
