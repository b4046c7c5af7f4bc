namespace Kestrelmoor.Battle;

/// <summary>The three goals of a daily challenge, as the battle screens present them.</summary>
public static class StarGoals
{
    public static bool HasStarGoals(this LevelCfg level) => level.levelType is LevelType.DailyChallenge or LevelType.ThirtyWave;

    /// <summary>What a goal asks, and how far the running level has come with it.</summary>
    public static string DescribeProgress(DailyStarConditionCfg goal)
    {
        var (first, last) = (goal.conditionParams.FirstOrDefault(), goal.conditionParams.LastOrDefault());
        object[] args = goal.conditionType switch
        {
            DailyStarConditionType.MergeCount => [first, Count(PropertyNames.MergeCount)],
            DailyStarConditionType.ContinueMergeCount => [first, Count(PropertyNames.ContinuousMergeCount)],
            DailyStarConditionType.FiveMergeCount => [first, Count(PropertyNames.FiveMergeCount)],
            DailyStarConditionType.KillBossWithinTime => [first, 0],
            _ when goal.conditionParams.Count < 2 => [],
            DailyStarConditionType.HeroDamage => [last, DamageShare(hero => hero == first)],
            DailyStarConditionType.HeroPropertyDamage => [last, DamageShare(hero => ElementOf(hero) == first)],
            _ => [last, 0],
        };
        return TextManager.GetUIString(goal.progressDesc, args);
    }

    private static int Count(string property) => LevelEntity.Level.GetPropertyInt(property);

    private static int? ElementOf(int heroId) => (int?)HeroManager.Instance.GetHeroCardCfg(heroId)?.propertyType;

    /// <summary>The whole percent of the level's damage that some heroes of the line-up dealt.</summary>
    private static long DamageShare(Func<int, bool> counts)
    {
        var total = LevelEntity.Level.GetPropertyLong(PropertyNames.TotalDamage);
        var damage = HeroManager.Instance.GetFightHeroesByLevelType(LevelType.DailyChallenge)
            .Zip(FightCachedDataSave.CachedData!.totalDamages, (hero, dealt) => counts(hero) ? dealt : 0)
            .Sum();
        return total < 1 ? 0 : (long)((float)damage / total * 100);
    }
}
