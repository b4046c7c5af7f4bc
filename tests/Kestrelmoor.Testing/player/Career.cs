namespace Kestrelmoor.Testing;

/// <summary>One player's way through the campaign.</summary>
/// <param name="FirstStaminaWaitMinutes">From the launch; null for a player who never had to wait.</param>
public sealed record Career(List<CareerStage> Stages, double? FirstStaminaWaitMinutes, double Minutes)
{
    /// <summary>Of a career played over several days, one for each day; empty for one played at a sitting.</summary>
    public List<CareerDay> Days { get; init; } = [];
}

/// <summary>What it took to get past one level.</summary>
/// <param name="Tries">The tries at the level, and the replays of the one before it.</param>
/// <param name="LineUp">Of the last try, as "hero:card level,strengthening,weapon,weapon level|" for each place.</param>
public sealed record CareerStage(int Level, List<LevelOutcome> Tries, string LineUp, Belongings Belongings)
{
    public bool Passed => Tries[^1] is { Won: true } last && last.Level == Level;
}

/// <summary>What a player has gathered.</summary>
public sealed record Belongings(int Heroes, int WeaponFamilies, int RefiningStones, int Gold)
{
    internal static Belongings OfPlayer() => new(
        HeroManager.Instance.GetObtainedHeroCount(),
        EquipManager.Instance.GetEquipList().DistinctBy(FamilyOf).Count(),
        CapitalManager.Instance.GetCapitalAmount(CurrencyType.RefiningStone),
        CapitalManager.Instance.GetCapitalAmount(CurrencyType.Gold));

    private static EquipType FamilyOf(EquipData weapon) =>
        EquipManager.Instance.GetEquipBaseCfgByEquipId(weapon.equipId)!.equipType;
}
