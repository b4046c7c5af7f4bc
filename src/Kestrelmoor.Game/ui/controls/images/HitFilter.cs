/*
 * Decides whether a graphic takes a hit: Accepts turns down transparent graphics unless alphaClick
 * is set, and has Contains test any polygon.
 */
namespace Kestrelmoor.UI;

/// <summary>The hit rules that images and click areas share.</summary>
internal static class HitFilter
{
    private const float Transparent = 0.01f;

    public static bool Accepts(Graphic graphic, bool alphaClick, Vector2[] polygon, Vector2 point)
    {
        var transparent = graphic.Color.A <= Transparent || graphic.Owner.GetInParent<AlphaGroup>()?.Alpha <= Transparent;
        return (alphaClick || !transparent) && (polygon.Length == 0 || Contains(polygon, point));
    }

    /// <summary>
    /// Follows a ray from the point towards greater X and flips the answer at each edge it crosses.
    /// </summary>
    private static bool Contains(Vector2[] polygon, Vector2 point)
    {
        var inside = false;
        var from = polygon[^1];
        foreach (var to in polygon)
        {
            // A level edge fails this test, so the division below is never by zero.
            var crossesLevel = (from.Y > point.Y) != (to.Y > point.Y);
            if (crossesLevel && point.X < from.X + (to.X - from.X) * (point.Y - from.Y) / (to.Y - from.Y))
                inside = !inside;
            from = to;
        }
        return inside;
    }
}
