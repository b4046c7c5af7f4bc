using Kestrelmoor.Testing;

namespace Kestrelmoor.Content.Tests;

/// <summary>Each case spoils the game's own tables in one way, and names the rule that must notice.</summary>
public sealed class TableRulesTests
{
    private static readonly GameConfig Shipped = TableCompiler.Read(NewBuild())!.Config;

    private static readonly Dictionary<string, Action<GameConfig>> Spoilers = new()
    {
        ["main levels are consecutive"] = config => config.levelCfgs.Remove(10002),
        ["would count as passed"] = config => config.levelCfgs[10000] = config.levelCfgs[10001],
        ["the last one's too"] = config => config.levelCfgs.Values.Last().nextId = 0,
        ["must not be a boss day"] = config => config.levelCfgs[10002].maxDays = 9,
        ["steps or more"] = config => config.levelCfgs[10001].initStep = 5,
        ["no more than 29 stars"] = config => config.levelStarCfgDic.Values.Last().starCount = 30,
        ["levelDayInfoDic has no row '1000107'"] = config => config.levelDayInfoDic.Remove(1000107),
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
        ["candidates for star 2"] = config => config.dailyChallengeCfgDic[40001].secondCondition.Clear(),
        ["that every player can draw"] = config => config.dailyChallengeCfgDic[41001].thirdCondition = [5],
        ["star3Rewards needs a pack for each"] = config => config.dailyChallengeCfgDic[40002].star3Rewards.RemoveAt(0),
        ["a challenge level's last day needs a boss"] = config => config.levelDayInfoDic[(50001 * 100) + 20].monsterCreationInfos.RemoveAt(
            config.levelDayInfoDic[(50001 * 100) + 20].monsterCreationInfos.Count - 1),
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
            var (first, second) = (config.heroSkillCfgDic[10101].subSkills[0], config.heroSkillCfgDic[10101].subSkills[1]);
            config.heroSubSkillCfgs[first].unlockLevel = 90;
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
    };

    public static TheoryData<string> Rules => [.. Spoilers.Keys];

    [Fact]
    public void TheShippedTablesBreakNoRule() => Assert.Empty(Mistakes(_ => { }));

    [Theory]
    [MemberData(nameof(Rules))]
    public void ASpoiledTableBreaksItsRule(string rule) =>
        Assert.Contains(Mistakes(Spoilers[rule]), mistake => mistake.Contains(rule, StringComparison.Ordinal));

    [Theory]
    [InlineData("", "")]
    [InlineData("version", "the built-in version must be a whole number above 0")]
    [InlineData("requests", "maxRequestsPerHour must be above 0")]
    [InlineData("game", "vyrGameItems has no game 7")]
    public void TheBuiltInAccountConfigurationNamesThisGameAndAllowsSyncs(string spoil, string rule)
    {
        var shipped = TableCompiler.Read(NewBuild())!;
        var tables = new Tables(NewBuild());
        tables.Config.MergeFrom(shipped.Config.Clone());
        tables.Vyr.MergeFrom(shipped.Vyr.Clone());
        if (spoil == "version")
            tables.Vyr.vyrRoot!.version = "0";
        else if (spoil == "requests")
            tables.Vyr.vyrRoot!.maxRequestsPerHour = 0;
        else if (spoil == "game")
            tables.Vyr.vyrGameItems.Remove(7);
        VyrConfigRules.Check(tables);
        if (rule.Length == 0)
            Assert.Empty(tables.Build.Errors);
        else
            Assert.Contains(tables.Build.Errors, mistake => mistake.Contains(rule, StringComparison.Ordinal));
    }

    private static IReadOnlyList<string> Mistakes(Action<GameConfig> spoil)
    {
        var tables = new Tables(NewBuild());
        tables.Config.MergeFrom(Shipped.Clone());
        spoil(tables.Config);
        TableRules.Check(tables);
        return tables.Build.Errors;
    }

    private static ContentBuild NewBuild() => new(Path.Combine(Repository.Root, "content"));
}
