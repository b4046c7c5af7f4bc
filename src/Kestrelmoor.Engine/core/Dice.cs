namespace Kestrelmoor.Engine;

/// <summary>The game's random numbers, seeded by the host.</summary>
public static class Dice
{
    public static Random Source => Runtime.Get<Sources>().Game;

    /// <summary>A second stream for decoration, so that sparks and wobbles never change how a game plays out.</summary>
    public static Random Cosmetic => Runtime.Get<Sources>().Cosmetic;

    /// <summary>A third stream for draws away from the fight, such as the day's tasks, so that they never change a fight either.</summary>
    public static Random Draws => Runtime.Get<Sources>().Draws;

    /// <summary>
    /// At least <paramref name="min"/> and below <paramref name="maxExclusive"/>; an empty range gives its start.
    /// </summary>
    public static int Range(int min, int maxExclusive) =>
        min <= maxExclusive ? Source.Next(min, maxExclusive) : Source.Next(maxExclusive, min) + 1;

    public static float Range(float min, float max) => Source.Between(min, max);

    public static float Between(this Random random, float min, float max) => min + ((max - min) * random.NextSingle());

    private const int DrawsSalt = 0x5eed19;

    private sealed class Sources
    {
        public readonly Random Game = new(Runtime.HostIfStarted?.Seed ?? 0);
        public readonly Random Cosmetic = new(~(Runtime.HostIfStarted?.Seed ?? 0));
        public readonly Random Draws = new((Runtime.HostIfStarted?.Seed ?? 0) ^ DrawsSalt);
    }
}
