/*
 * Checks that InkPaints colours a bitmap the same way whether Blends is on or off, and that a
 * paint asked for again carries the opacity of the latest request. The comparison draws one sample
 * bitmap with a paint from each of two InkPaints over the same background and compares the bytes.
 */
using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

public sealed class InkPaintsTests
{
    private const int Side = 32;

    public static TheoryData<float, float, float, float, bool, bool, float> Inks => new()
    {
        // Red, green, blue, flash, grey, additive, opacity.
        { 1, 0.5f, 0.2f, 0, false, false, 1 },
        { 0.3f, 0.9f, 1, 0, false, false, 0.6f },
        { 1, 1, 1, 0.5f, false, false, 1 },
        { 1, 1, 1, 1, false, false, 0.8f },
        { 0.8f, 0.4f, 0.1f, 0.25f, false, false, 1 },
        { 0.9f, 0.7f, 1, 0.5f, true, false, 1 },
        { 0.6f, 1, 0.3f, 0.75f, false, true, 0.7f },
    };

    /// <summary>
    /// Each row sets one ink; flash, grey and adding are mixed across the rows, so a blend that is
    /// right only for plain tints fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inks))]
    public void ABlendedInkColoursAsItsMatrixDoes(float red, float green, float blue, float flash, bool grey, bool additive, float alpha)
    {
        var ink = new Ink(new Color(red, green, blue), grey, flash, additive);
        using var bitmap = Sample();
        using var matrix = new InkPaints();
        using var blends = new InkPaints { Blends = true };

        var expected = Draw(bitmap, matrix.For(ink, alpha));
        var drawn = Draw(bitmap, blends.For(ink, alpha));
        // Keeps the opacity and the adding but drops the colouring, so the difference from it is
        // due to the ink alone.
        var untinted = Draw(bitmap, matrix.For(Ink.Plain with { Additive = additive }, alpha));

        var differences = expected.Zip(drawn, (one, other) => Math.Abs(one - other)).ToList();
        // Two steps of 255 are left for rounding; the two ways need not agree to the last bit.
        Assert.InRange(differences.Max(), 0, 2);
        Assert.True(expected.Zip(untinted, (one, other) => Math.Abs(one - other)).Max() > 40, "the ink changes the colours");
    }

    [Fact]
    public void AKeptPaintTakesEachOpacityItIsAskedFor()
    {
        using var inks = new InkPaints { Blends = true };
        var ink = new Ink(new Color(1, 0.5f, 0.2f, 1));
        // Half of 255 is 127.5, rounded to 128, and a fifth is 51. The list repeats an opacity,
        // raises it, lowers it and raises it again, so a paint stuck at an earlier value is found.
        foreach (var (alpha, expected) in new[] { (0.5f, 128), (0.5f, 128), (1f, 255), (0.2f, 51), (1f, 255) })
            Assert.Equal(expected, inks.For(ink, alpha).Color.Alpha);

        // Made anew, as when the way of tinting changes, a paint still takes the opacity asked for.
        inks.Blends = false;
        Assert.Equal(255, inks.For(ink, 1).Color.Alpha);
        Assert.Equal(51, inks.For(ink, 0.2f).Color.Alpha);
    }

    /// <summary>Colours and opacities of every kind, premultiplied, as the game keeps its bitmaps.</summary>
    private static SKBitmap Sample()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // The opacity runs from 255 down and wraps: at x = 30 and y = 15, 210 + 45 is 255,
                // which gives a fully clear pixel.
                var color = new SKColor((byte)(x * 8), (byte)(255 - (y * 8)), (byte)((x + y) * 4), (byte)(255 - (((x * 7) + (y * 3)) % 256)));
                bitmap.SetPixel(x, y, color);
            }
        }
        return bitmap;
    }

    /// <summary>Draws a bitmap with a paint over a background that is not black, so that adding and fading show.</summary>
    private static byte[] Draw(SKBitmap bitmap, SKPaint paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(new SKColor(40, 90, 160));
        using var image = SKImage.FromBitmap(bitmap);
        surface.Canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
        using var snapshot = surface.Snapshot();
        using var pixels = snapshot.PeekPixels();
        // Copied out before the snapshot and the surface that own the pixels are released.
        return pixels.GetPixelSpan().ToArray();
    }
}
