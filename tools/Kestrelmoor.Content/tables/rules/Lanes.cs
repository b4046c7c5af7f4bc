namespace Kestrelmoor.Content;

/// <summary>Where the six lanes run, in world units.</summary>
internal static class Lanes
{
    public const int Count = 6;
    public const float WallLine = -9f;

    private const float First = -3.975f;
    private const float Width = 1.59f;
    private const float Tolerance = 0.01f;

    /// <summary>About how far up the bullets of the top row fly.</summary>
    private const float FarthestFire = 7f;

    /// <param name="lane">From 1, on the left.</param>
    public static bool IsIn(int lane, float x) => Math.Abs(x - (First + Width * (lane - 1))) < Tolerance;

    public static bool IsUnderFire(float x, float y) =>
        y is > WallLine and < FarthestFire && Enumerable.Range(1, Count).Any(lane => IsIn(lane, x));
}
