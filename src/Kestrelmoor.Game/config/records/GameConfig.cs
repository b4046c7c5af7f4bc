/*
 * Gathers the game's balance data into one message object, so that a single load fills all the
 * tables together. A table is an ordered dictionary whose Key names the row field to look rows up
 * by, while a few parts are plain lists or single records. Rows point at one another by key and
 * not by object reference: a field marked RowOf names its table here through nameof, and the
 * content build checks that the row exists. Code therefore follows a link by taking the key from
 * one row and looking it up in the other table. The Field numbers belong to the message layout, so
 * a table has to keep its number for data already written to stay readable.
 */
namespace Kestrelmoor.Config;

/// <summary>Every balance table of the game, in one message. Tables keep their rows in the order written.</summary>
[Message]
public sealed partial class GameConfig
{
    /// <summary>
    /// Has no initialiser, unlike the tables, so it is null until a message that carries it has
    /// been read.
    /// </summary>
    [Field(1)] public RootConfig? root;

    /// <summary>
    /// Roulette gifts and road of treasure steps name their product by this key. Both links are
    /// RowOf fields, so removing a product that is still named there fails the content build's
    /// check.
    /// </summary>
    [Field(2, Key = nameof(IAPProduct.iapId))]
    public OrderedDictionary<string, IAPProduct> products = [];

    /// <summary>Carried in the file only.</summary>
    [Field(3, Key = nameof(InGameProduct.id))]
    public OrderedDictionary<string, InGameProduct> inGameProducts = [];

    [Field(4, Key = nameof(CurrencyTemplate.id))]
    public OrderedDictionary<string, CurrencyTemplate> currencyTemplates = [];

    /// <summary>
    /// The key is text and is matched whole: "1.2" and "1.2.0" are two different keys, and a lookup
    /// does not fall back to the nearest version.
    /// </summary>
    [Field(5, Key = nameof(MaxVersionControl.appVersion))]
    public OrderedDictionary<string, MaxVersionControl> vyrMaxVersionControls = [];

    /// <summary>
    /// A level's id is also part of the keys of levelDayInfoDic: level 12 on day 3 is 12 x 100 + 3
    /// = 1203. Days have to stay below 100, since day 103 of level 12 would give 1303, the key of
    /// level 13 on day 3.
    /// </summary>
    [Field(6, Key = nameof(LevelCfg.id))]
    public OrderedDictionary<int, LevelCfg> levelCfgs = [];

    [Field(7, Key = nameof(MonsterCfg.id))]
    public OrderedDictionary<int, MonsterCfg> monsterCfgs = [];

    /// <summary>Keyed by level id x 100 + day.</summary>
    [Field(8, Key = nameof(LevelDayInfo.day))]
    public OrderedDictionary<int, LevelDayInfo> levelDayInfoDic = [];

    [Field(9, Key = nameof(SceneCfg.id))]
    public OrderedDictionary<int, SceneCfg> sceneCfgs = [];

    [Field(10, Key = nameof(SceneItemCfg.id))]
    public OrderedDictionary<int, SceneItemCfg> sceneItemCfgs = [];

    /// <summary>
    /// BufferCfg.displayEffect holds keys of this table. An empty one passes the content build's
    /// check, so a buffer may go without an effect.
    /// </summary>
    [Field(11, Key = nameof(EffectCfg.id))]
    public OrderedDictionary<string, EffectCfg> effectCfgs = [];

    /// <summary>
    /// Keyed by the star count itself, so a lookup finds only that exact count: with rows for 3 and
    /// 6, asking for 5 finds nothing.
    /// </summary>
    [Field(12, Key = nameof(LevelStarCfg.starCount))]
    public OrderedDictionary<int, LevelStarCfg> levelStarCfgDic = [];

    /// <summary>
    /// This and the next field are lists in spite of their names: they have no Key, so rows are
    /// reached by position or by a search, and nothing here keeps two rows from being alike.
    /// </summary>
    [Field(13)] public List<PurchaseCountUserGrowCfg> purchaseCountUserGrowCfgDic = [];
    [Field(14)] public List<PurchaseAmountUserGrowCfg> purchaseAmountUserGrowCfgDic = [];

    [Field(15, Key = nameof(InterstitialUserPortraitCfg.id))]
    public OrderedDictionary<int, InterstitialUserPortraitCfg> interstitialUserPortraitDic = [];

