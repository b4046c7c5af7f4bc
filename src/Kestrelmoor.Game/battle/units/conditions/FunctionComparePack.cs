namespace Kestrelmoor.Battle;

/// <summary>Calls a preset test by name, as in <c>self.SurroundExitsHero:10101</c>. An unknown name is false.</summary>
public sealed class FunctionComparePack() : ConditionPack(ConditionPackType.Function)
{
    public readonly List<long> paramList = [];
    public string? functionName;

    public override bool IsMet(BaseEntity caster, BaseEntity target) => functionName switch
    {
        nameof(PresetCompareFunc.SurroundExitsHero) => PresetCompareFunc.SurroundExitsHero(caster, target, this),
        _ => false,
    };

    public override string ToString() => $"{base.ToString()}.{functionName}({string.Join(',', paramList)})";
}

/// <summary>The tests that conditions can call.</summary>
public static class PresetCompareFunc
{
    /// <summary>Whether a hero with the given id stands on one of the eight cells around the unit.</summary>
    public static bool SurroundExitsHero(BaseEntity castEntity, BaseEntity targetEntity, FunctionComparePack comparePack)
    {
        if (comparePack.paramList is not [var heroId, ..])
            return false;

        var unit = comparePack.targetType == TargetType.Self ? castEntity : targetEntity;
        using var neighbours = TargetSelector.GetNeighborNodeHeroes(unit);
        if (neighbours == null)
            return false;
        foreach (var neighbour in neighbours)
        {
            if (neighbour.configId == heroId)
                return true;
        }

        return false;
    }
}
