using System.Diagnostics;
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
/// clipped to its own rows. The calling thread draws too, at once or when it comes to finish a play it started.
/// </summary>
public sealed class PixelBands : IDisposable
{
    /// <summary>
    /// Bands for each thread. What a frame draws lies mostly in a part of the screen, as a fight on its board: in thin bands,
    /// the dearest taken first, the threads share it out evenly. Each band plays the whole picture, clipped to its rows,
    /// and more bands would add to what the calls outside them cost.
    /// </summary>
    private const int BandsPerThread = 4;

    private readonly int bandCount;

    /// <summary>
    /// The bands in the order they are handed out: the dearest in the play before first, so that the last ones taken,
    /// while the other threads have nothing left, are cheap. Frames change little from one to the next.
    /// </summary>
    private readonly int[] order;

    /// <summary>What each band took to draw in the play before, in the stopwatch's ticks; the keys that order sorts by.</summary>
    private readonly long[] costs;
    private readonly long[] sortKeys;
    /// <summary>
    /// What wakes each drawing thread for a play. It waits without spinning first: plays come a frame apart, so a thread
    /// that spun as it went back to wait would only burn the time of the frames at rest.
    /// </summary>
    private readonly AutoResetEvent[] starts;
    private readonly CountdownEvent finished = new(1);
    private readonly Thread[] workers;

    /// <summary>
    /// How many sets of pixels keep their canvases. A screen plays into two sets of its own, in turn, and now and then
    /// into a third, which would otherwise make every thread's canvas anew for every play.
    /// </summary>
    private const int KeptTargets = 4;

    /// <summary>
    /// The sets of pixels played into lately, the latest first, each with a canvas over all of it for each thread. Each
    /// covers the whole, so a band is drawn as the whole is.
    /// </summary>
    private readonly List<Target> targets = [];

    private Target? target;
    private (nint Pixels, int Width, int Height, int RowBytes, SKColorType Colors) layout;
    private readonly List<SKRect> parts = [];
    private FramePicture? picture;
    private FramePicture? rest;
    private SKImage? under;
    private SKColor background;
    private int nextBand;
    private volatile bool isDisposed;

    /// <param name="threads">How many threads draw a picture, the calling one among them.</param>
    public PixelBands(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        bandCount = threads == 1 ? 1 : threads * BandsPerThread;
        order = [.. Enumerable.Range(0, bandCount)];
        (costs, sortKeys) = (new long[bandCount], new long[bandCount]);
        starts = [.. Enumerable.Range(1, threads - 1).Select(_ => new AutoResetEvent(false))];
        workers = [.. Enumerable.Range(1, threads - 1).Select(index =>
            new Thread(() => Work(index)) { IsBackground = true, Name = $"Drawing {index}" })];
        foreach (var worker in workers)
            worker.Start();
    }

    /// <summary>Whether a play was started and not yet finished.</summary>
    public bool IsPlaying => picture is not null;

    /// <summary>The bands, as numbered from the top, in the order the latest play handed them out.</summary>
    internal IReadOnlyList<int> Order => order;

    /// <summary>
    /// Draws a picture into rows of 32-bit pixels, only within the given parts, and each part over a colour first.
    /// Returns once every band is drawn.
    /// </summary>
    public void Play(
        SKPicture picture, nint pixels, int width, int height, int rowBytes, PixelOrder order, IReadOnlyList<SKRect> parts,
        SKColor background) => Play(FramePicture.Of(picture), pixels, width, height, rowBytes, order, parts, background);

    /// <inheritdoc cref="Play(SKPicture, nint, int, int, int, PixelOrder, IReadOnlyList{SKRect}, SKColor)"/>
    internal void Play(
        FramePicture picture, nint pixels, int width, int height, int rowBytes, PixelOrder order, IReadOnlyList<SKRect> parts,
        SKColor background)
    {
        Start(picture, pixels, width, height, rowBytes, order, parts, background);
        Finish();
    }

    /// <summary>
    /// Has the other threads begin to play a picture as <see cref="Play"/> does, and returns at once. Until
    /// <see cref="Finish"/>, the picture and the pixels must stay as they are; the parts are copied.
    /// </summary>
    /// <param name="rest">The rest of the frame's calls, played over the picture, where the frame was cut.</param>
    /// <param name="under">Pixels that show what the picture draws, to be copied in its place.</param>
    internal void Start(
        FramePicture picture, nint pixels, int width, int height, int rowBytes, PixelOrder order, IReadOnlyList<SKRect> parts,
        SKColor background, FramePicture? rest = null, SKImage? under = null)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        Finish();
        if (width <= 0 || height <= 0)
            return;
        ArgumentOutOfRangeException.ThrowIfLessThan(rowBytes, 4 * width);

