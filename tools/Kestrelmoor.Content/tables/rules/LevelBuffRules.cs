namespace Kestrelmoor.Content;

/// <summary>The rules for what a level offers: the ids that the draws rely on, and texts that fit their values.</summary>
internal static class LevelBuffRules
{
    /// <summary>In an offer, ids below this are level buffs and those above are sub-skills.</summary>
    public const int OfferDivide = 10000;

    private const int Chests = 4;
    private const int ExtraBuffs = 6;

    private static readonly (int Offer, int Skill)[] BossOffers = [(407, 5), (447, 24)];

    /// <summary>What can safely change in the middle of a fight, when kill experience brings its offers.</summary>
    private static readonly SkillField[] NumericBonuses =
    [
        SkillField.GlobalAttackDamageAddedRatio, SkillField.GlobalAttackSpeedAddedRatio, SkillField.AddDailySteps,
        SkillField.TowerHPHeal, SkillField.TowerMaxHPAdded, SkillField.EnemyMoveSpeedReduceRatio,
        SkillField.EnemyDeadExperienceAddedRatio,
    ];

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        foreach (var buff in config.levelBuffCfgs.Values)
        {
            tables.Expect(buff.id < OfferDivide, buff, $"a level buff's id is below {OfferDivide}");
            tables.Expect(buff.valueMin < buff.valueMax || (buff.valueMin, buff.valueMax) == (0, 0), buff,
                "a value needs a range: the text of a fixed one is shown without it");
        }
        CheckFixedOffers(tables);

        foreach (var type in Enum.GetValues<LevelType>())
        {
            for (var chest = 1; chest <= Chests; chest++)
                tables.ExpectRow(nameof(config.levelBoxCfgs), (int)type * 100 + chest, config);
        }
        for (var id = 1; id <= ExtraBuffs; id++)
            tables.ExpectRow(nameof(config.levelExtraBuffCfgDic), id, config);
    }

    private static void CheckFixedOffers(Tables tables)
    {
        var config = tables.Config;
        foreach (var (id, skill) in BossOffers)
        {
            var buff = config.levelBuffCfgs.GetValueOrDefault(id);
            tables.Expect(buff?.skillId == skill, buff ?? (object)config,
                $"a boss offers level buff {id}, which must be skill {skill}");
        }
        for (var id = 501; id <= 508; id++)
        {
            var buff = config.levelBuffCfgs.GetValueOrDefault(id);
            var isNumeric = config.levelSkillCfgs.TryGetValue(buff?.skillId ?? 0, out var skill)
                && NumericBonuses.Contains(skill.fieldId);
            tables.Expect(isNumeric, buff ?? (object)config,
                $"level buff {id} is offered during fights, and must be a numeric bonus");
        }
    }
}
