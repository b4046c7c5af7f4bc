namespace Kestrelmoor.Battle;

/// <summary>
/// The level's percentages. They are worked out in single precision and truncated, as the tables are tuned for; the products
/// are taken wide first, and what is worked out is held within the 32-bit range, so that no value of a level file can make
/// a reward or a blow wrap round.
/// </summary>
public static class LevelMaths
{
    /// <summary>A blow to the wall with <paramref name="percentAdded"/>; never below 0, since no blow heals the wall.</summary>
    public static int WallDamage(int damageToWall, int percentAdded)
    {
        var added = MathUtils.Held((long)damageToWall * percentAdded / 100f);
        return Math.Max(MathUtils.Held((long)damageToWall + added), 0);
    }

    /// <summary>
    /// The gold that a reward of <paramref name="gold"/> gains. The flat amount only widens the percentage's base.
    /// </summary>
    public static int GoldBonus(int gold, int flatAdded, int percent) => MathUtils.Held(((long)gold + flatAdded) * percent * 0.01f);
}