        var colors = order == PixelOrder.Bgra ? SKColorType.Bgra8888 : SKColorType.Rgba8888;
        layout = (pixels, width, height, rowBytes, colors);
        target = TargetOf(layout);
        this.parts.Clear();
        this.parts.AddRange(parts);
        SortByCost();
        (this.picture, this.rest, this.under, this.background, nextBand) = (picture, rest, under, background, 0);
        finished.Reset(workers.Length);
        foreach (var start in starts)
            start.Set();
    }

    /// <summary>Draws the bands of the play that no other thread has taken, and returns once every band is drawn.</summary>
    public void Finish()
    {
        if (picture is null)
            return;
        DrawBands(0);
        finished.Wait();
        (picture, rest, under) = (null, null, null);
        parts.Clear();
    }

    public void Dispose()
    {
        if (isDisposed)
            return;
        Finish();
        isDisposed = true;
        foreach (var start in starts)
            start.Set();
        foreach (var worker in workers)
            worker.Join();
        foreach (var kept in targets)
            kept.Dispose();
        targets.Clear();
        foreach (var start in starts)
            start.Dispose();
        finished.Dispose();
    }

    private void Work(int index)
    {
        while (true)
        {
            starts[index - 1].WaitOne();
            if (isDisposed)
                return;
            try
            {
                DrawBands(index);
            }
            finally
            {
                finished.Signal();
            }
        }
    }

    /// <summary>Puts the dearest bands of the play before first; bands that cost alike keep their order from the top.</summary>
    private void SortByCost()
    {
        for (var band = 0; band < bandCount; band++)
            (order[band], sortKeys[band]) = (band, (-costs[band] * bandCount) + band);
        if (bandCount > 1)
            Array.Sort(sortKeys, order);
    }

    /// <summary>
    /// The canvases over a set of pixels, made when it is first played into. The one played into least lately gives way
    /// when more are kept than <see cref="KeptTargets"/>.
    /// </summary>
    private Target TargetOf((nint Pixels, int Width, int Height, int RowBytes, SKColorType Colors) wanted)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Layout != wanted)
                continue;
            var found = targets[i];
            targets.RemoveAt(i);
            targets.Insert(0, found);
            return found;
        }
        if (targets.Count == KeptTargets)
        {
            targets[^1].Dispose();
            targets.RemoveAt(targets.Count - 1);
        }
        var made = new Target(wanted, workers.Length + 1);
        targets.Insert(0, made);
        return made;
    }

    /// <summary>Draws the bands that no other thread has taken yet, on the canvas of the thread with that index.</summary>
    private void DrawBands(int thread)
    {
        var height = layout.Height;
        var canvas = target?.Canvases[thread];
        for (var next = Interlocked.Increment(ref nextBand) - 1; next < bandCount; next = Interlocked.Increment(ref nextBand) - 1)
        {
            if (canvas is null || picture is not { } played)
                continue;
            var band = order[next];
            var started = Stopwatch.GetTimestamp();
            var (top, bottom) = (height * band / bandCount, height * (band + 1) / bandCount);
            var rows = new SKRect(0, top, layout.Width, bottom);
            foreach (var part in parts)
            {
                var inBand = SKRect.Intersect(part, rows);
                if (inBand.Width > 0 && inBand.Height > 0)
                    Screen.PlayPart(canvas, played, inBand, background, rest, under);
            }
            costs[band] = Stopwatch.GetTimestamp() - started;
        }
        target?.Surfaces[thread].Flush();
    }

    /// <summary>A set of pixels with a surface over all of it for each thread, and the surface's canvas, asked for once.</summary>
    private sealed class Target : IDisposable
    {
        public Target((nint Pixels, int Width, int Height, int RowBytes, SKColorType Colors) layout, int threads)
        {
            Layout = layout;
            var info = new SKImageInfo(layout.Width, layout.Height, layout.Colors, SKAlphaType.Premul);
            Surfaces = [.. Enumerable.Range(0, threads).Select(_ => SKSurface.Create(info, layout.Pixels, layout.RowBytes))];
            Canvases = [.. Surfaces.Select(surface => surface.Canvas)];
        }

        public (nint Pixels, int Width, int Height, int RowBytes, SKColorType Colors) Layout { get; }

        public SKSurface[] Surfaces { get; }

        public SKCanvas[] Canvases { get; }

        public void Dispose()
        {
            foreach (var surface in Surfaces)
                surface.Dispose();
        }
    }
}
