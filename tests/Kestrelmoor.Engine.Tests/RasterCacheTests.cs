using SkiaSharp;

namespace Kestrelmoor.Engine.Tests;

public sealed class RasterCacheTests : EngineTest
{
    /// <summary>A layer whose bitmap at its natural size is 512 pixels square, a megabyte.</summary>
    private static SpriteLayer Layer()
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 512, 512));
        canvas.DrawRect(10, 10, 400, 400, new SKPaint { Color = SKColors.Orange });
        return new SpriteLayer("square", Vector2.Zero, new Vector2(512), [recorder.EndRecording()]);
    }

    [Fact]
    public void ABitmapStaysUntilItHasLongBeenUnused()
    {
        using var cache = new RasterCache();
        var layers = Enumerable.Range(0, 8).Select(_ => Layer()).ToList();
        var first = layers.Select(layer => cache.Get(layer, 1)).ToList();
        Step(120);
        cache.BeginFrame(null, 1);
        Assert.All(first, raster => Assert.NotEqual(0, raster.Image.Handle));

        Step(60 * 60);
        cache.BeginFrame(null, 1);
        Assert.All(first, raster => Assert.Equal(0, raster.Image.Handle));
    }

    [Fact]
    public void ALayerAskedForAgainGetsTheBitmapItsCacheHoldsNow()
    {
        using var cache = new RasterCache();
        using var other = new RasterCache();
        var layer = Layer();
        var first = cache.Get(layer, 1);
        Assert.Same(first, cache.Get(layer, 1));
        var fromOther = other.Get(layer, 1);
        Assert.NotSame(first, fromOther);
        Assert.Same(fromOther, other.Get(layer, 1));
        var finer = cache.Get(layer, 2);
        Assert.True(finer.Size.Width > first.Size.Width);
        Assert.Same(first, cache.Get(layer, 1));
        Assert.Equal([first], cache.GetShown(layer, 1, new SKRect(0, 0, 1, 1)));

        // A new screen scale makes every bitmap anew: the one found before is gone and is not handed out again.
        cache.BeginFrame(null, 2);
        Assert.Equal(0, first.Image.Handle);
        var rescaled = cache.Get(layer, 1);
        Assert.NotEqual(0, rescaled.Image.Handle);
        Assert.Equal(2 * first.Size.Width, rescaled.Size.Width);
        Assert.Equal([rescaled], cache.GetShown(layer, 1, new SKRect(0, 0, 1, 1)));
    }

    [Fact]
    public void OnlyTheCoveredPartIsKeptUnlessTheWholeIsAskedFor()
    {
        using var cache = new RasterCache();
        var layer = Layer();
        var part = cache.Get(layer, 1);
        Assert.Equal((new SKSize(512, 512), new SKRect(9, 9, 411, 411)), (part.Size, part.Covered));
        Assert.Equal((402, 402), (part.Image.Width, part.Image.Height));
        Assert.Equal(SKRect.Create(402, 402), part.OnImage(part.Covered));
        Assert.Equal((SKColors.Empty, SKColors.Orange), (ColorOf(part, 9, 9), ColorOf(part, 409, 409)));

        var whole = cache.Get(layer, 1, whole: true);
        Assert.Equal((512, 512), (whole.Image.Width, whole.Image.Height));
        Assert.Equal((SKColors.Empty, SKColors.Orange), (ColorOf(whole, 411, 411), ColorOf(whole, 10, 10)));

        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(new SKRect(0, 0, 64, 64));
        var clear = cache.Get(new SpriteLayer("clear", Vector2.Zero, new Vector2(64), [recorder.EndRecording()]), 1);
        Assert.True(clear.Covered.IsEmpty);
        Assert.Equal((1, 1), (clear.Image.Width, clear.Image.Height));
    }

    /// <summary>The colour at a pixel of the whole bitmap.</summary>
    private static SKColor ColorOf(Raster raster, int x, int y)
    {
        using var bitmap = SKBitmap.FromImage(raster.Image);
        var at = raster.OnImage(SKRect.Create(x, y, 1, 1));
        return bitmap.GetPixel((int)at.Left, (int)at.Top);
    }

    [Fact]
    public void OfALargeDrawingOnlyTheShownTilesAreMade()
    {
        using var cache = new RasterCache();
        var layer = Layer();
        var quarter = cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)).ToList();
        Assert.Equal(4, quarter.Count);
        Assert.All(quarter, tile => Assert.Equal(new SKSize(1024, 1024), tile.Size));
        Assert.Equal(SKRectI.Create(19, 19, 493, 493), quarter.Select(tile => SKRectI.Ceiling(tile.Covered)).Aggregate(SKRectI.Union));
        Assert.InRange(quarter.Sum(tile => tile.Image.Width * tile.Image.Height), 493 * 493, 500 * 500);
        Assert.Equal(SKColors.Orange, ColorOf(quarter[3], 300, 300));

        Assert.Equal(quarter, cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)));
        Assert.Single(cache.GetShown(layer, 1, new SKRect(0, 0, 0.5f, 0.5f)));

        // Shown whole, it is made whole, and that then serves its parts too.
        var whole = Assert.Single(cache.GetShown(layer, 2, new SKRect(-0.1f, 0, 1, 1.2f)));
        Assert.Equal(SKRect.Create(19, 19, 802, 802), whole.Covered);
        Assert.Equal([whole], cache.GetShown(layer, 2, new SKRect(0.1f, 0.1f, 0.5f, 0.5f)));

        // The tiles go as soon as a large bitmap would.
        Step(6 * 60);
        cache.BeginFrame(null, 1);
        Assert.All(quarter, tile => Assert.Equal(0, tile.Image.Handle));
    }
}
