using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Plays pictures into pixels in memory, cut into horizontal bands that several threads draw at the same time, each into
/// its own rows. The calling thread draws too.
/// </summary>
public sealed class PixelBands : IDisposable
{
    /// <summary>
    /// Bands for each thread. What a frame draws lies mostly in a part of the screen, as a fight on its board: in thin bands,
    /// taken in turn, the threads share it out evenly.
    /// </summary>
    private const int BandsPerThread = 4;

    private readonly Band[] bands;
    private readonly SemaphoreSlim[] starts;
    private readonly CountdownEvent finished = new(1);
    private readonly Thread[] workers;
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
        bands = [.. Enumerable.Range(0, threads == 1 ? 1 : threads * BandsPerThread).Select(_ => new Band())];
        starts = [.. Enumerable.Range(1, threads - 1).Select(_ => new SemaphoreSlim(0))];
        workers = [.. Enumerable.Range(1, threads - 1).Select(index =>
            new Thread(() => Work(starts[index - 1])) { IsBackground = true, Name = $"Drawing {index}" })];
        foreach (var worker in workers)
            worker.Start();
    }

    /// <summary>
    /// Draws a picture into rows of 32-bit pixels, only within the given parts, and each part over a colour first.
    /// Returns once every band is drawn.
    /// </summary>
    /// <param name="colors">How the pixels' bytes are ordered: <see cref="SKColorType.Bgra8888"/> or
    /// <see cref="SKColorType.Rgba8888"/>.</param>
    public void Play(
        SKPicture picture, nint pixels, int width, int height, int rowBytes, SKColorType colors, IReadOnlyList<SKRect> parts,
        SKColor background)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        if (colors is not (SKColorType.Bgra8888 or SKColorType.Rgba8888))
            throw new ArgumentOutOfRangeException(nameof(colors), colors, "The pixels must have 32 bits each.");
        if (width <= 0 || height <= 0)
            return;
        ArgumentOutOfRangeException.ThrowIfLessThan(rowBytes, 4 * width);

        var newLayout = (pixels, width, height, rowBytes, colors);
        if (newLayout != layout)
        {
            layout = newLayout;
            Cut();
        }
        (this.picture, this.parts, this.background, nextBand) = (picture, parts, background, 0);
        finished.Reset(workers.Length);
        foreach (var start in starts)
            start.Release();
        DrawBands();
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
        foreach (var band in bands)
            band.Surface?.Dispose();
        foreach (var start in starts)
            start.Dispose();
        finished.Dispose();
    }

    /// <summary>Gives each band a canvas over its rows, in the coordinates of the whole.</summary>
    private void Cut()
    {
        var (pixels, width, height, rowBytes, colors) = layout;
        for (var index = 0; index < bands.Length; index++)
        {
            var band = bands[index];
            band.Surface?.Dispose();
            band.Surface = null;
            var (top, bottom) = (height * index / bands.Length, height * (index + 1) / bands.Length);
            band.Rows = SKRect.Create(0, top, width, bottom - top);
            if (bottom <= top)
                continue;
            var info = new SKImageInfo(width, bottom - top, colors, SKAlphaType.Premul);
            band.Surface = SKSurface.Create(info, pixels + (top * (nint)rowBytes), rowBytes);
            band.Surface?.Canvas.Translate(0, -top);
        }
    }

    private void Work(SemaphoreSlim start)
    {
        while (true)
        {
            start.Wait();
            if (isDisposed)
                return;
            try
            {
                DrawBands();
            }
            finally
            {
                finished.Signal();
            }
        }
    }

    private void DrawBands()
    {
        for (var index = Interlocked.Increment(ref nextBand) - 1; index < bands.Length; index = Interlocked.Increment(ref nextBand) - 1)
            Draw(bands[index]);
    }

    private void Draw(Band band)
    {
        if (band.Surface is not { } surface || picture is null)
            return;
        foreach (var part in parts)
        {
            var inBand = SKRect.Intersect(part, band.Rows);
            if (inBand.Width > 0 && inBand.Height > 0)
                Screen.PlayPart(surface.Canvas, picture, inBand, background);
        }
        surface.Flush();
    }

    private sealed class Band
    {
        public SKRect Rows;
        public SKSurface? Surface;
    }
}
