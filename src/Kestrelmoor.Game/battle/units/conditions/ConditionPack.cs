namespace Kestrelmoor.Battle;

public enum ConditionPackType
{
    PropertyCompare,
    Function,
}

/// <summary>Whom a test looks at: the caster ("self") or the unit acted on ("target").</summary>
public enum TargetType
{
    None,
    Self,
    Target,
}

/// <summary>The test at a leaf of a condition.</summary>
public abstract class ConditionPack(ConditionPackType conditionPackType)
{
    public readonly ConditionPackType conditionPackType = conditionPackType;
    public TargetType targetType;

    public abstract bool IsMet(BaseEntity caster, BaseEntity target);

    public override string ToString() => $"{conditionPackType}:{targetType}";
}
