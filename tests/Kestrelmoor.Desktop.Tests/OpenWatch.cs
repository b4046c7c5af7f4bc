/*
 * Wraps Linux's inotify so that a test can ask which files were opened. The constructor makes one
 * inotify descriptor and adds a watch for each folder; the kernel then queues events until Take
 * reads and decodes them. Only entries directly inside a watched folder are heard, not those in
 * its subfolders.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrelmoor.Desktop.Tests;

/// <summary>Hears of every file that any process opens in the watched folders, by the system's notices of file events.</summary>
internal sealed class OpenWatch : IDisposable
{
    private const int NonBlocking = 0x800;
    private const uint Opened = 0x20;
    /// <summary>
    /// The fixed part of an event is four 4-byte fields: watch, mask, cookie and name length, the
    /// last at offset 12.
    /// </summary>
    private const int EventHeader = 16;

    private readonly int handle;
    /// <summary>
    /// An event carries only its watch number, so this leads back to the folder's path.
    /// </summary>
    private readonly Dictionary<int, string> folders = [];

    public OpenWatch(params string[] watched)
    {
        handle = Init(NonBlocking);
        if (handle < 0)
            throw new IOException($"The file events cannot be watched (error {Marshal.GetLastPInvokeError()}).");
        foreach (var folder in watched)
        {
            var watch = AddWatch(handle, folder, Opened);
            if (watch < 0)
                throw new IOException($"'{folder}' cannot be watched (error {Marshal.GetLastPInvokeError()}).");
            folders[watch] = folder;
        }
    }

    /// <summary>The paths of the files opened since the last call, in order; a folder that was listed has its own path.</summary>
    public List<string> Take()
    {
        var opened = new List<string>();
        var buffer = new byte[64 * 1024];
        // With the descriptor non-blocking, an empty queue makes read return -1, which ends the
        // loop instead of waiting.
        for (int read; (read = Read(handle, buffer, buffer.Length)) > 0;)
        {
            for (var at = 0; at + EventHeader <= read;)
            {
                var watch = BitConverter.ToInt32(buffer, at);
                var nameLength = BitConverter.ToInt32(buffer, at + 12);
                // The length includes the null padding: "store" may take 16 bytes, which puts the
                // next event 32 bytes on. An event for the folder itself has length 0, and Combine
                // then gives the folder's path.
                var name = Encoding.UTF8.GetString(buffer, at + EventHeader, nameLength).TrimEnd('\0');
                opened.Add(Path.Combine(folders[watch], name));
                at += EventHeader + nameLength;
            }
        }
        return opened;
    }

    public void Dispose() => _ = Close(handle);

    [DllImport("libc", EntryPoint = "inotify_init1", SetLastError = true)]
    private static extern int Init(int flags);

    [DllImport("libc", EntryPoint = "inotify_add_watch", SetLastError = true)]
    private static extern int AddWatch(int handle, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mask);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern int Read(int handle, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
