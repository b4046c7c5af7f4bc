using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>
/// One pass of the host's decoding program over a video file, from its start. It is started with its arguments one by
/// one, never through a shell, and given only a plain file of the video's own, read only as a film or a web video, which
/// lead to no other file. It decodes on one thread, refuses a picture far larger than a film before it decodes it,
/// describes each picture as it decodes it, and writes each one as one frame of plain pixels in the picture's own shape,
/// turned the way up the file says it is shown and no larger than it is shown at, into a pipe that only the game reads,
/// describing each frame as it writes it. Ending it does not wait, and ends whatever it started too. The describing
/// program beside it reads the whole matrix of a file that has one, which the decoder tells only the angle of.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    /// <summary>
    /// The most pixels the decoder itself takes: a larger picture is refused as it is read, before it is decoded, which
    /// could take seconds of a core a frame. The decoder counts the rows and columns it pads a picture to, up to a block
    /// of 64 more each way, so that no film's shape is refused by it; the file's own size is judged before.
    /// </summary>
    private const int DecoderMostPixels = (DecoderReport.LongestSide + 64) * (1088 + 64);

    /// <summary>
    /// The kinds of file that may be read, by the names of the decoder's readers for them: films and web videos. A list of
    /// other files, a playlist or a numbered series of pictures would have it open files that are not the video.
    /// </summary>
    private const string Containers = "mov,mp4,m4a,3gp,3g2,mj2,matroska,webm";

    /// <summary>How long an ended decoder may take to go before the video goes on without waiting for it.</summary>
    private static readonly TimeSpan EndWait = TimeSpan.FromSeconds(1);

    private readonly Process process;

    private VideoDecoder(Process process, DecoderReport report) => (this.process, Report) = (process, report);

    /// <summary>What the decoder says of its work.</summary>
    public DecoderReport Report { get; }

    public int Id => process.Id;

    /// <summary>The frames, one after another, four bytes a pixel.</summary>
    public Stream Pixels => process.StandardOutput.BaseStream;

    /// <summary>
    /// Starts the decoder; it throws a <see cref="Win32Exception"/> where the program is not there, and as
    /// <see cref="SafeFile.OpenRead"/> does where the file is not a plain file.
    /// </summary>
    /// <param name="box">What the frames are shown in; none for the video's own size.</param>
    /// <param name="turn">The way up the pictures are shown.</param>
    public static VideoDecoder Start(string program, string path, VideoBox? box, VideoTurn turn)
    {
        // Only a plain file of the video's own is read: a link would lead elsewhere, and a pipe could keep the decoder waiting.
        SafeFile.OpenRead(path).Dispose();

        var name = Guid.NewGuid().ToString("N");
        var (source, pictures, shown, output) = ($"pipe:source-{name}", $"pictures{name}", $"shown{name}", $"pipe:frames-{name}");
        var report = new DecoderReport(source, pictures, shown, output);
        var filters = Filters(box, turn, pictures, shown);
        var decoder = new VideoDecoder(ChildProcess.Start(StartInfo(program, path, filters, source, output)), report);
        decoder.process.ErrorDataReceived += (_, line) => report.Add(line.Data);

        // A picture that is no film's is refused as soon as the decoder describes it, before it is scaled or written.
        report.Refused += decoder.End;
        return decoder;
    }

    /// <summary>Lets the decoder begin: it reads nothing from the game, and what it says is read from now on.</summary>
    public void Begin()
    {
        process.StandardInput.Close();
        process.BeginErrorReadLine();
    }

    /// <summary>
    /// Ends the decoder without waiting for it, and whatever it started: a program of that name may be another that starts
    /// the decoder in turn.
    /// </summary>
    public void End() => ChildProcess.End(process);

    public Task WaitForExitAsync(CancellationToken cancel) => process.WaitForExitAsync(cancel);

    /// <summary>Waits a moment for an ended decoder to be gone, with its pipes; one that the system keeps longer is let be.</summary>
    public async Task WaitForEndAsync()
    {
        try
        {
            await process.WaitForExitAsync().WaitAsync(EndWait).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // Ending it goes on without the caller.
        }
    }

    /// <summary>
    /// Lets go of the decoder and closes its pipes: the runtime leaves open a pipe that was read from until it is
    /// collected, so that whatever still held its other end could go on writing into it.
    /// </summary>
    public void Dispose()
    {
        process.StandardOutput.Dispose();
        process.Dispose();
    }

    /// <param name="source">
    /// The name of an output that takes the file's pictures as they are, undecoded, and only describes them: the file's own
    /// size is read from its description.
    /// </param>
    /// <param name="filters">What is done to each picture on its way to a frame.</param>
    /// <param name="output">The name of the decoder's output of frames.</param>
    /// <remarks>No file can foretell these names, so the report is read only from the first of them on.</remarks>
    private static ProcessStartInfo StartInfo(string program, string path, string filters, string source, string output)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The file is named as one, so that no part of its name reads as another kind of source; it is read only as a film
        // or a web video, which lead to no other file. Its tags are left behind, so that its report speaks only of pictures.
        // A picture far larger than a film is refused as it is read, before it is decoded, and every frame is made no
        // larger than it is shown at. One thread does all of it, reading, decoding, scaling and writing: a slot needs no
        // more than a core, and each thread holds frames of its own. Each decoded picture is described before it is
        // scaled, and every one is written as it comes, none made twice or left out, so that the game can match each
        // frame it reads with the picture it was made from. A picture that changes its shape is not made the shape of the
        // first, and the program's own turning is left off: a turn that the file states is the game's to judge.
        string[] picture = ["-map", "0:v:0", "-an", "-sn", "-dn", "-map_metadata", "-1", "-map_chapters", "-1"];
        string[] arguments =
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info", "-noautorotate", "-filter_threads", "1",
            "-protocol_whitelist", "file", "-format_whitelist", Containers,
            "-max_pixels", DecoderMostPixels.ToString(CultureInfo.InvariantCulture), "-threads", "1",
            "-i", "file:" + Path.GetFullPath(path),
            .. picture, "-c", "copy", "-f", "null", source,
            .. picture, "-vf", filters, "-autoscale", "0", "-fps_mode", "passthrough", "-threads", "1", "-f", "rawvideo", "-pix_fmt", "rgba", output,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// Has the decoder describe each picture it decodes, make the frames the size they are shown at, keeping their shape,
    /// but never larger than the picture's own: within the box, or just covering it; turn them, once they are that small,
    /// which costs little; and describe each frame as it is written.
    /// </summary>
    /// <param name="pictures">
    /// The name of a step that describes each picture as it is decoded, before it is scaled: the size the file says is not
    /// taken on trust.
    /// </param>
    /// <param name="shown">The name of a step that describes each frame as it is written, at its own size.</param>
    private static string Filters(VideoBox? box, VideoTurn turn, string pictures, string shown)
    {
        // A picture turned by a quarter is scaled to the box turned the other way, so that once turned it fits the box.
        var scale = box is { } fitted
            ? string.Create(CultureInfo.InvariantCulture,
                $"scale=w='min(iw,{(turn.Sideways ? fitted.Height : fitted.Width)})':h='min(ih,{(turn.Sideways ? fitted.Width : fitted.Height)})':force_original_aspect_ratio={(fitted.Covers ? "increase" : "decrease")}:flags=bilinear,")
            : "";

        // Each way up is one step: a mirror left to right turned by a quarter clockwise is a mirror about the other
        // diagonal, and turned by three, a mirror about the picture's own diagonal.
        var turned = (turn.QuarterTurns, turn.Mirrored) switch
        {
            (1, false) => "transpose=clock,",
            (2, false) => "hflip,vflip,",
            (3, false) => "transpose=cclock,",
            (0, true) => "hflip,",
            (1, true) => "transpose=clock_flip,",
            (2, true) => "vflip,",
            (3, true) => "transpose=cclock_flip,",
            _ => "",
        };
        return $"showinfo@{pictures}=checksum=0,{scale}{turned}showinfo@{shown}=checksum=0";
    }

    /// <summary>
    /// The way up that a file's whole matrix says its pictures are shown, as the describing program beside the decoder
    /// reads it: none where that program is not there, fails, prints no whole matrix, or has not printed it within its
    /// time. It reads the file as the decoder does, only as a film or a web video, and decodes a picture no larger than
    /// the decoder would; it is ended as its time is up, or with the wait.
    /// </summary>
    /// <param name="program">The decoding program, by name on the search path or by its own path.</param>
    /// <param name="wait">How long the describing program has.</param>
    public static async Task<VideoTurn?> ReadTurnAsync(string program, string path, TimeSpan wait, CancellationToken cancel)
    {
        SafeFile.OpenRead(path).Dispose();
        var start = new ProcessStartInfo(Describer(program))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] arguments =
        [
            "-hide_banner", "-v", "error", "-protocol_whitelist", "file", "-format_whitelist", Containers,
            "-max_pixels", DecoderMostPixels.ToString(CultureInfo.InvariantCulture), "-threads", "1",
            "-select_streams", "v:0", "-show_entries", "stream_side_data=displaymatrix", "-of", "default=noprint_wrappers=1",
            "file:" + Path.GetFullPath(path),
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = ChildProcess.Start(start);
        }
        catch (Win32Exception)
        {
            return null;
        }
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(wait);
        using (process)
        using (limit.Token.Register(() => ChildProcess.End(process)))
        {
            try
            {
                process.StandardInput.Close();
                var errors = process.StandardError.BaseStream.CopyToAsync(Stream.Null, limit.Token);

                // A matrix takes a few lines: more than a page is no description of one.
                var described = new char[4096];
                var (filled, read) = (0, 0);
                while ((read = await process.StandardOutput.ReadAsync(described.AsMemory(filled), limit.Token).ConfigureAwait(false)) > 0)
                {
                    if ((filled += read) == described.Length)
                        return null;
                }
                await errors.ConfigureAwait(false);
                await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
                return process.ExitCode == 0 ? VideoTurn.Parse(new string(described, 0, filled)) : null;
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                return null;
            }
            finally
            {
                ChildProcess.End(process);
                process.StandardOutput.Dispose();
                process.StandardError.Dispose();
            }
        }
    }

    /// <summary>The describing program beside the decoder: in its folder, or by name on the search path where it is named so.</summary>
    internal static string Describer(string program)
    {
        const string Name = "ffprobe";
        return Path.GetDirectoryName(program) is { Length: > 0 } folder ? Path.Combine(folder, Name) : Name;
    }
}
