namespace Kestrelmoor.Config;

/// <summary>What a sub-skill or a weapon entry does.</summary>
public enum SkillEffectType
{
    Custom = 0,
    AddBuf = 1,
    BeatBack = 2,
    KillImmediately = 4,
    BlowUp = 5,
    CriticalAttack = 6,
    AddAttackRange = 7,
    CreateArea = 8,
    PlaySkill = 9,
    ExtraDamage = 10,
    AddDamageByEquipLevel = 11,
    RecoverHp = 12,
    AddHalo = 13,
    AddBuffToRelatedHeroes = 14,
    AddHpMax = 15,
    Split = 16,
    ReplaceSkill = 17,
    ActiveEffectPresets = 18,
    AddSkillTargetCount = 19,
}

/// <summary>The events that run sub-skills and weapon entries.</summary>
public enum SkillEffectTriggerType
{
    EnterFight = 0,
    SkillStart = 1,
    SkillHit = 2,
    SkillCalculateDamage = 3,
    FreezeOthers = 4,
    KillOthers = 5,
    EffectArrive = 6,
    IntervalFromFightStart = 7,
    IntervalAttackCount = 8,
    MonsterDead = 9,
    Equipped = 10,
    SkillEffect_None = 11,
    IntervalKillCount = 12,
    EveryHurtValue = 13,
    EveryDayStart = 14,
    IntervalPassThroughCount = 15,
    EnterLevel = 16,
    HeroUseCardIntervalAttackCount = 17,
    AfterSkillInstantiated = 18,
}

/// <summary>Whether an effect takes its anchor, or everything around it.</summary>
public enum SkillTargetCountType
{
    Single = 0,
    AOE = 1,
}

/// <summary>The target of an effect, or the centre of its search.</summary>
public enum TargetSelectAnchorType
{
    Anchor_Target = 0,
    Anchor_Self = 1,
    Anchor_Level = 2,
    Anchor_Card = 4,
}

/// <summary>Monsters or heroes.</summary>
public enum TargetSelectTargetType
{
    Enemies = 0,
    Partners = 1,
}

/// <summary>Limits on targets. No field uses it.</summary>
public enum SkillEffectTargetLimitType
{
    NoLimit = 0,
    TagLimit = 1,
    HpLimit = 2,
}
