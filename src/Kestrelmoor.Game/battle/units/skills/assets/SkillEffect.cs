/*
 * These types are plain data: a SkillEffect names a moment of the fight, the tests for its target
 * and the steps to take, and has no method that carries them out.
 */
namespace Kestrelmoor.Battle.SkillAssets;

public enum SkillEffectAffectPointType { OnActive, Attack, Hit, CalculateDamage, KillOther, FreezeOthers, WallBeAttack }

public enum ConditionSymbol { And, Or }

public enum SkillEffectType { None, Damage, AddDamage, ExtraDamage, BeatBack, KillImmediately, MaxHpPercentDamage, AddBuffer }

public enum SkillEffectTargetType { Target, Self, Owner }

/// <summary>
/// Numbering starts at 1, so a new selector holds 0, which matches no member, until its type is
/// set.
/// </summary>
public enum SkillEffectTargetSelectType { Property = 1, Tag, TargetDistanceRange, BufferExits }

public enum CompareSymbols { Equal, LessEqual, Less, GreaterEqual, Greater, Not }

/// <summary>What a skill asset does at one moment of a fight, and to whom.</summary>
public sealed class SkillEffect : DataAsset
{
    /// <summary>
    /// Set explicitly, because the enum's zero value is OnActive.
    /// </summary>
    public SkillEffectAffectPointType affectPointType = SkillEffectAffectPointType.Hit;
    public List<SkillEffectTargetSelector> skillEffectTargetSelectors = [];
    public ConditionSymbol conditionSymbol;
    public List<ChildEffect> childEffects = [];
}

/// <summary>One step of a <see cref="SkillEffect"/>.</summary>
public sealed class ChildEffect
{
    public SkillEffectType skillEffectType;
    public SkillEffectTargetType effectTargetType;
    public int triggerChance = 100;
    public bool isPercent;
    public string effectValue = "";
    public int extra;

    /// <summary>
    /// Names what effectValue holds: a buff's id for AddBuffer, a value for the other types.
    /// </summary>
    public string ValueLabel => skillEffectType == SkillEffectType.AddBuffer ? "BuffId" : "Value";
}

/// <summary>One test that the target of a <see cref="SkillEffect"/> must pass.</summary>
public sealed class SkillEffectTargetSelector
{
    public SkillEffectTargetSelectType skillEffectTargetSelectType;
    public string name = "";
    public CompareSymbols compareSymbols;
    public bool isPercent;
    public int compareValue;
    public string stringValue = "";

    /// <summary>
    /// Only Tag has its own label; the other types, the unset 0 included, show "Property".
    /// </summary>
    public string NameLabel => skillEffectTargetSelectType == SkillEffectTargetSelectType.Tag ? "Tag" : "Property";
}
