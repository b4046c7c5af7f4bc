using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// One call to the surface: what it draws, and where on the device, as three corners of its rectangle in pixels.
/// </summary>
/// <param name="Look">Everything but the place and the opacity: the kind of call, the bitmap, its part, the colours.</param>
/// <param name="Roundness">
/// How far from the middle of its rectangle the call draws anything, where that is known: the largest length of
/// (x, y) over its pixels, each from -1 to 1 across the rectangle, so at most the square root of 2 at its corners; 0 where
/// it is not known. Turning a round drawing then changes the pixels within its circle only, not the whole box around it.
/// </param>
internal readonly record struct Mark(ulong Look, Vector2 Corner, Vector2 Across, Vector2 Up, float Alpha, float Roundness = 0)
{
    /// <summary>The pixels that the call can touch, smoothed edges included.</summary>
    public SKRect Reach
    {
        get
        {
            const float Rim = 2;
            var opposite = Across + Up - Corner;
            var min = Vector2.Min(Vector2.Min(Corner, Across), Vector2.Min(Up, opposite));
            var max = Vector2.Max(Vector2.Max(Corner, Across), Vector2.Max(Up, opposite));
            if (Roundness > 0)
            {
                // The points middle + u * half + v * halfUp with u² + v² at most roundness² lie within these bounds.
                var (middle, half, halfUp) = ((Across + Up) / 2, (Across - Corner) / 2, (Up - Corner) / 2);
                var extent = Roundness * Vector2.SquareRoot((half * half) + (halfUp * halfUp));
                (min, max) = (Vector2.Max(min, middle - extent), Vector2.Min(max, middle + extent));
            }
            (min, max) = (min - new Vector2(Rim), max + new Vector2(Rim));
            return new SKRect(MathF.Floor(min.X), MathF.Floor(min.Y), MathF.Ceiling(max.X), MathF.Ceiling(max.Y));
        }
    }
}

/// <summary>
/// What the last frame drew, beside what the frame on show drew, so that a frame need only be drawn where it would look
/// different.
/// </summary>
internal sealed class FrameMarks
{
    /// <summary>Beyond this many separate changed areas, they are drawn as the one rectangle around them all.</summary>
    private const int MostAreas = 16;

    /// <summary>A move or a fade of less than this is a drift, which can wait a few frames.</summary>
    private const float DriftPixels = 2;

    private const float DriftFade = 16 / 255f;

    /// <summary>Changed areas this close are drawn as one.</summary>
    private const float Closeness = 16;

    private const int LeastRoom = 256;

    /// <summary>
    /// Every so many frames, room for many more calls than the busiest of them made is given back, so that a crowded
    /// fight leaves no large buffers behind on the quieter screens after it.
    /// </summary>
    private const int FramesBetweenTrims = 30;

    private Mark[] drawn = new Mark[LeastRoom];
    private Mark[] shown = new Mark[LeastRoom];
    private bool[] left = [];
    private int framesSinceTrim;
    private int mostSinceTrim;

    /// <summary>The calls of this frame that were found to have no partner in the frame on show.</summary>
    private (int Start, int End) middle;

    /// <summary>How much further on the partner of a call after the middle lies in the frame on show.</summary>
    private int shift;
    private int drawnCount;
    private int shownCount = -1;

    public int Count => drawnCount;

    /// <summary>This frame's calls so far.</summary>
    public ReadOnlySpan<Mark> Drawn => drawn.AsSpan(0, drawnCount);

    /// <summary>
    /// The first of this frame's calls that the last search found to draw anything different, or before which a call of
    /// the frame on show went; the number of calls where none did.
    /// </summary>
    public int FirstChanged { get; private set; }

    public static ulong Mix(ulong hash, ulong value) =>
        BitOperations.RotateLeft(hash ^ (value * 0x9E3779B97F4A7C15), 27) * 0xC2B2AE3D27D4EB4F;

