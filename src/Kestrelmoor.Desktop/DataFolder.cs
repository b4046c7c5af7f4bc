using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrelmoor.Desktop;

/// <summary>The folder of the saves, held by this copy of the game alone for as long as it runs.</summary>
internal sealed partial class DataFolder : IDisposable
{
    private const int CloseOnExec = 0x80000;
    private const int Exclusive = 2;
    private const int NoWaiting = 4;
    private const int WouldBlock = 11;

    private readonly FileStream claim;
    private readonly int folderClaim = -1;

    public DataFolder(string path)
    {
        try
        {
            FullPath = Directory.CreateDirectory(path).FullName;
            // A file that must be new: a link that took its name would fail it rather than be written through.
            new FileStream(
                Path.Combine(FullPath, Path.GetRandomFileName()), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1,
                FileOptions.DeleteOnClose).Dispose();
            claim = Claim(FullPath);
            if (OperatingSystem.IsLinux())
                folderClaim = ClaimFolder(FullPath);

            // The folder holds the player's id, profile and login: what an earlier version or another program left wider is
            // narrowed to the user alone, once the folder is this copy's.
            SafeFile.NarrowModes(FullPath);
        }
        catch (CannotStartException)
        {
            claim?.Dispose();
            throw;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            claim?.Dispose();
            throw new CannotStartException($"the data folder '{path}' cannot be written to ({failure.Message.TrimEnd('.')}).");
        }
    }

    public string FullPath { get; }

    public void Dispose()
    {
        claim.Dispose();
        if (folderClaim >= 0)
            _ = CloseFile(folderClaim);
    }

    /// <summary>The system lets go of the file when the process ends in any way, so a crash leaves no stale lock.</summary>
    private static FileStream Claim(string folder)
    {
        var path = Path.Combine(folder, "lock");
        FileStream file;
        try
        {
            file = SafeFile.OpenOrCreate(path);
        }
        catch (UnreadableFileException)
        {
            // A link or a pipe in its place holds nothing, and the lock is of the file that is opened: it goes.
            File.Delete(path);
            file = SafeFile.OpenOrCreate(path);
        }
        if (!OperatingSystem.IsLinux())
            return file;
        if (LockFile(file.SafeFileHandle, Exclusive | NoWaiting) == 0)
            return file;

        var error = Marshal.GetLastPInvokeError();
        file.Dispose();
        throw error == WouldBlock
            ? new CannotStartException($"another copy of the game is using the data folder '{folder}'.")
            : new IOException($"the lock file cannot be locked (error {error})");
    }

    /// <summary>
    /// Locks the folder itself. Where files can be deleted while they are open, the lock file can be deleted under a running
    /// copy, and a second copy would lock a new one; the folder, reached by any path, is one and the same.
    /// </summary>
    private static int ClaimFolder(string folder)
    {
        var handle = OpenFile(folder, CloseOnExec);
        if (handle < 0)
            throw new IOException($"the folder cannot be opened (error {Marshal.GetLastPInvokeError()})");
        if (LockFile(handle, Exclusive | NoWaiting) == 0)
            return handle;

        var error = Marshal.GetLastPInvokeError();
        _ = CloseFile(handle);
        throw error == WouldBlock
            ? new CannotStartException($"another copy of the game is using the data folder '{folder}'.")
            : new IOException($"the folder cannot be locked (error {error})");
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int LockFile(int handle, int operation);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int LockFile(SafeFileHandle handle, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFile(int handle);
}