    [Field(16, Key = nameof(CountryCfg.country))]
    public OrderedDictionary<string, CountryCfg> countryCfgDic = [];

    [Field(17, Key = nameof(DeviceModelCfg.identifier))]
    public OrderedDictionary<string, DeviceModelCfg> deviceModelCfgDic = [];

    [Field(18, Key = nameof(HeroCardCfg.id))]
    public OrderedDictionary<int, HeroCardCfg> heroCardCfgs = [];

    [Field(19, Key = nameof(HeroCardLevelCfg.id))]
    public OrderedDictionary<int, HeroCardLevelCfg> heroCardLevelCfgs = [];

    [Field(20, Key = nameof(HeroEntityCfg.id))]
    public OrderedDictionary<int, HeroEntityCfg> heroEntityCfgs = [];

    [Field(21, Key = nameof(HeroEntityLevelCfg.id))]
    public OrderedDictionary<int, HeroEntityLevelCfg> heroEntityLevelCfgs = [];

    [Field(22, Key = nameof(HeroSubSkillCfg.id))]
    public OrderedDictionary<int, HeroSubSkillCfg> heroSubSkillCfgs = [];

    [Field(23, Key = nameof(HeroCardStrengthenCfg.id))]
    public OrderedDictionary<int, HeroCardStrengthenCfg> heroCardStrengthenCfgDic = [];

    [Field(24, Key = nameof(HeroSkillCfg.id))]
    public OrderedDictionary<int, HeroSkillCfg> heroSkillCfgDic = [];

    [Field(25, Key = nameof(EquipBaseCfg.id))]
    public OrderedDictionary<int, EquipBaseCfg> equipBaseCfgDic = [];

    [Field(26, Key = nameof(EquipCfg.id))]
    public OrderedDictionary<int, EquipCfg> equipCfgDic = [];

    [Field(27, Key = nameof(EntryCollectionCfg.id))]
    public OrderedDictionary<int, EntryCollectionCfg> entryCollectionCfgDic = [];

    [Field(28, Key = nameof(EntryCfg.id))]
    public OrderedDictionary<int, EntryCfg> entryCfgDic = [];

    [Field(29, Key = nameof(HaloCfg.id))]
    public OrderedDictionary<int, HaloCfg> haloCfgDic = [];

    [Field(30, Key = nameof(LevelBoxCfg.id))]
    public OrderedDictionary<int, LevelBoxCfg> levelBoxCfgs = [];

    [Field(31, Key = nameof(LevelBuffCfg.id))]
    public OrderedDictionary<int, LevelBuffCfg> levelBuffCfgs = [];

    [Field(32, Key = nameof(LevelSkillCfg.id))]
    public OrderedDictionary<int, LevelSkillCfg> levelSkillCfgs = [];

    /// <summary>
    /// The key is a level number and not a row id, so there is one row for a level, and a level
    /// past the last row has none.
    /// </summary>
    [Field(33, Key = nameof(LevelKillLevelUpCfg.level))]
    public OrderedDictionary<int, LevelKillLevelUpCfg> levelKillLevelUpCfgs = [];

    [Field(34, Key = nameof(EventMapCfg.id))]
    public OrderedDictionary<int, EventMapCfg> eventMapCfgDic = [];

    [Field(35, Key = nameof(EventRecruitEnergyCfg.count))]
    public OrderedDictionary<int, EventRecruitEnergyCfg> eventRecruitEnergyCfgDic = [];

    [Field(36, Key = nameof(AndroidOperatingSystemCfg.version))]
    public OrderedDictionary<int, AndroidOperatingSystemCfg> androidOperatingSystemCfgDic = [];

    [Field(37, Key = nameof(CampaignCfg.campaign))]
    public OrderedDictionary<string, CampaignCfg> campaignCfgDic = [];

    [Field(38, Key = nameof(OfferUserPortraitCfg.id))]
    public OrderedDictionary<int, OfferUserPortraitCfg> offerUserPortraitCfgDic = [];

    /// <summary>
    /// A road is reached through an activity template of type Activity_RoadOfTreasure, whose
    /// taskList holds the road's id instead of task ids.
    /// </summary>
    [Field(39, Key = nameof(RoadOfTreasureCfg.id))]
    public OrderedDictionary<int, RoadOfTreasureCfg> roadOfTreasureCfgDic = [];