    public static ulong Mix(ulong hash, float a, float b) =>
        Mix(hash, BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32));

    /// <summary>A digest of some bytes, such as the corners of a shape.</summary>
    public static ulong Digest(ulong hash, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
            hash = Mix(hash, word);
        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++)
            hash = Mix(hash, bytes[i]);
        return Mix(hash, (ulong)bytes.Length);
    }

    public void Begin()
    {
        mostSinceTrim = Math.Max(mostSinceTrim, Math.Max(drawnCount, shownCount));
        if (++framesSinceTrim >= FramesBetweenTrims)
            Trim();
        drawnCount = 0;
    }

    /// <summary>How many calls the buffers have room for, the larger of the two.</summary>
    internal int Room => Math.Max(drawn.Length, shown.Length);

    public void Add(in Mark mark)
    {
        if (drawnCount == drawn.Length)
            Array.Resize(ref drawn, drawn.Length * 2);
        drawn[drawnCount++] = mark;
    }

    /// <summary>
    /// Finds the areas in which this frame looks different from the one on show, where calls moved or faded by at least
    /// so much, or where calls came or went between those that both frames make. A call that moved by less is drawn again
    /// too where it meets such an area, lest it show a seam. Answers false where nothing reliable is on show, or where the
    /// areas would cover more than so many pixels, so that the whole frame is better drawn.
    /// </summary>
    public bool FindChanges(float pixels, float fade, float mostPixels, List<SKRect> areas)
    {
        areas.Clear();
        OnlyDrifts = drawnCount == shownCount;
        FirstChanged = 0;
        if (shownCount < 0)
            return false;
        if (left.Length < drawnCount)
            left = new bool[drawn.Length];

        // Calls are paired in order; where calls came or went, from the start and from the end as far as they draw the
        // same things.
        var most = Math.Min(drawnCount, shownCount);
        var (before, after) = (drawnCount == shownCount ? most : 0, 0);
        while (before < most && drawn[before].Look == shown[before].Look)
            before++;
        while (after < most - before && drawn[drawnCount - 1 - after].Look == shown[shownCount - 1 - after].Look)
            after++;
        shift = shownCount - drawnCount;
        middle = (before, drawnCount - after);
        FirstChanged = middle.End > middle.Start || shownCount - after > before ? before : drawnCount;

        for (var i = 0; i < drawnCount; i++)
        {
            if (i >= middle.Start && i < middle.End)
            {
                left[i] = false;
                Include(areas, drawn[i].Reach);
                if (Covers(areas, mostPixels))
                    return false;
                continue;
            }
            ref readonly var now = ref drawn[i];
            ref readonly var then = ref shown[PartnerOf(i)];
            left[i] = now != then;
            if (!left[i] || !Differ(now, then, pixels, fade))
                continue;
            Redraw(i, areas);
            OnlyDrifts &= !Differ(now, then, DriftPixels, DriftFade);
            if (Covers(areas, mostPixels))
                return false;
        }
        for (var i = before; i < shownCount - after; i++)
            Include(areas, shown[i].Reach);
        if (Covers(areas, mostPixels))
            return false;

        // What an area takes in may reach out of it, so the areas grow until no slightly moved call is cut by one.
        for (var grown = areas.Count > 0; grown;)
        {
            grown = false;
            for (var i = 0; i < drawnCount; i++)
            {
                if (!left[i] || !(Meets(areas, drawn[i].Reach) || Meets(areas, shown[PartnerOf(i)].Reach)))
                    continue;
                Redraw(i, areas);
                grown = true;
                if (Covers(areas, mostPixels))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// This frame is now the one on show: all of it, or all but the slight changes that the last search left undrawn.
    /// </summary>
    public void Show(bool all)
    {
        for (var i = 0; !all && i < drawnCount; i++)
        {
            if (left[i])
                drawn[i] = shown[PartnerOf(i)];
        }
        (shown, drawn) = (drawn, shown);
        (shownCount, drawnCount) = (drawnCount, 0);
    }

    /// <summary>
    /// Whether the changes that the last search found are all slight moves and fades of what the frame on show draws.
    /// </summary>
    public bool OnlyDrifts { get; private set; }

    /// <summary>Nothing is on show that can be relied on, as after the surface was lost.</summary>
    public void Forget() => shownCount = -1;

    private static bool Differ(in Mark now, in Mark then, float pixels, float fade) =>
        now.Look != then.Look || Math.Abs(now.Alpha - then.Alpha) >= fade || !IsNear(now.Corner, then.Corner, pixels) ||
        !IsNear(now.Across, then.Across, pixels) || !IsNear(now.Up, then.Up, pixels);

    private static bool IsNear(Vector2 a, Vector2 b, float pixels) => Math.Abs(a.X - b.X) < pixels && Math.Abs(a.Y - b.Y) < pixels;

    private static bool Covers(List<SKRect> areas, float mostPixels)
    {
        var pixels = 0f;
        foreach (var area in areas)
            pixels += area.Width * area.Height;
        return pixels > mostPixels;
    }

    private static bool Meets(List<SKRect> areas, SKRect area)
    {
        foreach (var each in areas)
        {
            if (each.IntersectsWith(area))
                return true;
        }
        return false;
    }

    /// <summary>Shrinks the buffers to what doubling would have grown them to for the busiest recent frame.</summary>
    private void Trim()
    {
        var room = Math.Max(LeastRoom, (int)BitOperations.RoundUpToPowerOf2((uint)mostSinceTrim));
        if (room * 4 <= Room)
        {
            // The frame on show keeps its calls; this frame's are about to be made afresh.
            if (shown.Length > room)
                Array.Resize(ref shown, room);
            if (drawn.Length > room)
                drawn = new Mark[room];
            if (left.Length > room)
                left = new bool[room];
        }
        (framesSinceTrim, mostSinceTrim) = (0, 0);
    }

    private int PartnerOf(int i) => i < middle.Start ? i : i + shift;

    private void Redraw(int i, List<SKRect> areas)
    {
        FirstChanged = Math.Min(FirstChanged, i);
        left[i] = false;
        Include(areas, drawn[i].Reach);
        Include(areas, shown[PartnerOf(i)].Reach);
    }

    private static void Include(List<SKRect> areas, SKRect area)
    {
        if (area.IsEmpty)
            return;
        for (var i = 0; i < areas.Count; i++)
        {
            var near = areas[i];
            near.Inflate(Closeness, Closeness);
            if (!near.IntersectsWith(area))
                continue;
            var merged = SKRect.Union(areas[i], area);
            areas.RemoveAt(i);
            Include(areas, merged);
            return;
        }
        areas.Add(area);
        if (areas.Count <= MostAreas)
            return;
        var all = areas[0];
        foreach (var each in areas)
            all = SKRect.Union(all, each);
        areas.Clear();
        areas.Add(all);
    }
}
