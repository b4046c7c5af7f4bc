namespace Kestrelmoor.Battle;

/// <summary>
/// The level's percentages. They are worked out in single precision and truncated, as the tables are tuned for.
/// </summary>
public static class LevelMaths
{
    public static int WallDamage(int damageToWall, int percentAdded) => damageToWall + (int)(damageToWall * percentAdded / 100f);

    /// <summary>
    /// The gold that a reward of <paramref name="gold"/> gains. The flat amount only widens the percentage's base.
    /// </summary>
    public static int GoldBonus(int gold, int flatAdded, int percent) => (int)((gold + flatAdded) * percent * 0.01f);
}
