/*
 * Tests a unit's property against a number from the statement. ConditionParser fills a
 * PropertyComparePack, whose IsMet hands itself to CompareProperty. That method picks the caster
 * or the target by targetType, turns a percent of Hp into an absolute limit, and then compares the
 * property's current value with it.
 */
namespace Kestrelmoor.Battle;

public enum CompareOperator
{
    /// <summary>
    /// ConditionParser uses this as the sign of a refused operator; in CompareProperty it falls to
    /// the default case, which is false.
    /// </summary>
    Operator_None,
    Operator_Equal,
    Operator_Greater,
    Operator_GreaterEqual,
    Operator_Less,
    Operator_LessEqual,
    Operator_NotEqual,
}

/// <summary>Compares a property with a number, as in <c>target.Hp &lt; 30%</c>.</summary>
public sealed class PropertyComparePack() : ConditionPack(ConditionPackType.PropertyCompare)
{
    public string protertyName = "";
    public long propertyValue;

    /// <summary>The number is a percent of the maximum. Only "Hp" has one.</summary>
    public bool isPercent;

    public CompareOperator compareOperator = CompareOperator.Operator_Equal;

    public override bool IsMet(BaseEntity caster, BaseEntity target) =>
        PropertyPackCompareFunc.CompareProperty(this, caster, target);

    public override string ToString()
    {
        var symbol = compareOperator switch
        {
            CompareOperator.Operator_Equal => "==",
            CompareOperator.Operator_Greater => ">",
            CompareOperator.Operator_GreaterEqual => ">=",
            CompareOperator.Operator_Less => "<",
            CompareOperator.Operator_LessEqual => "<=",
            _ => "",
        };
        return $"{base.ToString()}.{protertyName} {symbol} {propertyValue}{(isPercent ? "%" : "")}";
    }
}

/// <summary>Evaluates comparisons.</summary>
public static class PropertyPackCompareFunc
{
    public static bool CompareProperty(ConditionPack conditionPack, BaseEntity caster, BaseEntity target)
    {
        if (conditionPack is not PropertyComparePack pack)
            return false;

        var unit = pack.targetType switch
        {
            TargetType.Self => caster,
            TargetType.Target => target,
            _ => null,
        };
        var limit = pack.propertyValue;
        // A percent sign on another property is passed over here, and its number is compared as it
        // stands.
        if (unit != null && pack is { isPercent: true, protertyName: PropertyNames.Hp })
        {
            // The caster's HpCompareLineAdd shifts the line, even when the Hp looked at is the
            // target's. With 30% in the statement, 5 from the caster and a MaxHp of 2000, percent
            // is 35 and the limit 700; a fraction is cut off.
            var percent = limit + caster.GetPropertyInt(PropertyNames.HpCompareLineAdd);
            limit = (long)(unit.GetPropertyLong(PropertyNames.MaxHp) * percent / 100f);
        }

        // With no unit to look at, the value counts as 0 and is still compared, so a test such as
        // "< 5" holds.
        var actual = unit?.GetPropertyLong(pack.protertyName) ?? 0;
        return pack.compareOperator switch
        {
            CompareOperator.Operator_Equal => actual == limit,
            CompareOperator.Operator_Greater => actual > limit,
            CompareOperator.Operator_GreaterEqual => actual >= limit,
            CompareOperator.Operator_Less => actual < limit,
            CompareOperator.Operator_LessEqual => actual <= limit,
            CompareOperator.Operator_NotEqual => actual != limit,
            _ => false,
        };
    }
}
