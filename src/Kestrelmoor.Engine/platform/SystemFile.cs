using System.Runtime.InteropServices;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// The system's own calls for the files that the writer changes over and over, on Linux: each takes a name in the form the
/// system reads (UTF-8, ended by a zero), made once for each path and kept, and reads or writes kept buffers, so that a save
/// written about once a second allocates nothing. Errors come back as the runtime's own calls would throw them.
/// </summary>
internal static unsafe class SystemFile
{
    /// <summary>Far more than the files and folders that the game writes again and again; beyond it the table starts anew.</summary>
    private const int MostNames = 512;

    private static readonly Dictionary<string, byte[]> names = new(StringComparer.Ordinal);

    /// <summary>The empty name, with which a look at a file opened already asks for that file.</summary>
    private static readonly byte[] NoName = [0];

    public const int NoSuchFile = 2;
    public const int Interrupted = 4;
    public const int Denied = 13;
    public const int NotPermitted = 1;
    public const int ReadOnlySystem = 30;
    private const int Invalid = 22;
    private const int NotSupported = 95;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int CreateOnly = 0x80;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;

    private const int CurrentFolder = -100;
    private const int NoFollowAtEnd = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndLinks = 0x1 | 0x4;
    private const int StatusBytes = 256;
    private const int LinksAt = 16;
    private const int ModeAt = 28;

    public const uint TypeBits = 0xF000;
    public const uint PlainType = 0x8000;
    public const uint FolderType = 0x4000;
    public const uint LinkType = 0xA000;

    /// <summary>The path as the system reads it, made once and kept.</summary>
    public static byte[] NameOf(string path)
    {
        lock (names)
        {
            if (names.TryGetValue(path, out var name))
                return name;
            if (names.Count >= MostNames)
                names.Clear();
            name = new byte[Encoding.UTF8.GetByteCount(path) + 1];
            Encoding.UTF8.GetBytes(path, name);
            return names[path] = name;
        }
    }

