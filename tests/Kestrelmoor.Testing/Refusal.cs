using System.Diagnostics;

namespace Kestrelmoor.Testing;

/// <summary>
/// Has the disk refuse every change to one file for a while, the file staying as it is: the system's administrator makes it
/// immutable; any other user, who cannot, closes its folder to writes, so that the files beside it are refused too.
/// </summary>
public sealed class Refusal : IDisposable
{
    private readonly string path;
    private readonly bool isImmutable = Environment.IsPrivilegedProcess;

    public Refusal(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("A refusal is made with the modes and flags of Linux.");
        if (isImmutable)
            Run("chattr", "+i", path);
        else
            File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            return;
        if (isImmutable)
            Run("chattr", "-i", path);
        else
            File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {errors.Trim()}");
    }
}
