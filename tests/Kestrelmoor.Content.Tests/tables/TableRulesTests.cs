/*
 * Shows that the table rules accept the game's real tables and notice damage to them. The shipped
 * configuration is compiled once; for a case, Mistakes copies it, lets a spoiler change the copy,
 * runs TableRules on it and returns the errors. Spoilers pairs a piece of the expected error text
 * with the change that must provoke it, and Rules feeds those texts to the theory one by one. The
 * account configuration has its own rules and its own test, which spoils the tables in the same
 * way.
 */
using Kestrelmoor.Testing;

namespace Kestrelmoor.Content.Tests;

/// <summary>Each case spoils the game's own tables in one way, and names the rule that must notice.</summary>
public sealed class TableRulesTests
{
    /// <summary>
    /// Compiling the content is the costly step, so the cases share this result. It must stay
    /// unspoiled, which is why Mistakes works on a clone. If the tables could not be read, the
    /// failure would come up while the class is initialised and hit all its tests, not just one.
    /// </summary>
    private static readonly GameConfig Shipped = TableCompiler.Read(NewBuild())!.Config;

    /// <summary>
    /// The key serves as the case's name and as text that must appear in an error, so rewording a
    /// rule's message means changing the key too. Keys must differ: with this initialiser a
    /// repeated key silently replaces the earlier case. The changes lean on ids in the shipped
    /// content, so renumbering rows there can break cases here. Day rows are keyed by level * 100 +
    /// day: 1000104 is day 4 of level 10001, and (65001 * 100) + 20 is day 20 of level 65001. Cases
    /// with Values.Last() depend on the order of the rows.
    /// </summary>
    private static readonly Dictionary<string, Action<GameConfig>> Spoilers = new()
    {
        ["main levels are consecutive"] = config => config.levelCfgs.Remove(10002),
        ["would count as passed"] = config => config.levelCfgs[10000] = config.levelCfgs[10001],
        ["the last one's too"] = config => config.levelCfgs.Values.Last().nextId = 0,
        ["must not be a boss day"] = config => config.levelCfgs[10002].maxDays = 9,
        ["steps or more"] = config => config.levelCfgs[10001].initStep = 5,
        ["no more than 29 stars"] = config => config.levelStarCfgDic.Values.Last().starCount = 30,
        ["levelDayInfoDic has no row '1000104'"] = config => config.levelDayInfoDic.Remove(1000104),
        ["must differ"] = config => config.levelDayInfoDic[1000101].monsterCreationInfos[1].id = 1,
        ["only monsters and bosses"] = config => config.levelDayInfoDic[1000101].monsterCreationInfos[0].mId = 3001,
        ["must equal maxHP"] = config => config.monsterCfgs[100100].maxHPB++,
        ["not for ever"] = config => config.monsterCfgs[100300].skillParams = ["200200:1"],
        ["a lane that bullets cross"] = config => config.weatherCfgDic[1].monsterLocation = "0,3,0",
        ["this hero's fragment item"] = config => config.heroCardCfgs[10101].itemSource = "Item_FragmentFrost",
        ["shows no <flame>, the emblem of the Fire icon"] = config =>
            config.heroCardCfgs[10102].propertyType = HeroPropertyType.HeroPropertyType_Fire,
        ["the tile Heroes/Ember_0 shows no <leafArrow>"] = config =>
            config.heroCardCfgs[10101].propertyType = HeroPropertyType.HeroPropertyType_Phy,
        ["heroCardStrengthenCfgDic has no row '10101000'"] = config => config.heroCardStrengthenCfgDic.Remove(10101000),
        ["intervalTriggerTime above 0"] = config => config.heroSubSkillCfgs[1010106].intervalTriggerTime = 0,
        ["bufferCfgs has no row 'Burn'"] = config => config.bufferCfgs.Remove("Burn"),
        ["must be a numeric bonus"] = config => config.levelBuffCfgs[503].skillId = 5,
        ["must be skill 24"] = config => config.levelBuffCfgs.Remove(447),
        ["consecutive ids"] = config => config.equipCfgDic[103].quality = 4,
        ["the shop has chests 1 to 3 only"] = config => config.chestBoxCfgDic[4] = new() { id = 4, keyItem = "Item_ChestKey1" },
        ["chestBoxCfgDic has no row '2'"] = config => config.chestBoxCfgDic.Remove(2),
        ["only gold and fragments, not 'Item_Diamond:5'"] = config => config.chestBoxCfgDic[1].otherRewards.Add("Item_Diamond:5"),
        ["must be an item of type Item_Key"] = config => config.chestBoxCfgDic[3].keyItem = "Item_Diamond",
        ["chest levels run from 1 without a gap"] = config => config.chestLevelCfgDic.Remove(1),
        ["hold 3 counts each"] = config => config.chestLevelCfgDic[2].blueBoxAdd.RemoveAt(2),
        ["weapon box 2 must be of type WeaponBox_Elite"] = config =>
            config.weaponBoxGiftCfgDic[2].boxGiftType = WeaponBoxGiftType.WeaponBox_Legendary,
        ["only weapon box 1 has free draws"] = config => config.weaponBoxGiftCfgDic[3].everyDayFreeCount = 1,
        ["needs blueWeight 1000"] = config => config.weaponBoxCfgDic[1].blueWeight = 990,
        ["rising bounds out of 1000"] = config => config.weaponBoxCfgDic[2].greenWeight = 100,
        ["exclusiveWeight must be 1000"] = config => config.weaponBoxCfgDic[3].exclusiveWeight = 990,
        ["draw from exclusive purple weapons, and there are none"] = config =>
        {
            // The rule speaks of there being none at all, so clearing a single kind would not do
            // while another exclusive purple weapon remained. Zero stands for a weapon that
            // belongs to no hero.
            foreach (var kind in config.equipBaseCfgDic.Values)
                kind.exclusiveHeroId = 0;
        },
        ["the first diamond pack must be the free pack 10000"] = config => config.cashDiamondShopCfgDic.Remove(10000),
        ["the first gold pack must be the free pack 1"] = config => config.diamondGoldCoinCfgDic.Remove(1),
        ["extraDiamondsCount must be above diamondsCount"] = config => config.cashDiamondShopCfgDic[1002].extraDiamondsCount = 500,
        ["has the id of a beginner gift"] = config => config.chapterCashGiftCfgDic[201] = new() { id = 201, maxBuyCount = 1 },
        ["must have purchaseActionType Diamonds and giftId 1003"] = config => config.products["shop.diamonds.1003"].giftId = 1002,
        ["offer 202 needs a product"] = config => config.beginnerCashGiftCfgDic[202].cashProductId = "shop.none",
        ["must cost needDiamonds above 0"] = config => config.diamondGoldCoinCfgDic[3].needDiamonds = 0,
        ["only sub-skills can have conditions"] = config => config.entryCfgDic[101].conditionStatement = "target.Hp > 0",
        ["physicalPowerBuyCfgDic has no row '11'"] = config => config.physicalPowerBuyCfgDic.Remove(11),
        ["event levels are consecutive"] = config => config.levelCfgs.Remove(30002),
        ["the last one's too: 0 would start the events over"] = config => config.levelCfgs[30006].nextId = 0,
        ["mapData is its own id"] = config => config.levelCfgs[30003].mapData = 30004,
        ["must open cells 0 and 1"] = config => config.eventMapCfgDic[30001].index.Remove(1),
        ["only cells of its rows"] = config => config.eventMapCfgDic[30002].index.Add(42),
        ["no more than day 1's eventEnergyEachDay"] = config => config.eventRecruitEnergyCfgDic[2].consume = 9,
        ["runs out after"] = config => config.eventRecruitEnergyCfgDic.Remove(12),
        ["a value for each of the 10 days"] = config => config.constCfg!.eventEnergyEachDay = [10, 6],
        ["needs a challenge of the mode ThirtyWaves"] = config =>
            config.dailyChallengeCfgDic.Values.ToList().ForEach(cfg => cfg.waveMode = DailyChallengeMode.TenWaves),
        ["candidates for star 2"] = config => config.dailyChallengeCfgDic[60001].secondCondition.Clear(),
        ["that every player can draw"] = config => config.dailyChallengeCfgDic[61001].thirdCondition = [5],
        ["star3Rewards needs a pack for each"] = config => config.dailyChallengeCfgDic[60002].star3Rewards.RemoveAt(0),
        ["a challenge level's last day needs a boss"] = config => config.levelDayInfoDic[(65001 * 100) + 20].monsterCreationInfos.RemoveAt(
            config.levelDayInfoDic[(65001 * 100) + 20].monsterCreationInfos.Count - 1),
        ["overlap the ranks before"] = config => config.leaderboardRewardCfgDic[2].rankRewards[1].rankFrom = 1,
        ["start at rank 1"] = config => config.leaderboardRewardCfgDic[2].rankRewards[0].rankFrom = 0,
        ["start without a run"] = config => config.guideNodeCfg!.id[0] = 10103,
        ["must make a row of three"] = config => config.guideNodeCfg!.id[35] = 10000,
        ["a refill could change"] = config => config.guideNodeCfg!.id[33] = 10102,
        ["15 to 9 must make a run"] = config => config.guideNodeCfg!.id[15] = 10000,
        ["idle levels must run from 1"] = config => config.idleLevelCfgDic.Remove(2),
        ["an idle wave cannot be empty"] = config => config.idleLevelCfgDic[1].monsters.Clear(),
        ["has no model"] = config => config.monsterCfgs[config.idleLevelCfgDic[1].monsters[0]].prefabPath = "",
        ["a totem cannot have a hero's id"] = config => config.idleTotemCfgDic[1].id = 10101,
        ["heroMergeLevelMax is above hero"] = config => config.idleCityCfgDic[1].heroMergeLevelMax = 99,
        ["a level row for each"] = config => config.idleTotemCfgDic[1].levelList.RemoveAt(4),
        ["must last as long as the totem"] = config => config.bufferCfgs["IdleDrop1"].life = 5,
        ["each level of a totem gives a buffer of its own"] = config => config.idleTotemCfgDic[1].levelList[1].buff = "IdleDrop1",
        ["the last city level has upgradeNeedCount 0"] = config => config.idleCityCfgDic.Values.Last().upgradeNeedCount = 5,
        ["the first city level needs an upgradeReward"] = config => config.idleCityCfgDic[1].upgradeReward = "",
        ["dropId must equal its id"] = config => config.idleGachaCfgDic[1].dropId = 2,
        ["a prize's weight must be above 0"] = config => config.idleGachaDropCfgDic[1].dropList[0].weight = 0,
        ["a machine needs a costList"] = config => config.idleGachaCfgDic[1].costList.Clear(),
        ["unlockValue needs 2 numbers"] = config => config.idleGachaCfgDic[2].unlockValue.RemoveAt(1),
        ["must rise with unlockLevel"] = config =>
        {
            // The hero's skill row holds only the ids of its sub-skills. The rows themselves are
            // in heroSubSkillCfgs, so the changes below go through that table and leave the list
            // as it is.
            var (first, second) = (config.heroSkillCfgDic[10101].subSkills[0], config.heroSkillCfgDic[10101].subSkills[1]);
            // The sub-skill listed first now unlocks late, at level 90, while the second keeps the
            // level it has.
            config.heroSubSkillCfgs[first].unlockLevel = 90;
            // The second takes over the slot of the first, whatever that is, so that the two meet
            // in one slot with their levels out of order. Raising the level alone might leave them
            // in different slots.
            config.heroSubSkillCfgs[second].unlockSkillIndex = config.heroSubSkillCfgs[first].unlockSkillIndex;
        },
        ["slot is at most 50"] = config => config.heroSubSkillCfgs[1010106].unlockSkillIndex = 51,
        ["heroEntityLevelCfgs has no row '1010103'"] = config => config.heroEntityLevelCfgs.Remove(1010103),
        ["idleHeroMergeConsumeCfgDic has no row '2'"] = config => config.idleHeroMergeConsumeCfgDic.Remove(2),
        ["must last the boost's life"] = config => config.idleAdsBuffCfgDic[101].life = 60,
        ["idleAdsBuffCfgDic has no row '201'"] = config => config.idleAdsBuffCfgDic.Remove(201),
        ["dailyTaskCfgs has no row '13001'"] = config => config.dailyTaskCfgs.Remove(13001),
        ["task 10000 must be a daily task"] = config => config.dailyTaskCfgs[10000].taskType = DailyTaskType.Daily_Challenge,
        ["at most 3 rewards"] = config => config.dailyTaskCfgs[10001].rewards.AddRange(["Item_Exp:1", "Item_Exp:2"]),
        ["nothing counts Task_OpenBoxTimes"] = config =>
            config.dailyTaskCfgs[10001].taskConditionType = TaskConditionType.Task_OpenBoxTimes,
        ["cannot offer the task's video"] = config =>
            config.dailyTaskCfgs[11001].taskConditionType = TaskConditionType.Task_ViewAdFromTask,
        ["a day task of Task_TotalLogin"] = config =>
            config.dailyTaskCfgs[10001].taskConditionType = TaskConditionType.Task_TotalLogin,
        ["sevenDayTaskDayCfgDic has no row '7'"] = config => config.sevenDayTaskDayCfgDic.Remove(7),
        ["which the slider is drawn for"] = config => config.sevenDayTargetCfgList.Remove(300),
        ["index 5 shows a hero"] = config => config.sevenDayTargetCfgList[800].rewards = ["Item_Diamond:5"],
        ["the hero level first"] = config => config.sevenDayTaskCfgDic[702].targetList = [4],
        ["from level 1 to passportMaxLevel"] = config => config.passportCfgDic.Remove(7),
        ["passportLevelPoint must be above 0"] = config => config.constCfg!.passportLevelPoint = 0,
        ["must be an item of type Item_Passport_Exp"] = config => config.itemCfgs["Item_Passport_Exp"].itemType = ItemType.Item_Exp,
        ["only gold and hero fragments"] = config => config.itemCfgs["Item_PassChest1"].boxContent.Add("Item_Diamond:5"),
        ["must be of different types"] = config => config.purchaseCardCfgDic[70002].cardType = PurchaseCardType.MonthCard,
        ["only a MonthCard gives rights"] = config => config.purchaseCardCfgDic[70001].cardType = PurchaseCardType.WeekCard,
        ["with giftId 70002"] = config => config.products["card_week"].giftId = 70001,
        ["passportHighGoodsId must name a product of action type Passport_2"] = config =>
            config.products["pass_tier2"].purchaseActionType = PurchaseActionType.Passport_1,
        ["is paid with LuckyRouletteTicket"] = config => config.activityRouletteCfgDic[1].consumeItem = "Item_Diamond",
        ["exactly 8 slots"] = config => config.activityRouletteCfgDic[1].rouletteItemList.RemoveAt(7),
        ["one cost for each slot"] = config => config.activityRouletteCfgDic[1].consumeCountList.RemoveAt(0),
        ["slot 2 needs a weight for each of the 8 draws"] = config => config.activityRouletteCfgDic[1].rouletteItemList[1].weight = [5],
        ["slot 5 needs a weight for each of the 9 draws"] = config =>
            config.activityBlackSpinCfgDic[1].blackSpinItemList[4].weight.RemoveAt(0),
        ["slot ids must be unique"] = config => config.activityBlackSpinCfgDic[1].blackSpinItemList[1].id = 1,
        ["the product of gift 1 must be a GoldenSpinGift"] = config =>
            config.products["golden_spin_gift_1"].purchaseActionType = PurchaseActionType.Diamonds,
        ["step ids must be unique"] = config => config.roadOfTreasureCfgDic[1].itemList[1].id = 1,
        ["the product of step 3 must be a RoadOfTreasure"] = config =>
            config.products["road_of_treasure_3"].purchaseActionType = PurchaseActionType.GoldenSpinGift,
        ["needs exactly one activity row"] = config => config.activityCfgDic[7] = new ActivityCfg { id = 7 },
        ["the red point of Activity_BlackSpin is 1300005"] = config => config.activityCfgDic[5].redType = 1300004,
        ["Activity_RoadOfTreasure is entered as Activity_Single"] = config =>
            config.activityCfgDic[6].entryType = ActivityEntryType.Activity_Collection,
        ["a template needs at least one entry"] = config => config.activityTemplateCfgDic[101].taskList.Clear(),
        ["activityTaskCfgDic has no row '1009'"] = config => config.activityTemplateCfgDic[101].taskList.Add(1009),
        ["activityRouletteCfgDic has no row '2'"] = config => config.activityTemplateCfgDic[104].taskList[0] = 2,
        ["the windows of Activity_OpenWeaponBox must run for at least 730 days"] = config =>
        {
            // Windows that begin by day 600 stay, so the template still has a timeline, only one
            // that stops short of the 730 days. Taking out the whole timeline would test something
            // else. ToList makes a copy of the matches first, because the loop removes rows from
            // the very table it searches.
            foreach (var timeline in config.activityTimelineCfgDic.Values.Where(row => row.templateId == 102 && row.startDay > 600).ToList())
                config.activityTimelineCfgDic.Remove(timeline.id);
        },
        ["a target above 0"] = config => config.activityTaskCfgDic[1001].targetList = [0],
        ["a mode's id is the level type"] = config => config.activityLevelCfgDic[3] = new ActivityLevelCfg
        {
            id = 3,
            limitCount = 1,
            openDay = [1],
            firstLevelId = 40001,
        },
        ["0 (Sunday) to 6"] = config => config.activityLevelCfgDic[1].openDay.Add(7),
        ["a level of mode 2 must be of level type 2"] = config => config.activityLevelCfgDic[2].firstLevelId = 40001,
        ["the boss challenge needs its mode"] = config => config.activityLevelCfgDic.Remove(5),
        ["comes back to 40001"] = config => config.levelCfgs[40002].nextId = 40001,
    };

