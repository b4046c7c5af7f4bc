namespace Kestrelmoor.Battle;

/// <summary>
/// Where the damage numbers in sight are, so that a new one lands where it can be read. A great fight deals thousands of blows
/// a second to a crowd packed tighter than its numbers are wide: a number that would land on another moves up or aside,
/// a unit shows only its last few, and when there is no room left the number is not shown at all.
/// </summary>
public static class NumberRoom
{
    /// <summary>The numbers in sight at once, over every unit.</summary>
    public const int MostShown = 32;

    /// <summary>The numbers in sight at once over one unit.</summary>
    public const int MostPerUnit = 3;

    /// <summary>A number is not made to give way before it has been in sight this long.</summary>
    public const float ReadSeconds = 0.5f;

    /// <summary>How far apart numbers are stacked, in world units: two that swell together do not touch.</summary>
    public const float LineHeight = 0.8f;

    /// <summary>The height of a number's digits, and the least gap above them.</summary>
    public const float DigitHeight = 0.45f;
    public const float Gap = 0.1f;

    private const float DigitWidth = 0.37f;
    private const float Margin = 0.2f;
    private const float SmallShare = 10f / 13;

    // Room for the numbers that are giving way, besides those in sight.
    private const int MostKept = MostShown + MostShown / 2;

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
    private static readonly HurtHud[] kept = new HurtHud[MostKept];
    private static int keptCount;
    private static int shownCount;
    private static int searchFrame = -1;
    private static int searches;

    /// <summary>The numbers in sight or giving way, oldest first.</summary>
    public static ReadOnlySpan<HurtHud> Kept => kept.AsSpan(0, keptCount);

    /// <summary>The numbers in sight that are not giving way.</summary>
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
    /// unit or the field already shows all the numbers it may, the oldest that has been read gives way to it.
    /// </summary>
    /// <returns>False when the number is not to be shown.</returns>
    public static bool TryFind(EntityHudInfo over, Vector2 anchor, VarStore? values, out Vector2 spot)
    {
        spot = anchor;
        if (keptCount == MostKept || over.NoRoomFrame == Clock.Frame)
            return false;

        if (searchFrame != Clock.Frame)
            (searchFrame, searches) = (Clock.Frame, 0);
        if (searches == MostSearchesPerFrame)
            return false;

        var isUnitFull = over.NumbersInSight >= MostPerUnit;
        var yielding = isUnitFull ? Oldest(over) : shownCount >= MostShown ? Oldest(null) : null;
        if ((isUnitFull || shownCount >= MostShown) && yielding is not { Age: >= ReadSeconds })
            return false;

        searches++;
        var width = WidthOf(values);

        // Only the numbers near the spots to try can be in the way.
        Span<byte> near = stackalloc byte[MostKept];
        var nearCount = 0;
        var (min, max) = (anchor + new Vector2(-width, 0), anchor + new Vector2(width, StepsUp * LineHeight));
        for (var i = 0; i < keptCount; i++)
        {
            if (kept[i] != yielding && kept[i].MayMeet(min, max, width))
                near[nearCount++] = (byte)i;
        }

        foreach (var step in Steps)
        {
            var candidate = anchor + new Vector2(step.X * width, step.Y * LineHeight);
            if (IsFree(candidate, width, near[..nearCount]))
            {
                spot = candidate;
                yielding?.GiveWay();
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

    internal static void OnGivingWay(HurtHud number)
    {
        shownCount--;
        number.Over!.NumbersInSight--;
    }

    internal static void Remove(HurtHud number)
    {
        var index = Array.IndexOf(kept, number, 0, keptCount);
        if (index < 0)
            return;
        if (!number.IsGivingWay)
            OnGivingWay(number);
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

    /// <summary>The oldest number in sight over a unit, or over any unit.</summary>
    private static HurtHud? Oldest(EntityHudInfo? over)
    {
        for (var i = 0; i < keptCount; i++)
        {
            if (!kept[i].IsGivingWay && (over == null || kept[i].Over == over))
                return kept[i];
        }

        return null;
    }
}