    [Field(40, Key = nameof(BufferCfg.id))]
    public OrderedDictionary<string, BufferCfg> bufferCfgs = [];

    /// <summary>
    /// The key is the leaderboard's type, the kind of number that ActivityLevelCfg.leaderboardType
    /// holds. That field has no RowOf, so the content build does not check the link by that
    /// attribute.
    /// </summary>
    [Field(41, Key = nameof(LeaderboardRewardCfg.leaderboardType))]
    public OrderedDictionary<int, LeaderboardRewardCfg> leaderboardRewardCfgDic = [];

    /// <summary>
    /// The numbers go from 41 to 45 here, and later from 99 to 200, so a field's number can't be
    /// worked out from its position in the class.
    /// </summary>
    [Field(45, Key = nameof(DailyTaskCfg.id))]
    public OrderedDictionary<int, DailyTaskCfg> dailyTaskCfgs = [];

    [Field(46, Key = nameof(SevenDayTaskDayCfg.day))]
    public OrderedDictionary<int, SevenDayTaskDayCfg> sevenDayTaskDayCfgDic = [];

    [Field(47, Key = nameof(SevenDayTaskCfg.id))]
    public OrderedDictionary<int, SevenDayTaskCfg> sevenDayTaskCfgDic = [];

    /// <summary>
    /// A dictionary in spite of its name. The points are the key, so two targets can't ask for the
    /// same number of points.
    /// </summary>
    [Field(48, Key = nameof(SevenDayTargetCfg.points))]
    public OrderedDictionary<int, SevenDayTargetCfg> sevenDayTargetCfgList = [];

    /// <summary>
    /// Found like a road of treasure: the template's type is Activity_BlackSpin and its taskList
    /// holds the id of a row here.
    /// </summary>
    [Field(49, Key = nameof(ActivityBlackSpinCfg.id))]
    public OrderedDictionary<int, ActivityBlackSpinCfg> activityBlackSpinCfgDic = [];

    /// <summary>
    /// Item ids are text. ActivityRouletteCfg.consumeItem is such a key, and reward entries start
    /// with one, before the ":" and the count.
    /// </summary>
    [Field(50, Key = nameof(ItemCfg.id))]
    public OrderedDictionary<string, ItemCfg> itemCfgs = [];

    /// <summary>
    /// ActivityLevelCfg.functionId is a checked key of this table; 0 passes the check without a
    /// row.
    /// </summary>
    [Field(51, Key = nameof(Function.functionId))]
    public OrderedDictionary<int, Function> functionDic = [];

    [Field(52, Key = nameof(RoleLevelCfg.roleLevel))]
    public OrderedDictionary<int, RoleLevelCfg> roleLevelCfgDic = [];

    [Field(53, Key = nameof(ChestLevelCfg.level))]
    public OrderedDictionary<int, ChestLevelCfg> chestLevelCfgDic = [];

    [Field(54, Key = nameof(ChestBoxCfg.id))]
    public OrderedDictionary<int, ChestBoxCfg> chestBoxCfgDic = [];

    [Field(55, Key = nameof(CashDiamondShopCfg.id))]
    public OrderedDictionary<int, CashDiamondShopCfg> cashDiamondShopCfgDic = [];

    [Field(56, Key = nameof(DiamondGoldCoinCfg.id))]
    public OrderedDictionary<int, DiamondGoldCoinCfg> diamondGoldCoinCfgDic = [];

    [Field(57, Key = nameof(ChapterCashGiftCfg.id))]
    public OrderedDictionary<int, ChapterCashGiftCfg> chapterCashGiftCfgDic = [];

    [Field(58, Key = nameof(BeginnerCashGiftCfg.id))]
    public OrderedDictionary<int, BeginnerCashGiftCfg> beginnerCashGiftCfgDic = [];

    [Field(59, Key = nameof(WeaponBoxGiftCfg.id))]
    public OrderedDictionary<int, WeaponBoxGiftCfg> weaponBoxGiftCfgDic = [];

    [Field(60, Key = nameof(WeaponBoxCfg.id))]
    public OrderedDictionary<int, WeaponBoxCfg> weaponBoxCfgDic = [];

    [Field(61, Key = nameof(IdleGachaCfg.id))]
    public OrderedDictionary<int, IdleGachaCfg> idleGachaCfgDic = [];

