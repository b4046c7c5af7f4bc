namespace Kestrelmoor.Battle;

/// <summary>Tells whether a level record that has been decoded can be played on. A damaged file often still decodes.</summary>
internal static class LevelRecordCheck
{
    /// <summary>Far more than any level gives; a number beyond it would only stall the resume.</summary>
    private const int MostChoicesOfOneBuffer = 1000;

    public static bool IsUsable(FightCache record)
    {
        // A level that an update has removed is still asked about, and given up with either answer.
        var levelId = Int(record, PropertyNames.CurrentLevelId);
        if (LevelManager.Instance.GetLevelCfg(levelId) is not { } level)
            return levelId != 0;

        var lineUp = HeroManager.Instance.GetFightHeroesByLevelType(level.levelType);
        return Int(record, PropertyNames.CurrentDay) >= 1
            && Int(record, PropertyNames.ExtraRow) is >= 0 and <= MergeManager.BaseRows
            // A wall at 0 is one that has fallen while its revive is on offer, which the resume offers again.
            && Long(record, PropertyNames.Hp) >= 0
            && Long(record, PropertyNames.MaxHp) > 0
            && record.totalDamages.Count == HeroManager.LineUpSize
            && record.nodes.TrueForAll(cell => IsUsable(cell, lineUp) || (IsBlocked(cell) && level.levelType == LevelType.Event))
            && record.levelBufferDataList.TrueForAll(IsUsable);
    }

    private static bool IsUsable(Saves.Node cell, List<int> lineUp) =>
        cell.level >= 0 && (cell.heroId is Node.EmptyId or MergeInterface.GoldCoinId || lineUp.Contains(cell.heroId));

    /// <summary>Only the event board has blocked cells.</summary>
    private static bool IsBlocked(Saves.Node cell) => cell is { heroId: Node.ObstacleId, level: 0 };

    private static bool IsUsable(LevelBufferData buffer) =>
        buffer.requireCount is >= 0 and <= MostChoicesOfOneBuffer
        && buffer.bufferType switch
        {
            LevelBufferType.HeroSKill => HeroManager.Instance.GetHeroSubSkillCfg(buffer.id) != null,
            LevelBufferType.LevelBuff => LevelManager.Instance.GetLevelSkillCfg(buffer.id) != null,
            _ => false,
        };

    private static int Int(FightCache record, string name) => record.intProperties.GetValueOrDefault(name)?.value ?? 0;

    private static long Long(FightCache record, string name) => record.longProperties.GetValueOrDefault(name)?.value ?? 0;
}
