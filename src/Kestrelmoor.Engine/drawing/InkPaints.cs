using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>Makes paints from inks. They are kept, in steps too fine to see, so that drawing allocates nothing.</summary>
internal sealed class InkPaints : IDisposable
{
    private const int TintSteps = 63;
    private const int FlashSteps = 8;
    private const int MostKept = 2048;

    /// <summary>How much each of red, green and blue counts towards a grey.</summary>
    private static readonly Vector3 GreyWeights = new(0.3f, 0.59f, 0.11f);

    /// <summary>The paints, each with the opacity it was last given, which is set again only when it changes.</summary>
    private readonly Dictionary<Key, (SKPaint Paint, byte Alpha)> paints = [];

    /// <summary>
    /// Whether tints and flashes are blends with a colour rather than a colour matrix. Both give the same colours, to a
    /// level's rounding, but drawn with the processor a matrix takes the drawing library's slower way, in floating point
    /// numbers, for each pixel, and a blend its faster one, in bytes. A grey ink keeps its matrix.
    /// </summary>
    public bool Blends
    {
        get;
        set
        {
            if (value != field)
                Dispose();
            field = value;
        }
    }

    public static Key KeyOf(in Ink ink) => new(
        Step(ink.Tint.R, TintSteps), Step(ink.Tint.G, TintSteps), Step(ink.Tint.B, TintSteps),
        Step(ink.Flash, FlashSteps), ink.Grey, ink.Additive);

    /// <summary>Whether an ink changes colours at all, rather than only fading or adding.</summary>
    public static bool Tints(Key key) => key is not { R: TintSteps, G: TintSteps, B: TintSteps, Flash: 0, Grey: false };

    /// <summary>A paint that only fades, or adds where the ink does, for a bitmap already in the ink's colours.</summary>
    public SKPaint? Untinted(Key key, float alpha) =>
        key.Additive ? For(new Key(TintSteps, TintSteps, TintSteps, 0, false, true), alpha) : Plain(alpha);

    /// <summary>A paint that only fades, or none where there is nothing to fade.</summary>
    public SKPaint? Plain(float alpha) => alpha >= 1 ? null : For(Ink.Plain, alpha);

    public SKPaint For(in Ink ink, float alpha) => For(KeyOf(ink), ink.Tint.A * alpha);

    public SKPaint For(Key key, float alpha)
    {
        if (paints.Count >= MostKept && !paints.ContainsKey(key))
            Dispose();
        ref var held = ref CollectionsMarshal.GetValueRefOrAddDefault(paints, key, out var exists);
        var opacity = Step(alpha, 255);
        if (!exists)
            held = (Create(key, Blends), (byte)~opacity);
        if (held.Alpha != opacity)
            (held.Paint.Color, held.Alpha) = (new SKColor(255, 255, 255, opacity), opacity);
        return held.Paint;
    }

    public void Dispose()
    {
        foreach (var (paint, _) in paints.Values)
            paint.Dispose();
        paints.Clear();
    }

    /// <summary>A colour as the grey that a grey ink draws it in.</summary>
    public static Color Greyed(Color color)
    {
        var grey = Vector3.Dot(new Vector3(color.R, color.G, color.B), GreyWeights);
        return new Color(grey, grey, grey, color.A);
    }

    /// <summary>A filter that turns colours to the greys that a grey ink draws them in.</summary>
    public static SKColorFilter GreyFilter()
    {
        var (r, g, b) = (GreyWeights.X, GreyWeights.Y, GreyWeights.Z);
        return SKColorFilter.CreateColorMatrix([r, g, b, 0, 0, r, g, b, 0, 0, r, g, b, 0, 0, 0, 0, 0, 1, 0]);
    }

    private static byte Step(float value, int steps) => (byte)((Maths.Clamp01(value) * steps) + 0.5f);

    private static SKPaint Create(Key key, bool blends)
    {
        var paint = new SKPaint { BlendMode = key.Additive ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        if (!Tints(key))
            return paint;
        if (blends && !key.Grey)
        {
            using var blended = Blended(key);
            paint.ColorFilter = blended;
            return paint;
        }

        var flash = key.Flash / (float)FlashSteps;
        float[] Row(byte tint, Vector3 source)
        {
            var share = tint / (float)TintSteps;
            var weights = (key.Grey ? GreyWeights : source) * share * (1 - flash);
            return [weights.X, weights.Y, weights.Z, 0, flash * share];
        }

        using var filter = SKColorFilter.CreateColorMatrix(
            [.. Row(key.R, Vector3.UnitX), .. Row(key.G, Vector3.UnitY), .. Row(key.B, Vector3.UnitZ), 0, 0, 0, 1, 0]);
        paint.ColorFilter = filter;
        return paint;
    }

    /// <summary>
    /// The flash as white laid over the bitmap's own colours where it covers, then the tint multiplied in: on colours
    /// with their opacity multiplied in, the same as the matrix, but in bytes.
    /// </summary>
    private static SKColorFilter Blended(Key key)
    {
        static byte Byte(int steps, int of) => (byte)(((steps * 255) + (of / 2)) / of);

        var tint = key is { R: TintSteps, G: TintSteps, B: TintSteps }
            ? null
            : SKColorFilter.CreateBlendMode(new SKColor(Byte(key.R, TintSteps), Byte(key.G, TintSteps), Byte(key.B, TintSteps)),
                SKBlendMode.Modulate);
        if (key.Flash == 0)
            return tint!;
        var flash = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha(Byte(key.Flash, FlashSteps)), SKBlendMode.SrcATop);
        if (tint is null)
            return flash;
        using (flash)
        using (tint)
            return SKColorFilter.CreateCompose(tint, flash);
    }

    /// <summary>What an ink does to colours, apart from its opacity.</summary>
    public readonly record struct Key(byte R, byte G, byte B, byte Flash, bool Grey, bool Additive)
    {
        public ulong Bits => R | ((ulong)G << 8) | ((ulong)B << 16) | ((ulong)Flash << 24) | (Grey ? 1ul << 32 : 0) |
            (Additive ? 1ul << 33 : 0);
    }
}