    /// <summary>
    /// The type bits of what stands at the path, without following a link at its end, and how many names lead to it; the
    /// error's number when it cannot be looked at, as <see cref="NoSuchFile"/> when nothing does.
    /// </summary>
    public static (uint Type, uint Links, int Error) Look(string path, bool followLink = false)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        fixed (byte* name = NameOf(path))
        fixed (byte* into = status)
        {
            if (Status(CurrentFolder, name, followLink ? 0 : NoFollowAtEnd, TypeAndLinks, into) != 0)
                return (0, 0, Marshal.GetLastPInvokeError());
        }
        return (BitConverter.ToUInt16(status[ModeAt..]) & TypeBits, BitConverter.ToUInt32(status[LinksAt..]), 0);
    }

    /// <summary>
    /// Makes a new file that only the user may read, which must not be there yet: even a link in its place fails. Answers what
    /// the system opened, checked to be a plain file of one name.
    /// </summary>
    public static int CreateNew(string path) => Open(path, WriteOnly | Create | CreateOnly, writing: true);

    /// <summary>Opens a plain file to read it; -1 when there is nothing of that name.</summary>
    /// <exception cref="UnreadableFileException">It is a link, a folder, a named pipe or a device.</exception>
    public static int OpenRead(string path) => Open(path, ReadOnly, writing: false, absentIsNone: true);

    private static int Open(string path, int flags, bool writing, bool absentIsNone = false)
    {
        int file;
        fixed (byte* name = NameOf(path))
        {
            do
                file = OpenFile(name, flags | NoFollow | NonBlocking | CloseOnExec, (int)SafeFile.PrivateFile);
            while (file < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        }
        if (file < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (absentIsNone && error == NoSuchFile)
                return -1;
            throw SafeFile.OpenFailure(path, error);
        }
        try
        {
            Span<byte> status = stackalloc byte[StatusBytes];
            fixed (byte* empty = NoName)
            fixed (byte* into = status)
            {
                if (Status(file, empty, EmptyPath, TypeAndLinks, into) != 0)
                    throw new IOException($"'{path}' cannot be looked at: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }
            SafeFile.CheckOpened(path, BitConverter.ToUInt16(status[ModeAt..]), BitConverter.ToUInt32(status[LinksAt..]), writing);
            return file;
        }
        catch
        {
            _ = Close(file);
            throw;
        }
    }

    /// <summary>Writes all of the bytes, and has them on the disk before it answers.</summary>
    public static void WriteToDisk(int file, string path, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            for (var done = 0; done < bytes.Length;)
            {
                var written = Write(file, start + done, bytes.Length - done);
                if (written > 0)
                    done += (int)written;
                else if (written == 0)
                    throw new IOException($"'{path}' cannot be written: the system took none of the bytes.");
                else if (Marshal.GetLastPInvokeError() is var error && error != Interrupted)
                    throw Failure(path, error, "written");
            }
        }
        while (FlushFile(file) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == Interrupted)
                continue;

            // A file system that keeps nothing to flush says so; the runtime's own flush lets that pass too.
            if (error is Invalid or ReadOnlySystem or NotSupported)
                return;
            throw Failure(path, error, "written");
        }
    }

    /// <summary>Reads into the buffer from where it stands; how many bytes came, 0 at the end.</summary>
    public static int Read(int file, string path, Span<byte> into)
    {
        fixed (byte* start = into)
        {
            while (true)
            {
                var read = ReadFile(file, start, into.Length);
                if (read >= 0)
                    return (int)read;
                if (Marshal.GetLastPInvokeError() is var error && error != Interrupted)
                    throw Failure(path, error, "read");
            }
        }
    }

    /// <summary>
    /// Closes what was opened. A file written and flushed to the disk already is whole, so an error of the close is no
    /// failure of its write.
    /// </summary>
    public static void Dispose(int file) => _ = Close(file);

    /// <summary>Renames a file over whatever has the new name.</summary>
    public static void Rename(string path, string newPath)
    {
        fixed (byte* from = NameOf(path))
        fixed (byte* to = NameOf(newPath))
        {
            if (RenameFile(from, to) != 0)
                throw Failure(path, Marshal.GetLastPInvokeError(), "moved");
        }
    }

    /// <summary>Removes the name of a file; a name that is not there is no error.</summary>
    public static void Remove(string path)
    {
        fixed (byte* name = NameOf(path))
        {
            if (Unlink(name) == 0)
                return;
        }
        var error = Marshal.GetLastPInvokeError();

        // A system mounted read-only refuses even a name that is not there.
        if (error == NoSuchFile || (error == ReadOnlySystem && Look(path).Error == NoSuchFile))
            return;
        throw Failure(path, error, "removed");
    }

    /// <summary>Gives a file a second name, which must be free; answers whether it was given.</summary>
    public static bool Link(string path, string newPath)
    {
        fixed (byte* from = NameOf(path))
        fixed (byte* to = NameOf(newPath))
            return LinkFile(from, to) == 0;
    }

    /// <summary>An error as the runtime's own calls throw it, with the system's code where a caller tells a full disk by it.</summary>
    public static Exception Failure(string path, int error, string doing) => error switch
    {
        Denied or NotPermitted => new UnauthorizedAccessException($"Access to '{path}' is denied."),
        NoSuchFile => new FileNotFoundException($"'{path}' does not exist.", path),
        _ => new IOException($"'{path}' cannot be {doing}: {Marshal.GetPInvokeErrorMessage(error)}", error),
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte* path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int file);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int file, byte* bytes, nint count);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint ReadFile(int file, byte* bytes, nint count);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FlushFile(int file);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int RenameFile(byte* path, byte* newPath);

    [DllImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static extern int Unlink(byte* path);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int LinkFile(byte* path, byte* newPath);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Status(int folderOrFile, byte* path, int flags, uint mask, byte* status);
}
