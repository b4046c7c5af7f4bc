namespace Kestrelmoor.Battle;

/// <summary>
/// Where the damage numbers in sight are, so that a new one lands where it can be read. A great fight deals thousands of blows
/// a second to a crowd packed tighter than its numbers are wide: a number that would land on another moves up or aside,
/// a unit shows only a few at once, and when there is no room left the number is not shown at all. A number in sight always
/// rises to its end, unfaded.
/// </summary>
public static class NumberRoom
{
    /// <summary>The numbers in sight at once, over every unit.</summary>
    public const int MostShown = 32;

    /// <summary>The numbers in sight at once over one unit.</summary>
    public const int MostPerUnit = 3;

    /// <summary>How far apart numbers are stacked, in world units: two that swell together do not touch.</summary>
    public const float LineHeight = 0.8f;

    /// <summary>The height of a number's digits, and the least gap above them.</summary>
    public const float DigitHeight = 0.45f;
    public const float Gap = 0.1f;

    private const float DigitWidth = 0.37f;
    private const float Margin = 0.2f;
    private const float SmallShare = 10f / 13;

    // A blow, the burn that it lights and one more land together; more new numbers in a frame could not be read anyway.
    private const int MostSearchesPerFrame = 3;

    // The most lines that a number is moved up; sideways it moves by its width at most.
    private const int StepsUp = 3;

    // Ways to move a number off the spot over its unit: sideways by its width, and up by lines, nearest first.
    private static readonly Vector2[] Steps =
    [
        new(0, 0), new(0, 1), new(-0.5f, 0), new(0.5f, 0), new(-0.5f, 1), new(0.5f, 1), new(0, 2), new(-0.5f, 2),
        new(0.5f, 2), new(0, 3), new(-1, 0), new(1, 0), new(-1, 1), new(1, 1), new(-1, 2), new(1, 2),
    ];

    // In the order in which they appeared.
    private static readonly HurtHud[] kept = new HurtHud[MostShown];
    private static int keptCount;
    private static int shownCount;
    private static int searchFrame = -1;
    private static int searches;

    /// <summary>The numbers in sight, oldest first.</summary>
    public static ReadOnlySpan<HurtHud> Kept => kept.AsSpan(0, keptCount);

    /// <summary>The numbers in sight.</summary>
    public static int ShownCount => shownCount;

    /// <summary>The width of the number that these values of a damage number show.</summary>
    public static float WidthOf(VarStore? values) => WidthOf(values?.GetInt64(0) ?? 0, values?.GetInt(2) > 0);

    /// <summary>The width in world units of a number of so many digits; a kill at once is written smaller.</summary>
    public static float WidthOf(long damage, bool isSpecial)
    {
        var digits = 1;
        for (var rest = damage; rest is >= 10 or <= -10; rest /= 10)
            digits++;
        return (digits * DigitWidth + Margin) * (isSpecial ? SmallShare : 1);
    }

    /// <summary>
    /// Finds a spot near the anchor for a number over a unit, where it does not cover another while both rise. When the
    /// unit or the field already shows all the numbers it may, there is none.
    /// </summary>
    /// <returns>False when the number is not to be shown.</returns>
    public static bool TryFind(EntityHudInfo over, Vector2 anchor, VarStore? values, out Vector2 spot)
    {
        spot = anchor;
        if (shownCount >= MostShown || over.NumbersInSight >= MostPerUnit || over.NoRoomFrame == Clock.Frame)
            return false;

        if (searchFrame != Clock.Frame)
            (searchFrame, searches) = (Clock.Frame, 0);
        if (searches == MostSearchesPerFrame)
            return false;

        searches++;
        var width = WidthOf(values);

        // Only the numbers near the spots to try can be in the way.
        Span<byte> near = stackalloc byte[MostShown];
        var nearCount = 0;
        var (min, max) = (anchor + new Vector2(-width, 0), anchor + new Vector2(width, StepsUp * LineHeight));
        for (var i = 0; i < keptCount; i++)
        {
            if (kept[i].MayMeet(min, max, width))
                near[nearCount++] = (byte)i;
        }

        foreach (var step in Steps)
        {
            var candidate = anchor + new Vector2(step.X * width, step.Y * LineHeight);
            if (IsFree(candidate, width, near[..nearCount]))
            {
                spot = candidate;
                return true;
            }
        }

        // Numbers only gather during a frame, so later blows on the unit would find none either.
        over.NoRoomFrame = Clock.Frame;
        return false;
    }

    internal static void Add(HurtHud number)
    {
        kept[keptCount++] = number;
        shownCount++;
        number.Over!.NumbersInSight++;
    }

    internal static void Remove(HurtHud number)
    {
        var index = Array.IndexOf(kept, number, 0, keptCount);
        if (index < 0)
            return;
        shownCount--;
        number.Over!.NumbersInSight--;
        Array.Copy(kept, index + 1, kept, index, keptCount - index - 1);
        kept[--keptCount] = null!;
    }

    private static bool IsFree(Vector2 candidate, float width, ReadOnlySpan<byte> near)
    {
        foreach (var index in near)
        {
            if (kept[index].Overlaps(candidate, width))
                return false;
        }

        return true;
    }
}
