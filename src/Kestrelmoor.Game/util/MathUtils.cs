namespace Kestrelmoor.Util;

/// <summary>The shapes of an area in which targets are selected.</summary>
public enum SelectorRangeType
{
    Circle,
    Sector,
    Rectangle,
}

/// <summary>Distance and range tests of the battle. A point exactly on a border is inside.</summary>
public static class MathUtils
{
    /// <summary>Attack ranges are configured in cells, and this is a cell's size.</summary>
    public const float RangeFactor = 1.59f;

    /// <summary>
    /// A count, reward, damage or price worked out wide, held at the nearer end of the 32-bit range rather than cut to its
    /// low bits, which would make a large reward a small one or a negative one.
    /// </summary>
    public static int Held(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <inheritdoc cref="Held(long)"/>
    /// <remarks>Truncated toward zero, as a cast is; not a number holds at 0.</remarks>
    public static int Held(double value) => double.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);

    public static bool IsInDistance(Vector2 lineVector, float distance) => lineVector.LengthSquared() <= distance * distance;

    public static bool DistanceLessEqual(Vector2 point1, Vector2 point2, float distance) =>
        IsInDistance(point2 - point1, distance);

    /// <summary>The squared distance: good for comparing only.</summary>
    public static float Distance(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    /// <summary>Whether a monster of <paramref name="size"/> cells is within reach of an attacker at the centre.</summary>
    public static bool InNodeRange(
        BaseEntity? target, Vector2 center, HeroAttackRange rangeType, float range, int size, float scale)
    {
        if (target == null)
            return false;
        var reach = range * RangeFactor;
        if (rangeType == HeroAttackRange.Around)
            return DistanceLessEqual(center, target.Position, reach + size * scale);

        target.World.GetNodeCell(target.Position, out var row, out var column);
        target.World.GetNodeCell(center, out var centerRow, out var centerColumn);
        var overhang = (size - 1) / 2;
        return rangeType switch
        {
            HeroAttackRange.Row => Math.Abs(row - centerRow) <= overhang,
            HeroAttackRange.Column => target.Position.Y - center.Y <= reach && Math.Abs(column - centerColumn) <= overhang,
            _ => false,
        };
    }

    /// <summary>A circle of radius <paramref name="args1"/>, or a rectangle of these half sizes. Never a sector.</summary>
    public static bool IsInRange(Vector2 targetPosition, Vector2 center, SelectorRangeType rangeType, float args1, float args2)
    {
        var offset = Vector2.Abs(targetPosition - center);
        return rangeType switch
        {
            SelectorRangeType.Circle => IsInDistance(offset, args1),
            SelectorRangeType.Rectangle => offset.X <= args1 && offset.Y <= args2,
            _ => false,
        };
    }

    /// <summary>A sector's angle has no sign, so it also selects its mirror image across the x axis.</summary>
    public static bool IsInRange(Vector2 center, Vector2 targetPosition, SkillRange range)
    {
        if (range.rangeRangeType != SelectorRangeType.Sector)
            return IsInRange(targetPosition, center, range.rangeRangeType, range.size.X, range.size.Y);

        var offset = targetPosition - center;
        var angle = float.RadiansToDegrees(MathF.Atan2(MathF.Abs(offset.Y), offset.X));
        return IsInDistance(offset, range.size.X) && MathF.Abs(angle - range.orient) <= range.size.Y / 2;
    }
}