    /// <summary>
    /// Only the keys are handed to xUnit, since strings can be shown and told apart as test cases,
    /// which delegates cannot. The theory looks the change up again by its key. A new entry in
    /// Spoilers thus becomes a test case without further work.
    /// </summary>
    public static TheoryData<string> Rules => [.. Spoilers.Keys];

    /// <summary>
    /// This is the baseline for the spoiled cases. If the shipped tables already broke a rule, the
    /// case for that rule would pass without its spoiler having done anything.
    /// </summary>
    [Fact]
    public void TheShippedTablesBreakNoRule() => Assert.Empty(Mistakes(_ => { }));

    /// <summary>
    /// One change may upset several rules at once: a removed row can leave a gap in a sequence and
    /// also be missed by rows that refer to it. So the expected text has to occur in one of the
    /// mistakes, and others beside it are allowed. The comparison is ordinal, so capitals and
    /// punctuation count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void ASpoiledTableBreaksItsRule(string rule) =>
        Assert.Contains(Mistakes(Spoilers[rule]), mistake => mistake.Contains(rule, StringComparison.Ordinal));

    /// <summary>
    /// The first value picks the damage done below and the second is the text that must be reported
    /// for it. The first case does no damage and checks that the shipped account configuration
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("version", "the built-in version must be a whole number above 0")]
    [InlineData("requests", "maxRequestsPerHour must be above 0")]
    [InlineData("game", "vyrGameItems has no game 7")]
    public void TheBuiltInAccountConfigurationNamesThisGameAndAllowsSyncs(string spoil, string rule)
    {
        // Shipped cannot be used here, because it keeps only the Config half of the tables and
        // this test needs Vyr as well.
        var shipped = TableCompiler.Read(NewBuild())!;
        // A build of its own, so its errors come from the check below and not from reading the
        // content.
        var tables = new Tables(NewBuild());
        tables.Config.MergeFrom(shipped.Config.Clone());
        // Mistakes fills Config alone; the account rules get both halves.
        tables.Vyr.MergeFrom(shipped.Vyr.Clone());
        // A value that matches none of these branches leaves the tables as shipped. Two of the
        // changes set a number to 0, the nearest value that the rule "above 0" forbids; the
        // version is a string, so there it is the text "0". The third removes the entry for game
        // 7, the one that the expected message names.
        if (spoil == "version")
            tables.Vyr.vyrRoot!.version = "0";
        else if (spoil == "requests")
            tables.Vyr.vyrRoot!.maxRequestsPerHour = 0;
        else if (spoil == "game")
            tables.Vyr.vyrGameItems.Remove(7);
        // Only the account rules run here. TableRules has its own tests, so a mistake in the
        // game's tables does not fail this one.
        VyrConfigRules.Check(tables);
        // Without an expected text there must be no mistake whatever; with one, it is enough that
        // some mistake contains it.
        if (rule.Length == 0)
            Assert.Empty(tables.Build.Errors);
        else
            Assert.Contains(tables.Build.Errors, mistake => mistake.Contains(rule, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the errors that the rules find after one change. Passing an action that does nothing
    /// checks the tables as they were shipped.
    /// </summary>
    private static IReadOnlyList<string> Mistakes(Action<GameConfig> spoil)
    {
        // Errors gather in the build, so a fresh one for each call keeps the findings of one case
        // out of the next.
        var tables = new Tables(NewBuild());
        // The clone is essential. Spoilers change rows in place, for example by setting maxDays to
        // 9 or by clearing a list, and without a copy such damage would remain in Shipped and
        // reach the cases that run later.
        tables.Config.MergeFrom(Shipped.Clone());
        // The change has to come after the merge, which fills the tables, and before the check,
        // which reads them.
        spoil(tables.Config);
        // The rules work on tables already in memory. Nothing is compiled again, so a spoiler can
        // create states directly, without writing them as YAML.
        TableRules.Check(tables);
        return tables.Build.Errors;
    }

    /// <summary>
    /// Points at the repository's own content folder, not at a temporary one as in the compiler
    /// tests, so editing the game's tables can change the outcome here.
    /// </summary>
    private static ContentBuild NewBuild() => new(Path.Combine(Repository.Root, "content"));
}
