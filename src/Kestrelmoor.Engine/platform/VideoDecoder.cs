using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>
/// One pass of the host's decoding program over a video file, from its start. It is started with its arguments one by
/// one, never through a shell, and given only a plain file of the video's own, read only as a film or a web video, which
/// lead to no other file. It decodes on one thread, refuses a picture far larger than a film before it decodes it,
/// describes each picture as it decodes it, and writes each one as one frame of plain pixels, no larger than it is shown
/// at, into a pipe that only the game reads. Ending it does not wait.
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
    public static VideoDecoder Start(string program, string path, VideoBox? box)
    {
        // Only a plain file of the video's own is read: a link would lead elsewhere, and a pipe could keep the decoder waiting.
        SafeFile.OpenRead(path).Dispose();

        var name = Guid.NewGuid().ToString("N");
        var (source, pictures, output) = ($"pipe:source-{name}", $"pictures{name}", $"pipe:frames-{name}");
        var report = new DecoderReport(source, pictures, output);
        var decoder = new VideoDecoder(ChildProcess.Start(StartInfo(program, path, box, source, pictures, output)), report);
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

    /// <summary>Ends the decoder without waiting for it; nothing where it has ended.</summary>
    public void End()
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
        {
            // It ended by itself meanwhile.
        }
    }

    public Task WaitForExitAsync(CancellationToken cancel) => process.WaitForExitAsync(cancel);

    public void Dispose() => process.Dispose();

    /// <param name="source">
    /// The name of an output that takes the file's pictures as they are, undecoded, and only describes them: the file's own
    /// size is read from its description.
    /// </param>
    /// <param name="pictures">
    /// The name of a step that describes each picture as it is decoded, before it is scaled: the size the file says is not
    /// taken on trust.
    /// </param>
    /// <param name="output">The name of the decoder's output of frames.</param>
    /// <remarks>No file can foretell these names, so the report is read only from the first of them on.</remarks>
    private static ProcessStartInfo StartInfo(string program, string path, VideoBox? box, string source, string pictures, string output)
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
        // frame it reads with the picture it was made from.
        string[] picture = ["-map", "0:v:0", "-an", "-sn", "-dn", "-map_metadata", "-1", "-map_chapters", "-1"];
        string[] arguments =
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info", "-noautorotate", "-filter_threads", "1",
            "-protocol_whitelist", "file", "-format_whitelist", Containers,
            "-max_pixels", DecoderMostPixels.ToString(CultureInfo.InvariantCulture), "-threads", "1",
            "-i", "file:" + Path.GetFullPath(path),
            .. picture, "-c", "copy", "-f", "null", source,
            .. picture, "-vf", Filters(box, pictures), "-fps_mode", "passthrough", "-threads", "1", "-f", "rawvideo", "-pix_fmt", "rgba", output,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// Has the decoder describe each picture it decodes, and make the frames the size they are shown at, keeping their
    /// shape, but never larger than the video's own: within the box, or just covering it.
    /// </summary>
    private static string Filters(VideoBox? box, string pictures) => box is { } shown
        ? string.Create(CultureInfo.InvariantCulture,
            $"showinfo@{pictures}=checksum=0,scale=w='min(iw,{shown.Width})':h='min(ih,{shown.Height})':force_original_aspect_ratio={(shown.Covers ? "increase" : "decrease")}:flags=bilinear")
        : $"showinfo@{pictures}=checksum=0";
}
