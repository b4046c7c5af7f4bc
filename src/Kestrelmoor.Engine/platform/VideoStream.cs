using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Threading.Channels;

namespace Kestrelmoor.Engine;

/// <summary>
/// A video file of the device, decoded without its sound by the host's decoding program in a process of its own, into
/// frames of the video's own size, over and over. The main thread only takes frames that are ready and never waits: the
/// process is started, read and ended on other threads. Only a few frames are held at once; the decoder waits for room.
/// </summary>
public sealed partial class VideoStream : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown, together with the one being decoded.</summary>
    private const int FramesHeld = 3;

    /// <summary>The longest side that is decoded; a larger picture could not be drawn.</summary>
    private const int MostSide = 4096;

    private const float UsualFrameRate = 25;

    /// <summary>Lines of the decoder's own report kept for a message: the last says why it stopped.</summary>
    private const int ReportLinesKept = 4;

    private readonly Channel<byte[]> ready = Channel.CreateBounded<byte[]>(FramesHeld);
    private readonly Channel<byte[]> free = Channel.CreateBounded<byte[]>(FramesHeld);
    private readonly CancellationTokenSource ended = new();
    private readonly Lock gate = new();
    private readonly string program;
    private readonly string path;
    private Process? decoder;
    private volatile bool isPrepared;
    private volatile string? error;

    /// <param name="program">The decoding program, by name on the search path or by its own path.</param>
    internal VideoStream(string program, string path)
    {
        (this.program, this.path) = (program, path);
        Task.Run(Decode);
    }

    /// <summary>Whether the size and the frame rate are known and frames are coming.</summary>
    public bool IsPrepared => isPrepared;

    /// <summary>Why the video cannot be played; set once, and then no frame comes.</summary>
    public string? Error => error;

    /// <summary>Pixels across; known once prepared.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Frames a second.</summary>
    public float FrameRate { get; private set; }

    public bool IsDisposed => ended.IsCancellationRequested;

    /// <summary>How many times the video began from its start, the first included.</summary>
    public int Runs { get; private set; }

    /// <summary>The process that decodes now, if any.</summary>
    public int? DecoderId
    {
        get
        {
            lock (gate)
                return decoder?.Id;
        }
    }

    /// <summary>
    /// The next frame, if one is ready: four bytes a pixel (red, green, blue, alpha) from the top row down. Hand it back
    /// with <see cref="Return"/> once it is copied.
    /// </summary>
    public bool TryTake([NotNullWhen(true)] out byte[]? frame) => ready.Reader.TryRead(out frame);

    public void Return(byte[] frame) => free.Writer.TryWrite(frame);

    /// <summary>Ends the decoding process without waiting for it.</summary>
    public void Dispose()
    {
        if (ended.IsCancellationRequested)
            return;
        ended.Cancel();
        lock (gate)
            End(decoder);
        while (ready.Reader.TryRead(out _))
        {
        }
    }

    private async Task Decode()
    {
        try
        {
            while (!ended.IsCancellationRequested && await DecodeOnce() > 0)
            {
                // The file ended: it is decoded again from its start.
            }
            if (!ended.IsCancellationRequested && error == null)
                error = $"The video '{Path.GetFileName(path)}' has no frames.";
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
        catch (Exception failure) when (failure is Win32Exception or FileNotFoundException)
        {
            error = $"There is no video decoder on this computer: '{program}' cannot be started ({failure.Message}).";
        }
        catch (Exception failure)
        {
            error = $"The video '{Path.GetFileName(path)}' cannot be decoded: {failure.Message}";
        }
    }

    /// <summary>Decodes the file once from its start, and answers the number of frames it gave.</summary>
    private async Task<int> DecodeOnce()
    {
        using var process = new Process { StartInfo = StartInfo() };
        var report = new Report();
        process.ErrorDataReceived += (_, line) => report.Add(line.Data);
        process.Start();
        lock (gate)
        {
            decoder = process;
            if (ended.IsCancellationRequested)
                End(process);
        }
        try
        {
            process.StandardInput.Close();
            process.BeginErrorReadLine();
            var frames = 0;
            if (await report.Picture.WaitAsync(ended.Token).ConfigureAwait(false) is { } picture && Prepare(picture))
            {
                Runs++;
                frames = await ReadFrames(process.StandardOutput.BaseStream).ConfigureAwait(false);
            }
            if (frames == 0)
            {
                End(process);
                await process.WaitForExitAsync(ended.Token).ConfigureAwait(false);
                error ??= $"The video '{Path.GetFileName(path)}' cannot be decoded: {report.LastLine ?? "it has no picture"}";
            }
            return frames;
        }
        finally
        {
            lock (gate)
            {
                End(process);
                decoder = null;
            }
        }
    }

    private ProcessStartInfo StartInfo()
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The file is named as one, so that no part of its name reads as another kind of source, and it may lead to no other.
        string[] arguments =
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info", "-noautorotate", "-protocol_whitelist", "file",
            "-i", "file:" + Path.GetFullPath(path), "-map", "0:v:0", "-an", "-sn", "-dn", "-f", "rawvideo", "-pix_fmt", "rgba",
            "pipe:1",
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>Takes the size and rate of the first run, and makes the frames' room; a later run must match it.</summary>
    private bool Prepare((int Width, int Height, float FrameRate) picture)
    {
        if (isPrepared)
        {
            if ((picture.Width, picture.Height) == (Width, Height))
                return true;
            error = $"The video '{Path.GetFileName(path)}' changed its size.";
            return false;
        }
        if (picture.Width is < 1 or > MostSide || picture.Height is < 1 or > MostSide)
        {
            error = $"The video '{Path.GetFileName(path)}' is {picture.Width} x {picture.Height}, larger than can be shown.";
            return false;
        }
        (Width, Height, FrameRate) = picture;
        for (var i = 0; i < FramesHeld; i++)
            free.Writer.TryWrite(new byte[Width * Height * 4]);
        isPrepared = true;
        return true;
    }

    /// <summary>Reads whole frames into free room until the file ends, waiting while the room is full.</summary>
    private async Task<int> ReadFrames(Stream pixels)
    {
        var frames = 0;
        while (true)
        {
            var frame = await free.Reader.ReadAsync(ended.Token).ConfigureAwait(false);
            var read = await pixels.ReadAtLeastAsync(frame, frame.Length, throwOnEndOfStream: false, ended.Token)
                .ConfigureAwait(false);
            if (read < frame.Length || !ready.Writer.TryWrite(frame))
            {
                free.Writer.TryWrite(frame);
                return frames;
            }
            frames++;
        }
    }

    private static void End(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
                process.Kill();
        }
        catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
        {
            // It ended by itself meanwhile.
        }
    }

    /// <summary>What the decoder says of its work: the picture it gives, read from its own description, and its last lines.</summary>
    private sealed partial class Report
    {
        private readonly TaskCompletionSource<(int, int, float)?> picture = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Queue<string> lastLines = [];
        private bool inOutput;

        /// <summary>The size and rate of the frames, once the decoder has described them; none if it ends first.</summary>
        public Task<(int Width, int Height, float FrameRate)?> Picture => picture.Task;

        public string? LastLine
        {
            get
            {
                lock (lastLines)
                    return lastLines.LastOrDefault();
            }
        }

        /// <summary>A line of the report; none once it ends.</summary>
        public void Add(string? line)
        {
            if (line == null)
            {
                picture.TrySetResult(null);
                return;
            }
            lock (lastLines)
            {
                if (!string.IsNullOrWhiteSpace(line))
                    lastLines.Enqueue(line.Trim());
                if (lastLines.Count > ReportLinesKept)
                    lastLines.Dequeue();
            }
            inOutput |= line.StartsWith("Output #0", StringComparison.Ordinal);
            if (!inOutput || !line.Contains("Video:", StringComparison.Ordinal) || SizePattern().Match(line) is not { Success: true } size)
                return;
            var rate = RatePattern().Match(line) is { Success: true } found
                && float.TryParse(found.Groups[1].Value, CultureInfo.InvariantCulture, out var perSecond) && perSecond > 0
                ? perSecond
                : UsualFrameRate;
            picture.TrySetResult((Number(size.Groups[1].Value), Number(size.Groups[2].Value), Math.Clamp(rate, 1, 120)));
        }

        private static int Number(string digits) =>
            int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

        [GeneratedRegex(@", (\d{1,6})x(\d{1,6})\b")]
        private static partial Regex SizePattern();

        [GeneratedRegex(@", (\d+(?:\.\d+)?) fps\b")]
        private static partial Regex RatePattern();
    }
}