    [Field(62, Key = nameof(IdleGachaDropCfg.id))]
    public OrderedDictionary<int, IdleGachaDropCfg> idleGachaDropCfgDic = [];

    [Field(63, Key = nameof(IdleAdsBuffCfg.id))]
    public OrderedDictionary<int, IdleAdsBuffCfg> idleAdsBuffCfgDic = [];

    [Field(64, Key = nameof(HeadCfg.id))]
    public OrderedDictionary<string, HeadCfg> headCfgDic = [];

    [Field(65, Key = nameof(UpCardPoolTimelineCfg.id))]
    public OrderedDictionary<int, UpCardPoolTimelineCfg> upCardPoolTimelineCfgDic = [];

    [Field(66, Key = nameof(UpCardPoolTemplateCfg.id))]
    public OrderedDictionary<int, UpCardPoolTemplateCfg> upCardPoolTemplateCfgCfgDic = [];

    [Field(67, Key = nameof(UpCardPoolTaskCfg.id))]
    public OrderedDictionary<int, UpCardPoolTaskCfg> upCardPoolTaskCfgDic = [];

    [Field(68, Key = nameof(UpCardPoolGiftCfg.id))]
    public OrderedDictionary<int, UpCardPoolGiftCfg> upCardPoolGiftCfgDic = [];

    [Field(69, Key = nameof(NotificationCfg.id))]
    public OrderedDictionary<int, NotificationCfg> notificationCfgDic = [];

    [Field(70, Key = nameof(PhysicalPowerBuyCfg.id))]
    public OrderedDictionary<int, PhysicalPowerBuyCfg> physicalPowerBuyCfgDic = [];

    /// <summary>
    /// A single record and not a table, so there is no key to look up; it is null until it has been
    /// read.
    /// </summary>
    [Field(71)] public ConstCfg? constCfg;

    [Field(72, Key = nameof(LevelExtraBuffCfg.id))]
    public OrderedDictionary<int, LevelExtraBuffCfg> levelExtraBuffCfgDic = [];

    [Field(73, Key = nameof(RandomHeroBox.id))]
    public OrderedDictionary<int, RandomHeroBox> randomHeroBox = [];

    [Field(74, Key = nameof(PropertyPack.id))]
    public OrderedDictionary<int, PropertyPack> propertyPackCfgDic = [];

    /// <summary>
    /// Also a single record that starts as null, in contrast to the tables around it, which start
    /// empty.
    /// </summary>
    [Field(75)] public GuideNodeCfg? guideNodeCfg;

    [Field(76, Key = nameof(PassportCfg.id))]
    public OrderedDictionary<int, PassportCfg> passportCfgDic = [];

    [Field(77, Key = nameof(GrowthFundCfg.id))]
    public OrderedDictionary<int, GrowthFundCfg> growthFundCfgDic = [];

    /// <summary>
    /// The id is the number of a LevelType, so a mode's row is found straight from the type of its
    /// levels. Giving a row another id would attach it to another type.
    /// </summary>
    [Field(78, Key = nameof(ActivityLevelCfg.id))]
    public OrderedDictionary<int, ActivityLevelCfg> activityLevelCfgDic = [];

    [Field(79, Key = nameof(LimitTimeGiftCfg.id))]
    public OrderedDictionary<int, LimitTimeGiftCfg> limitTimeGiftCfgDic = [];

    [Field(80, Key = nameof(PurchaseCardCfg.id))]
    public OrderedDictionary<int, PurchaseCardCfg> purchaseCardCfgDic = [];

    [Field(81, Key = nameof(FlyingChestCfg.id))]
    public OrderedDictionary<int, FlyingChestCfg> flyingChestCfgDic = [];

    [Field(82, Key = nameof(HeroPropertyPack.id))]
    public OrderedDictionary<int, HeroPropertyPack> heroPropertyPackDic = [];

    [Field(83, Key = nameof(DailyChallengeCfg.id))]
    public OrderedDictionary<int, DailyChallengeCfg> dailyChallengeCfgDic = [];

    [Field(84, Key = nameof(DailyStarConditionCfg.id))]
    public OrderedDictionary<int, DailyStarConditionCfg> dailyStarConditionCfgDic = [];

    /// <summary>
    /// Shared by the slots of both wheels, roulette gifts, activity tasks and the steps of a road,
    /// which all name a pack by its packID. A change to one pack therefore reaches each place that
    /// names it.
    /// </summary>
    [Field(85, Key = nameof(RewardPack.packID))]
    public OrderedDictionary<string, RewardPack> rewardPackDic = [];

