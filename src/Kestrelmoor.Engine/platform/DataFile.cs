using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrelmoor.Engine;

/// <summary>A file of the data folder that is not what its kind must be: too large, endless, or not a plain file.</summary>
public sealed class UnreadableFileException(string message) : IOException(message);

/// <summary>Reads the player's files so that none can hang the game or fill its memory.</summary>
internal static partial class DataFile
{
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    /// <summary>All of a plain file, when it holds at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        using var file = Open(path);

        // A named pipe would wait for a writer, and a device may never end.
        if (!file.CanSeek)
            throw new UnreadableFileException($"'{Path.GetFileName(path)}' is not a plain file.");

        var bytes = new MemoryStream();
        var buffer = new byte[Math.Min(maxBytes + 1, 1 << 16)];
        int read;
        while ((read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > maxBytes)
                throw new UnreadableFileException($"'{Path.GetFileName(path)}' is larger than {maxBytes:N0} bytes.");
        }
        return bytes.ToArray();
    }

    /// <summary>Opening a named pipe blocks until something writes to it, unless it is opened without waiting.</summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);

        var handle = new SafeFileHandle(OpenFile(path, ReadOnly | NonBlocking | CloseOnExec), ownsHandle: true);
        if (handle.IsInvalid)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw error == 13
                ? new UnauthorizedAccessException($"Access to '{path}' is denied.")
                : new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 1);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
