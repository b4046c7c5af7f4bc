using System.ComponentModel;
using System.Diagnostics;

namespace Kestrelmoor.Tests;

/// <summary>A second of a made-up video, 64 x 36 at ten frames a second, made by the decoding program where it is installed.</summary>
internal static class TestClip
{
    public const int Width = 64, Height = 36, Frames = 10;

    private static readonly Lazy<byte[]?> Made = new(() => Make($"testsrc=size={Width}x{Height}:rate={Frames}", "-t", "1"));

    private static readonly Lazy<byte[]?> MadeStill = new(() => Make("testsrc=size=1920x1080:rate=10", "-frames:v", "1"));

    private static readonly Lazy<byte[]?> MadeLong = new(() => Make("testsrc=size=640x360:rate=30", "-t", "12"));

    private static readonly Lazy<byte[]?> MadeReshaped = new(() => MakeReshaped("640x360", "360x640"));

    /// <summary>The clip's bytes; none where there is no decoder, whose tests then expect what a player without one sees.</summary>
    public static byte[]? Bytes => Made.Value;

    /// <summary>One frame of a film's size, 1920 x 1080, where there is a decoder.</summary>
    public static byte[]? Still => MadeStill.Value;

    /// <summary>Twelve seconds of 640 x 360 at 30 frames a second, too long to keep: it is decoded again for each loop.</summary>
    public static byte[]? Long => MadeLong.Value;

    /// <summary>
    /// A second of pictures of 640 x 360 and then a second of 360 x 640, at ten frames a second, in one stream whose header
    /// tells only of the first, where there is a decoder.
    /// </summary>
    public static byte[]? Reshaped => MadeReshaped.Value;

    private static byte[]? MakeReshaped(string first, string then)
    {
        string[] stream = ["-frames:v", $"{Frames}", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-bf", "0", "-f", "h264"];
        if (Make($"testsrc=size={first}:rate={Frames}", stream, ".h264") is not { } before
            || Make($"testsrc=size={then}:rate={Frames}", stream, ".h264") is not { } after)
        {
            return null;
        }
        var both = Path.Combine(Path.GetTempPath(), $"kestrelmoor-clip-{Guid.NewGuid():N}.h264");
        File.WriteAllBytes(both, [.. before, .. after]);
        try
        {
            return Run(["-hide_banner", "-loglevel", "error", "-nostdin", "-r", $"{Frames}", "-i", both, "-c", "copy"], ".mp4");
        }
        finally
        {
            File.Delete(both);
        }
    }

    private static byte[]? Make(string picture, params string[] length) =>
        Make(picture, [.. length, "-c:v", "mpeg4", "-q:v", "4"], ".mp4");

    private static byte[]? Make(string picture, string[] more, string kind) =>
        Run(["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. more], kind);

    /// <summary>Runs the decoding program to make a file of a kind, and answers its bytes.</summary>
    private static byte[]? Run(string[] arguments, string kind)
    {
        var file = Path.Combine(Path.GetTempPath(), $"kestrelmoor-clip-{Guid.NewGuid():N}{kind}");
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in (string[])[.. arguments, file])
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var said = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            return process.ExitCode == 0
                ? File.ReadAllBytes(file)
                : throw new InvalidOperationException("The clip could not be made: " + said.Result);
        }
        catch (Win32Exception)
        {
            return null;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
