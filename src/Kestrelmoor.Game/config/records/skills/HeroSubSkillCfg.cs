namespace Kestrelmoor.Config;

/// <summary>Something that an event of the fight makes a hero do, and the rules by which it is offered.</summary>
[Message]
public sealed partial class HeroSubSkillCfg
{
    /// <summary>Above 10000: lower ids in an offer are level buffs.</summary>
    [Field(1)] public int id;

    [Field(2)] public int quality;
    [Field(3), TextKey] public string? desc;
    [Field(4), AssetPath(AssetKind.Sprite, "Textures/Skill/")] public string? icon;

    /// <summary>The card level from which it is offered.</summary>
    [Field(5)] public int unlockLevel;

    [Field(6)] public SubSkillWearType wearType;

    /// <summary>How often it may be taken in a level; 0 is without limit.</summary>
    [Field(7)] public int maxCount;

    /// <summary>Its slot: of the unlocked sub-skills that share one, only the highest id is offered.</summary>
    [Field(8)] public int unlockSkillIndex;

    [Field(9)] public int weight;
    [Field(10)] public List<string> relatedHeroIcons = [];

    /// <summary>Must be taken first.</summary>
    [Field(11), RowOf(nameof(GameConfig.heroSubSkillCfgs))] public int preSkill;

    [Field(12)] public SkillExecutorModifyType skillExecutorModifyType;
    [Field(13)] public int skillExecutorModifyValue;
    [Field(14)] public SkillEffectType skillEffectType;
    [Field(15)] public SkillEffectTriggerType skillEffectTriggerType;

    /// <summary>Percent; below 1 it always runs.</summary>
    [Field(16)] public int triggerChance;

    /// <summary>A condition on the owner and on what raised the event.</summary>
    [Field(17)] public string? hitTargetStatement;

    [Field(18)] public SkillTargetCountType skillTargetCountType;
    [Field(19)] public TargetSelectAnchorType targetSelectAnchorType;
    [Field(20)] public TargetSelectTargetType targetSelectTargetType;
    [Field(21)] public float distanceRange;

    /// <summary>A condition on each target.</summary>
    [Field(22)] public string? conditionStatement;

    /// <summary>Ids or numbers, by <see cref="skillEffectType"/>.</summary>
    [Field(23)] public List<string> effectValue = [];

    /// <summary>Percent added to the hit in progress.</summary>
    [Field(24)] public int damageRate;

    [Field(25)] public bool effectImmediately;

    /// <summary>Hundredths of a second for a timer, else a count.</summary>
    [Field(26)] public int intervalTriggerTime;
}

/// <summary>How a sub-skill is gained and stacked.</summary>
public enum SubSkillWearType
{
    Default = 0,
    Obtainable = 1,
    Repeated = 2,
    Extra = 3,
}

/// <summary>How a sub-skill changes every shot of its hero.</summary>
public enum SkillExecutorModifyType
{
    ModifyTypeNone = 0,
    UnlockBulletCount = 1,
    AttackEffectScale = 2,
    SetPenetrateCount = 3,
    AnimationPlayTimes = 4,
}
