using System.Runtime.InteropServices;

namespace Kestrelmoor.Tests;

/// <summary>
/// Makes a folder one that this thread can enter and write in but not list, as a folder of mode 0300 is to its owner. The
/// system's administrator, whom no mode stops, has the rights that pass over them dropped for this thread alone meanwhile;
/// the threads that the game has started already keep theirs.
/// </summary>
internal sealed class UnlistedFolder : IDisposable
{
    private const uint Version3 = 0x20080522;
    private const uint PassOverModes = (1u << 1) | (1u << 2);

    private readonly string folder;
    private readonly UnixFileMode mode;
    private readonly CapData[] rights = new CapData[2];

    public UnlistedFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("A folder is closed to listing with the modes and rights of Linux.");
        (this.folder, mode) = (folder, File.GetUnixFileMode(folder));
        File.SetUnixFileMode(folder, UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (!Environment.IsPrivilegedProcess)
            return;
        var header = new CapHeader { Version = Version3 };
        if (CapGet(ref header, rights) != 0)
            throw new InvalidOperationException($"capget: {Marshal.GetLastPInvokeError()}");
        CapData[] fewer = [rights[0] with { Effective = rights[0].Effective & ~PassOverModes }, rights[1]];
        if (CapSet(ref header, fewer) != 0)
            throw new InvalidOperationException($"capset: {Marshal.GetLastPInvokeError()}");
        if (Directory.Exists(folder) && TryList())
            throw new InvalidOperationException($"'{folder}' can still be listed.");
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            return;
        if (Environment.IsPrivilegedProcess)
        {
            var header = new CapHeader { Version = Version3 };
            CapSet(ref header, rights);
        }
        File.SetUnixFileMode(folder, mode);
    }

    private bool TryList()
    {
        try
        {
            Directory.EnumerateFileSystemEntries(folder).Any();
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CapHeader
    {
        public uint Version;
        public int Pid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct CapData(uint Effective, uint Permitted, uint Inheritable);

    [DllImport("libc", EntryPoint = "capget", SetLastError = true)]
    private static extern int CapGet(ref CapHeader header, [Out] CapData[] data);

    [DllImport("libc", EntryPoint = "capset", SetLastError = true)]
    private static extern int CapSet(ref CapHeader header, CapData[] data);
}
