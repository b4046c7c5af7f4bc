using System.Globalization;

namespace Kestrelmoor.Battle;

/// <summary>
/// Tells whether a level record that has been decoded can be played on, as a damaged file often still decodes; and brings
/// what of one that can lies beyond what play reaches into the game's range, as the save's values are.
/// </summary>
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
        return IsReached(record, level)
            && Int(record, PropertyNames.CurrentDay) >= 1
            && Int(record, PropertyNames.ExtraRow) is >= 0 and <= MergeManager.BaseRows
            // A wall at 0 is one that has fallen while its revive is on offer, which the resume offers again.
            && Long(record, PropertyNames.Hp) >= 0
            && Long(record, PropertyNames.MaxHp) > 0
            && record.totalDamages.Count == HeroManager.LineUpSize
            && IsWholeBoard(record, level)
            && record.nodes.TrueForAll(cell => IsUsable(cell, lineUp) || (IsBlocked(cell) && level.levelType == LevelType.Event))
            && record.levelBufferDataList.TrueForAll(IsUsable);
    }

    /// <summary>
    /// Whether the player has come as far as the level, so that no record gives a first pass of a level never reached: a
    /// main level up to the next one to play, an event level up to the event map's next one (the first, before the map was
    /// opened), as the game's own starts allow. A file that the save itself began at its level is played on as begun. The
    /// other kinds open with the game's features, and are taken as they are.
    /// </summary>
    private static bool IsReached(FightCache record, LevelCfg level)
    {
        var role = RoleEntity.Role;
        var reached = level.levelType switch
        {
            LevelType.Main => Math.Max(role.GetPropertyInt(PropertyNames.HighestPassLevel), WorldStage.FirstLevelId),
            LevelType.Event => Math.Max(role.GetPropertyInt(PropertyNames.CurrentChallengeEvent), Game.Config.constCfg?.firstEventId ?? 0),
            _ => int.MaxValue,
        };
        return level.id <= reached || FightCachedDataSave.IsBegunBySave(record);
    }

    /// <summary>
    /// The cells of whole rows: the event board's are its map's; the main board's are its own six rows and at most the rows
    /// added since, which a write before the next one may not hold yet. Fewer would be filled afresh, as a new board.
    /// </summary>
    private static bool IsWholeBoard(FightCache record, LevelCfg level)
    {
        var cells = record.nodes.Count;
        if (level.levelType == LevelType.Event)
            return LevelManager.Instance.GetEventMapCfg(level.mapData) is not { } map || cells == map.row * BoardGeometry.MainColumns;
        return cells % BoardGeometry.MainColumns == 0
            && cells / BoardGeometry.MainColumns is var rows
            && rows >= MergeManager.BaseRows && rows <= MergeManager.BaseRows + Int(record, PropertyNames.ExtraRow);
    }

    /// <summary>Counts of the level that play only ever raises from 0.</summary>
    private static readonly string[] Counts =
    [
        PropertyNames.CurrentSteps, PropertyNames.MaxDayAdd, PropertyNames.KillExp, PropertyNames.HasReviveCount,
        PropertyNames.MaxReviveCount, PropertyNames.MergeCount, PropertyNames.FiveMergeCount,
        PropertyNames.ContinuousMergeCount, PropertyNames.TotalHurtValue, PropertyNames.KillCount, PropertyNames.AttackCount,
        PropertyNames.EnemyDeadExperienceAddedRatio, PropertyNames.ExtraTransferRoles, PropertyNames.AllHeroBornUpgrade,
        PropertyNames.EventEnergy, PropertyNames.EventRecruitCount, PropertyNames.EventTodayAdRecruit,
        PropertyNames.EventMergeProcess,
    ];

    /// <summary>What only the weapons' buffs give the level, each held within what they can give (<see cref="MostGiven"/>).</summary>
    private static readonly (string Property, BufferType Type)[] Given =
    [
        (PropertyNames.SettlementGoldAddRate, BufferType.Buffer_SettlementGoldAddRate),
        (PropertyNames.SettlementGoldAdd, BufferType.Buffer_SettlementGoldAdd),
        (PropertyNames.LevelHurtRateAdd, BufferType.Buffer_LevelHurtAdd),
    ];

    /// <summary>What only the level's skills add to the level, each held within what they can add (<see cref="MostOfSkills"/>).</summary>
    private static readonly (string Property, SkillField Field)[] Taken =
    [
        (PropertyNames.MaxDayAdd, SkillField.AddDailySteps),
        (PropertyNames.ExtraTransferRoles, SkillField.ExtraTransferRoles),
        (PropertyNames.EnemyDeadExperienceAddedRatio, SkillField.EnemyDeadExperienceAddedRatio),
    ];

    /// <summary>
    /// A record that holds a number too wide for its 32-bit field cannot be played on: the game never writes one, so the file
    /// is not the game's as it was written. Answers what the first such number was, or null when there is none.
    /// </summary>
    public static string? FindWideNumber(WideNumbers wide) =>
        wide.Read is [var (record, field, number), ..] ? $"{Where(record, field)} {number}" : null;

    /// <summary>
    /// Brings what of a record that can be played on (<see cref="IsUsable"/>) lies beyond what play reaches into range, before
    /// the level is made from it: a day beyond the level's last comes to the last, a count or a damage total below 0 to 0, the
    /// wall above its height to its height, and what the weapons give the level, beyond the most that they can, to that most,
    /// so that no reward is worked out from more than the level can pay; what the level's skills add, the wall's height and
    /// the steps in hand, beyond the most that the level can give, to that most. Answers a line for each value mended, as
    /// "field: what, how it is mended".
    /// </summary>
    public static List<string> BringIntoRange(FightCache record)
    {
        List<string> mended = [];

        var level = LevelManager.Instance.GetLevelCfg(Int(record, PropertyNames.CurrentLevelId));
        if (level is not null && Int(record, PropertyNames.CurrentDay) > level.maxDays)
            SetInt(PropertyNames.CurrentDay, level.maxDays);
        foreach (var name in Counts)
        {
            if (Int(record, name) < 0)
                SetInt(name, 0);
        }
        if (record.intProperties.ContainsKey(PropertyNames.KillLevel) && Int(record, PropertyNames.KillLevel) < 1)
            SetInt(PropertyNames.KillLevel, 1);
        foreach (var (name, type) in Given)
        {
            var value = Int(record, name);
            if (value < 0 || value > MostGiven(type))
                SetInt(name, Math.Clamp(value, 0, MostGiven(type)));
        }
        foreach (var (name, field) in Taken)
        {
            if (Int(record, name) > MostOfSkills(field))
                SetInt(name, MostOfSkills(field));
        }
        if (level is not null && Int(record, PropertyNames.CurrentSteps) > MostSteps(level))
            SetInt(PropertyNames.CurrentSteps, MostSteps(level));
        if (level is not null && Long(record, PropertyNames.MaxHp) is var wall && wall > TallestWall(level))
        {
            mended.Add($"{PropertyNames.MaxHp}: {wall}, now {TallestWall(level)}");
            record.longProperties[PropertyNames.MaxHp] = new PropertyLong { propertyName = PropertyNames.MaxHp, value = TallestWall(level) };
        }
        if (Long(record, PropertyNames.Hp) > Long(record, PropertyNames.MaxHp))
        {
            var height = Long(record, PropertyNames.MaxHp);
            mended.Add($"{PropertyNames.Hp}: {Long(record, PropertyNames.Hp)}, now {height}");
            record.longProperties[PropertyNames.Hp] = new PropertyLong { propertyName = PropertyNames.Hp, value = height };
        }
        for (var place = 0; place < record.totalDamages.Count; place++)
        {
            if (record.totalDamages[place] < 0)
            {
                mended.Add($"totalDamages: {record.totalDamages[place]} at place {place}, now 0");
                record.totalDamages[place] = 0;
            }
        }
        return mended;

        void SetInt(string name, int value)
        {
            mended.Add($"{name}: {Int(record, name)}, now {value}");
            record.intProperties[name] = new PropertyInt { propertyName = name, value = value };
        }
    }

    /// <summary>
    /// The most that the weapons of a line-up can give the level in buffs of a type: those of the level's entries that run
    /// as it begins, once each, for every hero of the line-up. An entry that runs at any other moment may give without end,
    /// and leaves the value unbounded.
    /// </summary>
    private static int MostGiven(BufferType type)
    {
        var config = Game.Config;
        long most = 0;
        foreach (var entry in config.entryCfgDic.Values)
        {
            if (entry is not { entryBelongObjectType: EntryBelongObjectType.LevelEntity, skillEffectType: SkillEffectType.AddBuf })
                continue;
            foreach (var id in entry.effectValue)
            {
                if (config.bufferCfgs.GetValueOrDefault(id) is not { } buffer || buffer.bufferType != type)
                    continue;
                if (entry.skillEffectTriggerType != SkillEffectTriggerType.EnterLevel)
                    return int.MaxValue;
                most += Math.Max(buffer.value, 0);
            }
        }
        return MathUtils.Held(most * HeroManager.LineUpSize);
    }

    /// <summary>
    /// The most that the level's skills of a field add in one level: each skill taken as often as it may be (a thousand
    /// times where it has no limit, far more than any level offers), at the highest value that its offers roll.
    /// </summary>
    private static int MostOfSkills(SkillField field)
    {
        var config = Game.Config;
        long most = 0;
        foreach (var skill in config.levelSkillCfgs.Values)
        {
            if (skill.fieldId != field)
                continue;
            var highest = config.levelBuffCfgs.Values.Where(offer => offer.skillId == skill.id).Select(offer => Math.Max(offer.valueMax, 0)).DefaultIfEmpty(0).Max();
            most += (long)(skill.maxRequireCount > 0 ? skill.maxRequireCount : MostChoicesOfOneBuffer) * highest;
        }
        return MathUtils.Held(most);
    }

    /// <summary>
    /// The most steps that a level gives: its first day's, each day's at the most that a day starts with and its skills
    /// add, the skills that add steps at once and a thousand buys of the boost of extra steps.
    /// </summary>
    private static int MostSteps(LevelCfg level)
    {
        var boost = Game.Config.levelExtraBuffCfgDic.Values
            .Where(buff => buff.extraBufferType == ExtraBufferType.ExtraBuffer_ExtraStep).Select(buff => Math.Max(buff.buffValue, 0)).DefaultIfEmpty(0).Max();
        return MathUtils.Held(Math.Max(level.initStep, 0)
            + ((long)Math.Max(level.maxDays, 1) * (Math.Max(level.initStep, level.daySteps) + MostOfSkills(SkillField.AddDailySteps)))
            + MostOfSkills(SkillField.AddSteps) + ((long)MostChoicesOfOneBuffer * boost));
    }

    /// <summary>
    /// The tallest that a level's wall grows: its first height, the skills that raise it and, on every day, what the
    /// line-up's weapons add to it each day (every such entry, for every hero). A weapon that raises it at any other moment
    /// leaves it unbounded.
    /// </summary>
    private static long TallestWall(LevelCfg level)
    {
        long daily = 0;
        foreach (var entry in Game.Config.entryCfgDic.Values)
        {
            if (entry.skillEffectType != SkillEffectType.AddHpMax)
                continue;
            if (entry.skillEffectTriggerType != SkillEffectTriggerType.EveryDayStart)
                return long.MaxValue;
            if (entry.effectValue is [var text, ..] && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                daily += Math.Max(value, 0);
        }
        return Math.Max(level.wallInitHp, 0) + MostOfSkills(SkillField.TowerMaxHPAdded)
            + ((long)Math.Max(level.maxDays, 1) * HeroManager.LineUpSize * daily);
    }

    /// <summary>Where a number stood: the record that holds it, by what names it, and the field.</summary>
    private static string Where(object? record, string field) => record switch
    {
        null => "an entry of a list",
        PropertyInt property => property.propertyName ?? field,
        PropertyLong property => property.propertyName ?? field,
        LevelBufferData buffer => $"buffer {buffer.id} {field}",
        HeroCardData card => $"hero {card.id} {field}",
        _ => $"{record.GetType().Name}.{field}",
    };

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
