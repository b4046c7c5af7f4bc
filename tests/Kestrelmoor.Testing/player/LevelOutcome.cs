namespace Kestrelmoor.Testing;

/// <summary>How one try at a level went.</summary>
/// <param name="Level">The level's number, from 1.</param>
/// <param name="Damage">By hero id.</param>
/// <param name="Minutes">On the wall clock, from the first move to the end.</param>
public sealed record LevelOutcome(int Level, bool Won, List<DayOutcome> Days, Dictionary<int, long> Damage, double Minutes)
{
    /// <summary>Null in a level without a priest.</summary>
    public bool? PriestKilled { get; init; }

    /// <summary>The wall's hit points at the start, before any buffer.</summary>
    public long WallHp { get; init; }

    public bool WallWasHit => Days.Exists(day => day.WallDamage > 0);

    public double WallLostPercent => Math.Min(100, 100.0 * Days.Sum(day => day.WallDamage) / Math.Max(1, WallHp));

    public double DamageShareOf(int heroId) => Damage[heroId] / Math.Max(1.0, Damage.Values.Sum());
}

/// <summary>How one day's fight went.</summary>
/// <param name="Seconds">On the game clock, so at normal speed and without the pauses for offers.</param>
/// <param name="BoardAttack">The summed attack of the heroes who fought, before the level's bonuses.</param>
/// <param name="Clearance">How near to the wall any monster came, in cells.</param>
/// <param name="WithPriest">A priest stood on the field when it began.</param>
public sealed record DayOutcome(float Seconds, long BoardAttack, float Clearance, long WallDamage, bool WithPriest);
