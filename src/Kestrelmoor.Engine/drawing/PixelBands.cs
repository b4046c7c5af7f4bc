using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>How the four bytes of a pixel are ordered in memory.</summary>
public enum PixelOrder
{
    Bgra,
    Rgba,
}

/// <summary>
/// Plays pictures into pixels in memory, cut into horizontal bands that several threads draw at the same time, each
/// clipped to its own rows. The calling thread draws too.
/// </summary>
public sealed class PixelBands : IDisposable
{
    /// <summary>
    /// Bands for each thread. What a frame draws lies mostly in a part of the screen, as a fight on its board: in thin bands,
    /// taken in turn, the threads share it out evenly.
    /// </summary>
    private const int BandsPerThread = 4;

    private readonly int bandCount;
    private readonly SemaphoreSlim[] starts;
    private readonly CountdownEvent finished = new(1);
    private readonly Thread[] workers;

    /// <summary>A canvas over all the pixels for each thread. Each covers the whole, so a band is drawn as the whole is.</summary>
    private readonly SKSurface?[] surfaces;

    private (nint Pixels, int Width, int Height, int RowBytes, SKColorType Colors) layout;
    private SKPicture? picture;
    private IReadOnlyList<SKRect> parts = [];
    private SKColor background;
    private int nextBand;
    private volatile bool isDisposed;

    /// <param name="threads">How many threads draw a picture, the calling one among them.</param>
    public PixelBands(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        bandCount = threads == 1 ? 1 : threads * BandsPerThread;
        surfaces = new SKSurface?[threads];
        starts = [.. Enumerable.Range(1, threads - 1).Select(_ => new SemaphoreSlim(0))];
        workers = [.. Enumerable.Range(1, threads - 1).Select(index =>
            new Thread(() => Work(index)) { IsBackground = true, Name = $"Drawing {index}" })];
        foreach (var worker in workers)
            worker.Start();
    }

    /// <summary>
    /// Draws a picture into rows of 32-bit pixels, only within the given parts, and each part over a colour first.
    /// Returns once every band is drawn.
    /// </summary>
    public void Play(
        SKPicture picture, nint pixels, int width, int height, int rowBytes, PixelOrder order, IReadOnlyList<SKRect> parts,
        SKColor background)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        if (width <= 0 || height <= 0)
            return;
        ArgumentOutOfRangeException.ThrowIfLessThan(rowBytes, 4 * width);

        var colors = order == PixelOrder.Bgra ? SKColorType.Bgra8888 : SKColorType.Rgba8888;
        var newLayout = (pixels, width, height, rowBytes, colors);
        if (newLayout != layout)
        {
            layout = newLayout;
            var info = new SKImageInfo(width, height, colors, SKAlphaType.Premul);
            for (var i = 0; i < surfaces.Length; i++)
            {
                surfaces[i]?.Dispose();
                surfaces[i] = SKSurface.Create(info, pixels, rowBytes);
            }
        }
        (this.picture, this.parts, this.background, nextBand) = (picture, parts, background, 0);
        finished.Reset(workers.Length);
        foreach (var start in starts)
            start.Release();
        DrawBands(surfaces[0]);
        finished.Wait();
        (this.picture, this.parts) = (null, []);
    }

    public void Dispose()
    {
        if (isDisposed)
            return;
        isDisposed = true;
        foreach (var start in starts)
            start.Release();
        foreach (var worker in workers)
            worker.Join();
        foreach (var surface in surfaces)
            surface?.Dispose();
        foreach (var start in starts)
            start.Dispose();
        finished.Dispose();
    }

    private void Work(int index)
    {
        while (true)
        {
            starts[index - 1].Wait();
            if (isDisposed)
                return;
            try
            {
                DrawBands(surfaces[index]);
            }
            finally
            {
                finished.Signal();
            }
        }
    }

    /// <summary>Draws the bands that no other thread has taken yet.</summary>
    private void DrawBands(SKSurface? surface)
    {
        var height = layout.Height;
        for (var band = Interlocked.Increment(ref nextBand) - 1; band < bandCount; band = Interlocked.Increment(ref nextBand) - 1)
        {
            if (surface is null || picture is null)
                continue;
            var (top, bottom) = (height * band / bandCount, height * (band + 1) / bandCount);
            var rows = new SKRect(0, top, layout.Width, bottom);
            foreach (var part in parts)
            {
                var inBand = SKRect.Intersect(part, rows);
                if (inBand.Width > 0 && inBand.Height > 0)
                    Screen.PlayPart(surface.Canvas, picture, inBand, background);
            }
        }
        surface?.Flush();
    }
}
