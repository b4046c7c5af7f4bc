namespace Kestrelmoor.Config;

/// <summary>What taking a level buff does.</summary>
[Message]
public sealed partial class LevelSkillCfg
{
    [Field(1)] public int id;
    [Field(2)] public string? name;
    [Field(3), AssetPath(AssetKind.Sprite, "Textures/Skill/")] public string? icon;
    [Field(4), RowOf(nameof(GameConfig.heroCardCfgs))] public int relationHero;
    [Field(5)] public bool isGlobalSkill;
    [Field(6)] public SkillField fieldId;
    [Field(7)] public float maxValue;
    [Field(8)] public int isIntValue;
    [Field(9)] public int requiredField;
    [Field(10)] public int blockField;

    /// <summary>Above 0: not listed among the skills taken.</summary>
    [Field(11)] public int hide;

    [Field(12)] public int skillRetainExclude;
    [Field(13)] public int toastShowType;
    [Field(14)] public int showAttribute;
    [Field(15)] public string? attributeFormat;

    /// <summary>{0} is the value.</summary>
    [Field(16), TextKey] public string? desc;

    /// <summary>How often it may be taken in a level; 0 is without limit.</summary>
    [Field(17)] public int maxRequireCount;

    /// <summary>Not 0: it may be carried into the next level.</summary>
    [Field(18)] public int canRetain;

    [Field(19)] public int grade;
}

/// <summary>The effects of level skills.</summary>
public enum SkillField
{
    SkillField_None = 0,
    GlobalAttackDamageAddedRatio = 1,
    GlobalAttackSpeedAddedRatio = 2,
    AddSteps = 3,
    AddDailySteps = 4,
    ExtraRow = 10,
    ExtraUpgradeIn5Match = 11,
    RandomUpgradeHero = 12,
    ExtraCreateForEveryDayFirstMatch = 13,
    DiagonallyMove = 14,
    ExtraCoinIn5Match = 15,
    ExtraTransferRoles = 16,
    InSceneHeroUpgrade = 21,
    HeroBornUpgrade = 22,
    AllHeroBornUpgrade = 23,
    TowerHPHeal = 31,
    TowerMaxHPAdded = 32,
    ImmuneFatalDamage = 33,
    DamageUpHpUpper = 34,
    DamageUpHpLoss = 35,
    EnemyMoveSpeedReduceRatio = 41,
    EnemyDeadExperienceAddedRatio = 42,
    NoHurtRecovHpValue = 43,
    RandomUpgradeLevelHero = 51,
    AllHeroUpOneBellowLv3 = 52,
    HeroUpOneBellowLv3 = 53,
    RandomRecruitHeroBetween1to3 = 54,
}
