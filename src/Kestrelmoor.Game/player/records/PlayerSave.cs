/*
 * Gathers the player's lasting state into one message, which managers read and change in place
 * through PlayerSaveStore.Save, as ItemManager does with itemPackDic and FunctionManager with
 * openedFunctionList. A table with a Key is indexed by that member of its entries, so an entry's
 * own id must agree with the key it is stored under. Collections start empty, while the single
 * records and the account texts start as null and need a test before use.
 */
namespace Kestrelmoor.Player;

/// <summary>The player's whole progress: the content of the save file.</summary>
[Message]
public sealed partial class PlayerSave
{
    [Field(1, Key = nameof(CurrencyAmount.currencyType))]
    public OrderedDictionary<CurrencyType, CurrencyAmount> currencies = [];

    [Field(2, Key = nameof(DailyTaskData.id))]
    public OrderedDictionary<int, DailyTaskData> dailyTaskDataDic = [];

    [Field(3, Key = nameof(SevenDayTaskData.id))]
    public OrderedDictionary<int, SevenDayTaskData> sevenDayTaskDataDic = [];

    /// <summary>
    /// Keyed by points rather than by an id, so one points value has at most one entry.
    /// </summary>
    [Field(4, Key = nameof(SevenDayTargetData.points))]
    public OrderedDictionary<int, SevenDayTargetData> sevenDayTargetRewardStateDic = [];

    /// <summary>
    /// FunctionManager adds an id only after checking that it is absent; a feature not listed here
    /// counts as closed.
    /// </summary>
    [Field(5)] public List<int> openedFunctionList = [];

    [Field(6, Key = nameof(CashDiamondData.id))]
    public OrderedDictionary<int, CashDiamondData> cashDiamondDataDic = [];

    [Field(7, Key = nameof(DiamondGoldData.id))]
    public OrderedDictionary<int, DiamondGoldData> diamondGoldDataDic = [];

    [Field(8, Key = nameof(CashGiftBuyData.id))]
    public OrderedDictionary<int, CashGiftBuyData> cashGiftDataDic = [];

    /// <summary>
    /// An entry may have count 0, so finding a key does not prove that the player holds the item.
    /// </summary>
    [Field(12, Key = nameof(PackageItem.itemId))]
    public OrderedDictionary<string, PackageItem> itemPackDic = [];

    /// <summary>Kept from older saves; nothing reads it.</summary>
    [Field(13, Key = nameof(LevelPassRewardState.id))]
    public OrderedDictionary<int, LevelPassRewardState> levelPassRewardStates = [];

    /// <summary>The main line-up.</summary>
    [Field(14)] public List<int> selectedHeroes = [];

    [Field(15, Key = nameof(HeroFragment.heroFragmentId))]
    public OrderedDictionary<int, HeroFragment> heroFragments = [];

    /// <summary>
    /// A list without a key, so a hero is found by searching for its id. Being listed is not
    /// owning: level 0 marks a hero not yet owned.
    /// </summary>
    [Field(16)] public List<AcquiredHero> acquiredHeroes = [];

    /// <summary>The role entity's named values, as are the next three tables.</summary>
    [Field(17, Key = nameof(PropertyInt.propertyName))]
    public OrderedDictionary<string, PropertyInt> intProperties = [];

    [Field(18, Key = nameof(PropertyString.propertyName))]
    public OrderedDictionary<string, PropertyString> stringProperties = [];

    [Field(19, Key = nameof(PropertyLong.propertyName))]
    public OrderedDictionary<string, PropertyLong> longProperties = [];

    [Field(20, Key = nameof(PropertyFloat.propertyName))]
    public OrderedDictionary<string, PropertyFloat> floatProperties = [];

    /// <summary>
    /// A record that is present still counts only while its isValid is true.
    /// </summary>
    [Field(21)] public LevelRetainedData? levelRetainedData;

    [Field(22, Key = nameof(IdleRewardCacheData.id))]
    public OrderedDictionary<int, IdleRewardCacheData> idleRewardDic = [];

    [Field(23, Key = nameof(ActivityLevelData.type))]
    public OrderedDictionary<int, ActivityLevelData> activityLevelDataDic = [];

    [Field(24)] public LimitTimeGiftData? limitedTimeGiftData;

    [Field(25, Key = nameof(PurchaseCardData.type))]
    public OrderedDictionary<int, PurchaseCardData> purchaseCardDataDic = [];

    /// <summary>
    /// Keyed by the single weapon, not by equipId, so two of the same kind stay apart. The link to
    /// a hero is held twice, in EquipData.heroId and AcquiredHero.equipUniqueId, and both must
    /// change together.
    /// </summary>
    [Field(26, Key = nameof(EquipData.uniqueId))]
    public OrderedDictionary<string, EquipData> equipDataDic = [];

    /// <summary>
    /// Held apart from selectedHeroes, as are the boss and daily challenge line-ups below, so
    /// changing one leaves the others alone.
    /// </summary>
    [Field(27)] public List<int> eventFightHeroes = [];
    [Field(28)] public List<int> claimedLevelStarReward = [];

    /// <summary>
    /// One state for each level id, where levelPassRewardStates holds a list of them.
    /// </summary>
    [Field(29, Key = nameof(NewLevelPassRewardState.id))]
    public OrderedDictionary<int, NewLevelPassRewardState> newLevelPassRewardList = [];

    [Field(30)] public DailyChallengeData? dailyChallengeData;
    [Field(31)] public HeroDiscountGiftData? heroDiscountGiftData;

    /// <summary>The handbook pages already announced.</summary>
    [Field(32)] public List<int> newMonsterAppearList = [];

    /// <summary>The levels whose priest's box was opened.</summary>
    [Field(33)] public List<int> priestRewardList = [];

    [Field(34, Key = nameof(ActivityData.type))]
    public OrderedDictionary<int, ActivityData> activityDataDic = [];

    [Field(35)] public IdleGameData? idleGameData;
    [Field(36)] public RemoveInterstitialAdsDiscountData? removeInterstitialAdsDiscountData;
    [Field(37)] public UpHeroCardData? upHeroCardData;
    [Field(38)] public List<int> bossChallengeFightHeroes = [];
    [Field(39)] public List<int> dailyChallengeFightHeroes = [];
    /// <summary>
    /// The same record type as dailyChallengeData in a field of its own, so each has its own count
    /// and stars.
    /// </summary>
    [Field(40)] public DailyChallengeData? dailyChallengeThirtyWaveData;
    [Field(50)] public string? userId;
    [Field(51)] public string? accountId;
    [Field(52)] public string? deviceId;
}
