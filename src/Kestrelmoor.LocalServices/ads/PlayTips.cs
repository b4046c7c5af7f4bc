namespace Kestrelmoor.LocalServices;

/// <summary>What a play tip speaks of.</summary>
internal enum TipSubject
{
    /// <summary>Holds wherever the tip is read.</summary>
    Anywhere,

    /// <summary>
    /// Lines of three, runs of four or five, chains, coins, holding a tile and kept steps: the board that lines its tiles
    /// up and counts steps. The event board has none of them.
    /// </summary>
    LinesAndSteps,

    /// <summary>A boss every fifth day.</summary>
    BossEveryFifthDay,
}

/// <summary>Which play tips are true of the board being played. Off a level, every tip is.</summary>
internal static class PlayTips
{
    /// <summary>The period of boss days that "every fifth day" speaks of.</summary>
    private const int FifthDay = 5;

    /// <summary>The places, in order, of the tips whose subjects are true of the board of the level being played.</summary>
    public static IEnumerable<int> TruePlaces(IReadOnlyList<TipSubject> subjects)
    {
        var level = LevelManager.hasInstance ? LevelManager.Instance : null;
        var cfg = level?.CurrentLevelCfg;
        for (var place = 0; place < subjects.Count; place++)
        {
            if (cfg is null || IsTrue(subjects[place], level!, cfg))
                yield return place;
        }
    }

    private static bool IsTrue(TipSubject subject, LevelManager level, LevelCfg cfg) => subject switch
    {
        TipSubject.LinesAndSteps => level.MergeInterface is MergeManager,
        TipSubject.BossEveryFifthDay => level.SMALL_BOSS_DAY == FifthDay && cfg.maxDays >= FifthDay,
        _ => true,
    };
}
