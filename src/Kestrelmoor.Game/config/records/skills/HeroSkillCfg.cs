namespace Kestrelmoor.Config;

/// <summary>An attack that a hero fires.</summary>
[Message]
public sealed partial class HeroSkillCfg
{
    [Field(1)] public int id;
    [Field(2)] public HeroAttackRange attackRangeType;

    /// <summary>A radius in world units.</summary>
    [Field(3)] public float attackRange;

    [Field(4)] public HeroAttackEffectType attackType;
    [Field(5), RowOf(nameof(GameConfig.heroSubSkillCfgs))] public List<int> subSkills = [];
    [Field(6), RowOf(nameof(GameConfig.effectCfgs))] public string? attackEffect;
    [Field(7), RowOf(nameof(GameConfig.effectCfgs))] public string? hitEffect;
    [Field(8), AssetPath(AssetKind.Sound, "Sounds/")] public string? hitSound;
    [Field(9), AssetPath(AssetKind.Sound, "Sounds/")] public string? attackSound;

    /// <summary>Seconds that one shot lasts.</summary>
    [Field(10)] public float life;

    /// <summary>Every hit adds the damage rates of its on-hit and untriggered sub-skills.</summary>
    [Field(11)] public bool isAppend;
}

/// <summary>The shape of an attack.</summary>
public enum HeroAttackRange
{
    Around = 0,
    Row = 1,
    Column = 2,
}

/// <summary>Whether an attack's effect is turned towards its target.</summary>
public enum HeroAttackEffectType
{
    OnlyEffect = 0,
    Bullet = 1,
}

/// <summary>A skill's range. No table holds it.</summary>
[Message]
public sealed partial class SkillCfg
{
    [Field(1)] public int id;
    [Field(2)] public float attackRange;
}