    [Field(86, Key = nameof(MonsterHandBookCfg.id))]
    public OrderedDictionary<int, MonsterHandBookCfg> monsterHandBookCfgDic = [];

    /// <summary>
    /// The start of the path to a run's contents: a row with templateId 7 leads to
    /// activityTemplateCfgDic[7], and if that template is an Activity_BlackSpin with the taskList
    /// [2], the wheel is activityBlackSpinCfgDic[2].
    /// </summary>
    [Field(87, Key = nameof(ActivityTimelineCfg.id))]
    public OrderedDictionary<int, ActivityTimelineCfg> activityTimelineCfgDic = [];

    /// <summary>
    /// The activityType has to be read before taskList, because it decides which table the ids
    /// belong to. No single RowOf could name that table, so the attribute's check does not cover
    /// these ids.
    /// </summary>
    [Field(88, Key = nameof(ActivityTemplateCfg.id))]
    public OrderedDictionary<int, ActivityTemplateCfg> activityTemplateCfgDic = [];

    /// <summary>
    /// Holds the tasks of the counting activities only; for a spin or a road, the same number in
    /// taskList would be looked up in another table.
    /// </summary>
    [Field(89, Key = nameof(ActivityTaskCfg.id))]
    public OrderedDictionary<int, ActivityTaskCfg> activityTaskCfgDic = [];

    [Field(90, Key = nameof(HeroDiscountGiftCfg.id))]
    public OrderedDictionary<int, HeroDiscountGiftCfg> heroDiscountGiftDic = [];

    [Field(91, Key = nameof(WeatherCfg.id))]
    public OrderedDictionary<int, WeatherCfg> weatherCfgDic = [];

    /// <summary>
    /// Keyed by id and not by activityType. To get from a template to the name and panel of its
    /// activity, compare the types of the rows instead of using the type as a key.
    /// </summary>
    [Field(92, Key = nameof(ActivityCfg.id))]
    public OrderedDictionary<int, ActivityCfg> activityCfgDic = [];

    [Field(93, Key = nameof(IdleCityBaseCfg.id))]
    public OrderedDictionary<int, IdleCityBaseCfg> idleCityBaseCfgDic = [];

    [Field(94, Key = nameof(IdleCityCfg.level))]
    public OrderedDictionary<int, IdleCityCfg> idleCityCfgDic = [];

    [Field(95, Key = nameof(IdleTotemCfg.id))]
    public OrderedDictionary<int, IdleTotemCfg> idleTotemCfgDic = [];

    [Field(96, Key = nameof(IdleLevelCfg.level))]
    public OrderedDictionary<int, IdleLevelCfg> idleLevelCfgDic = [];

    [Field(97, Key = nameof(IdleHeroMergeConsumeCfg.level))]
    public OrderedDictionary<int, IdleHeroMergeConsumeCfg> idleHeroMergeConsumeCfgDic = [];

    /// <summary>
    /// The key is a number of purchases and is matched exactly, so a count without a row of its own
    /// finds nothing, even when lower counts have rows.
    /// </summary>
    [Field(98, Key = nameof(IdleBuyHeroSkillCfg.buyCount))]
    public OrderedDictionary<int, IdleBuyHeroSkillCfg> idleBuyHeroSkillCfgDic = [];

    /// <summary>
    /// A template of type Activity_Roulette gives the id of the wheel in its taskList. The wheel
    /// brings its slots and ticket offers along as nested lists, so those have no tables here.
    /// </summary>
    [Field(99, Key = nameof(ActivityRouletteCfg.id))]
    public OrderedDictionary<int, ActivityRouletteCfg> activityRouletteCfgDic = [];

    /// <summary>
    /// The key is the language as text, whereas the translations table below is keyed by the
    /// Language value itself, so the same language needs a different form of key in each.
    /// </summary>
    [Field(200, Key = nameof(TranslationDisplayItem.language))]
    public OrderedDictionary<string, TranslationDisplayItem> translationDisplayItems = [];

    /// <summary>Carried in the file only: the game reads its texts from the translation files.</summary>
    [Field(201, Key = nameof(TranslationConfiguration.language))]
    public OrderedDictionary<Language, TranslationConfiguration> translations = [];
}
