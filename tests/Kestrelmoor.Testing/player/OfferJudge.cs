/*
 * Scores offers on one scale, so that the sensible style can take the highest: hero skills by kind
 * and quality, level bonuses by field, rolled value and the level's state at that moment.
 */
namespace Kestrelmoor.Testing;

/// <summary>A player's rough idea of what an offer is worth, as a percent of the board's strength.</summary>
internal static class OfferJudge
{
    private const float SubSkillWorth = 8;
    private const float ExtraShotWorth = 20;
    private const float StepWorth = 2.5f;
    private const float WallHpWorth = 0.02f;

    public static float Worth(LevelBufferRandomObject offer)
    {
        if (offer.IsHeroSkill)
        {
            var subSkill = HeroManager.Instance.GetHeroSubSkillCfg(offer.bufferId)!;
            var addsShot = subSkill.skillExecutorModifyType == SkillExecutorModifyType.UnlockBulletCount;
            // An extra shot scores a flat 20 at any quality; another skill of quality 3 scores 8 +
            // 2 * 3 = 14.
            return addsShot ? ExtraShotWorth : SubSkillWorth + (2 * subSkill.quality);
        }

        var flow = LevelManager.Instance;
        var skill = flow.GetLevelSkillCfg(flow.GetLevelBuffCfg(offer.bufferId)!.skillId)!;
        var value = offer.randomValue;
        // Daily steps count only for the days after this one: 2 a day on day 3 of 10 score 2 * 2.5
        // * 7 = 35, and 0 on the last day.
        return skill.fieldId switch
        {
            SkillField.AllHeroBornUpgrade => 200,
            SkillField.AllHeroUpOneBellowLv3 => 60,
            SkillField.ExtraRow or SkillField.HeroUpOneBellowLv3 => 25,
            SkillField.GlobalAttackDamageAddedRatio or SkillField.GlobalAttackSpeedAddedRatio => value,
            SkillField.EnemyMoveSpeedReduceRatio => value,
            SkillField.AddSteps or SkillField.RandomUpgradeHero => value * StepWorth,
            SkillField.AddDailySteps => value * StepWorth * (flow.CurrentLevelCfg.maxDays - flow.CurDay),
            SkillField.TowerMaxHPAdded => value * WallHpWorth,
            SkillField.TowerHPHeal => Math.Min(value, MissingWallHp()) * 3 * WallHpWorth,
            _ => 3 * skill.grade,
        };
    }

    /// <summary>
    /// Caps what a heal is worth: 500 offered with 200 missing scores 200 * 3 * 0.02 = 12, and a
    /// full wall makes it 0.
    /// </summary>
    private static long MissingWallHp() =>
        LevelEntity.Level.GetPropertyLong(PropertyNames.MaxHp) - LevelEntity.Level.GetPropertyLong(PropertyNames.Hp);
}
