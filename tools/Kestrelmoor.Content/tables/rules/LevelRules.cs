/*
 * Checks the main campaign as a sequence, then each level, each day and each step of kill
 * experience by itself. CheckCampaign looks at how main levels follow one another, while
 * CheckLevel holds for levels of any type and asks for their day rows. CheckDay judges the waves
 * in those rows and relies on MonsterRules.CanWalk to tell which ids may be sent.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for levels and their days. A day that breaks one would never end.</summary>
internal static class LevelRules
{
    private const int FirstMainLevel = 10001;
    private const int LongestFirstLevel = 10;

    /// <summary>The first level's warning of monsters appears on the step that leaves five.</summary>
    private const int FewestFirstSteps = 6;

    public static void Check(Tables tables)
    {
        CheckCampaign(tables);
        foreach (var level in tables.Config.levelCfgs.Values)
            CheckLevel(tables, level);
        foreach (var day in tables.Config.levelDayInfoDic.Values)
            CheckDay(tables, day);
        foreach (var rung in tables.Config.levelKillLevelUpCfgs.Values)
            tables.Expect(rung.needExp > 0, rung, "needExp must be above 0");
    }

    private static void CheckCampaign(Tables tables)
    {
        var config = tables.Config;
        var campaign = config.levelCfgs.Values.Where(level => level.levelType == LevelType.Main).ToList();
        tables.ExpectRow(nameof(config.levelCfgs), FirstMainLevel, config);
        // The id just below the first main level, 10000, must stay free.
        if (config.levelCfgs.TryGetValue(FirstMainLevel - 1, out var before))
            tables.Expect(false, before, $"level {before.id} would count as passed by a new player");
        // An empty campaign has no first level to judge, and the pattern then simply does not
        // match.
        if (campaign is [var first, ..])
        {
            tables.Expect(first.maxDays <= LongestFirstLevel, first, $"the first level has at most {LongestFirstLevel} days");
            tables.Expect(first.initStep >= FewestFirstSteps, first,
                $"the first level starts with {FewestFirstSteps} steps or more");
        }

        foreach (var (place, level) in campaign.Index())
        {
            // Places count from 0, so the third main level in table order has place 2, id 10003
            // and index 3.
            var inOrder = level.id == FirstMainLevel + place && level.index == place + 1;
            tables.Expect(inOrder, level, $"main levels are consecutive from id {FirstMainLevel} and index 1");
            tables.Expect(level.nextId == level.id + 1, level, "a main level's nextId is its id + 1, the last one's too");
            // Only the first entry of the list has to be non-empty.
            tables.Expect(level.bossRewards is [{ Length: > 0 }, ..], level, "a main level needs bossRewards");
        }
        // A campaign of 20 levels gives at most 19 stars, so a reward that asks for 20 could not
        // be reached.
        foreach (var reward in config.levelStarCfgDic.Values)
            tables.Expect(reward.starCount < campaign.Count, reward, $"a player can get no more than {campaign.Count - 1} stars");
    }

    private static void CheckLevel(Tables tables, LevelCfg level)
    {
        var bossPeriod = level.levelType == LevelType.ThirtyWave ? 10 : 5;
        // Day keys leave two digits for the day. Day 100 of level 10001 would get key 1000200,
        // which lies in the range of level 10002.
        tables.Expect(level.maxDays is > 0 and < 100, level, "maxDays is from 1 to 99");
        // With a period of 5, a maxDays of 9 fails because day 10 is a boss day, while 10 passes.
        // With a period of 10, 29 fails and 30 passes.
        tables.Expect((level.maxDays + 1) % bossPeriod != 0, level, "the day after the last must not be a boss day");
        tables.Expect(level.wallInitHp > 0, level, "wallInitHp must be above 0");
        if (level.weatherLibrary.Count > 0)
        {
            tables.Expect(level.priestHp > 0, level, "a level with weather needs priestHp");
            tables.Expect(level.priestCastIntervalDays > 0, level, "a level with weather needs priestCastIntervalDays");
        }
        // Other level types may end with 0 or point to the next id without a row; any other target
        // must exist.
        if (level.levelType != LevelType.Main && level.nextId != 0 && level.nextId != level.id + 1)
            tables.ExpectRow(nameof(GameConfig.levelCfgs), level.nextId, level);
        for (var day = 1; day <= level.maxDays; day++)
            tables.ExpectRow(nameof(GameConfig.levelDayInfoDic), level.id * 100 + day, level);
    }

    private static void CheckDay(Tables tables, LevelDayInfo day)
    {
        var wave = day.monsterCreationInfos;
        tables.Expect(wave.Count > 0, day, "a day needs monsters");
        tables.Expect(wave.DistinctBy(spawn => spawn.id).Count() == wave.Count, day, "the ids of a day's monsters must differ");
        foreach (var spawn in wave)
        {
            // An id without a monster row fails here as well, since CanWalk is false for it.
            tables.Expect(MonsterRules.CanWalk(tables.Config, spawn.mId), spawn, "a day sends only monsters and bosses");
            tables.Expect(!string.IsNullOrEmpty(spawn.path), spawn, "a monster needs a path");
        }
    }
}
