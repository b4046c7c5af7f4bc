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
}
