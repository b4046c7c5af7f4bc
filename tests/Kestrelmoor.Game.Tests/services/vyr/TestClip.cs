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

    /// <summary>The clip's bytes; none where there is no decoder, whose tests then expect what a player without one sees.</summary>
    public static byte[]? Bytes => Made.Value;

    /// <summary>One frame of a film's size, 1920 x 1080, where there is a decoder.</summary>
    public static byte[]? Still => MadeStill.Value;

    /// <summary>Twelve seconds of 640 x 360 at 30 frames a second, too long to keep: it is decoded again for each loop.</summary>
    public static byte[]? Long => MadeLong.Value;

    private static byte[]? Make(string picture, params string[] length)
    {
        var file = Path.Combine(Path.GetTempPath(), $"kestrelmoor-clip-{Guid.NewGuid():N}.mp4");
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] arguments =
        [
            "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. length, "-c:v", "mpeg4", "-q:v", "4", file,
        ];
        foreach (var argument in arguments)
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
