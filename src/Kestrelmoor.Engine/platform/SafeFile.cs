using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kestrelmoor.Engine;

/// <summary>
/// Opens the files of the data folder, so that none written or read can be anything but a plain file of the game's own:
/// a link is never followed, a named pipe or a device is never waited on, and what was opened is checked before it is used.
/// A file or folder made here only the user may read.
/// </summary>
public static class SafeFile
{
    /// <summary>The mode of every file that the game makes: only the user may read or write it.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The mode of every folder that the game makes.</summary>
    public const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int CreateOnly = 0x80;
    private const int Appending = 0x400;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;

    private const int NoSuchFile = 2;
    private const int NoDevice = 6;
    private const int Denied = 13;
    private const int IsFolder = 21;
    private const int TooManyLinks = 40;

    private const uint TypeBits = 0xF000;
    private const uint PlainType = 0x8000;
    private const uint FolderType = 0x4000;
    private const uint LinkType = 0xA000;
    private const uint PipeType = 0x1000;
    private const uint SocketType = 0xC000;

    /// <summary>Opens a plain file to read it.</summary>
    /// <exception cref="FileNotFoundException">There is nothing of that name.</exception>
    /// <exception cref="UnreadableFileException">It is a link, a folder, a named pipe or a device.</exception>
    public static FileStream OpenRead(string path) => Open(path, ReadOnly, FileAccess.Read, writing: false);

    /// <summary>Opens a plain file to read it, only when no other name leads to it: one that the game alone wrote.</summary>
    /// <exception cref="FileNotFoundException">There is nothing of that name.</exception>
    /// <exception cref="UnreadableFileException">It is a link, has other names too, or is not a plain file.</exception>
    public static FileStream OpenReadOwn(string path) => Open(path, ReadOnly, FileAccess.Read, writing: true);

    /// <summary>Opens a log to add to its end, making it when there is none.</summary>
    /// <exception cref="UnreadableFileException">It is a link, has other names too, or is not a plain file.</exception>
    public static FileStream OpenAppend(string path)
    {
        var file = Open(path, WriteOnly | Appending | Create, FileAccess.Write, writing: true);
        file.Seek(0, SeekOrigin.End);
        return file;
    }

    /// <summary>Makes a new file, which must not be there yet: even a link in its place fails.</summary>
    public static FileStream CreateNew(string path) => Open(path, WriteOnly | Create | CreateOnly, FileAccess.Write, writing: true);

    /// <summary>
    /// Opens a plain file to read and write, making it when there is none. With <paramref name="truncate"/> what it held is
    /// dropped, once it has been found to be the game's own.
    /// </summary>
    public static FileStream OpenOrCreate(string path, bool truncate = false)
    {
        var file = Open(path, ReadWrite | Create, FileAccess.ReadWrite, writing: true);
        if (truncate)
            file.SetLength(0);
        return file;
    }

    /// <summary>Whether there is nothing of that name, or a plain file of one name that is no link.</summary>
    public static bool IsPlainOrAbsent(string path)
    {
        try
        {
            Open(path, ReadOnly, FileAccess.Read, writing: true).Dispose();
            return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What <see cref="KindOf"/> calls a plain file.</summary>
    public const string PlainFileKind = "a plain file";
    public const string FolderKind = "a folder";

    /// <summary>
    /// What stands at a path, in words for the log, without following a link: "a plain file", "a folder", "a link", "a named
    /// pipe", "a device" or "a socket"; null when nothing does.
    /// </summary>
    public static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var entry = new FileInfo(path);
            return entry.LinkTarget is not null ? "a link" : Directory.Exists(path) ? FolderKind : entry.Exists ? PlainFileKind : null;
        }
        var status = Status;
        if (PathStatus(CurrentFolder, path, NoFollowAtEnd, TypeAndLinks, status) != 0)
            return null;
        return (BitConverter.ToUInt16(status, ModeAt) & TypeBits) switch
        {
            PlainType => PlainFileKind,
            FolderType => FolderKind,
            LinkType => "a link",
            PipeType => "a named pipe",
            SocketType => "a socket",
            _ => "a device",
        };
    }

    /// <summary>Makes a folder and those it lies in, each only the user may enter.</summary>
    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
            return;
        }

        // The mode given is that of the last folder only.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } outer)
            CreateFolder(outer);
        Directory.CreateDirectory(path, PrivateFolder);
    }

    /// <summary>
    /// Makes a folder that must not be there yet, which only the user may enter: whatever holds its name, even a link, fails
    /// it, so nothing in it was put there by anyone else.
    /// </summary>
    /// <exception cref="IOException">Something has the name already, or the folder cannot be made.</exception>
    public static void CreateFreshFolder(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path) || File.Exists(path))
                throw new IOException($"'{Path.GetFileName(path)}' is there already.");
            Directory.CreateDirectory(path);
            return;
        }
        if (MakeFolder(path, (int)PrivateFolder) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"'{path}' cannot be made: {Marshal.GetPInvokeErrorMessage(error)}", error);
        }
    }

    /// <summary>
    /// Makes <paramref name="folder"/> and the folders between it and <paramref name="root"/>, and refuses when one of those
    /// is a link: what is written there would land in the folder it points to.
    /// </summary>
    /// <exception cref="UnreadableFileException">A folder on the way is a link.</exception>
    public static void CreateFolderWithin(string root, string folder)
    {
        CreateFolder(folder);
        foreach (var inner in Within(root, folder))
        {
            if (new DirectoryInfo(inner).LinkTarget is not null)
                throw new UnreadableFileException($"The folder '{Path.GetFileName(inner)}' is a link.");
        }
    }

    /// <summary>
    /// Makes the folder that a file lies in, as <see cref="CreateFolderWithin"/> does, for a file written again and again:
    /// once made, a later write only looks that the folder is still there and that none on the way from
    /// <paramref name="root"/> has become a link, and makes them again when one has gone.
    /// </summary>
    /// <exception cref="UnreadableFileException">A folder on the way is a link.</exception>
    public static void KeepFolderOf(string root, string path)
    {
        FolderWay? way;
        lock (folderWays)
            folderWays.TryGetValue(path, out way);
        if (way is not null && way.Root == root && way.IsStill())
            return;
        var folder = Path.GetDirectoryName(path)!;
        CreateFolderWithin(root, folder);
        if (!OperatingSystem.IsLinux())
            return;
        lock (folderWays)
        {
            if (folderWays.Count >= MostFolderWays)
                folderWays.Clear();
            folderWays[path] = new FolderWay(root, folder, [.. Within(root, folder)]);
        }
    }

    /// <summary>Far more than the files that the game writes; beyond it the table starts anew.</summary>
    private const int MostFolderWays = 256;

    // The folders made for each file, by the file's path: only the system's own look at them is asked again.
    private static readonly Dictionary<string, FolderWay> folderWays = new(StringComparer.Ordinal);

    /// <summary>A file's folder, and those on the way from the data folder to it, which must be folders and no links.</summary>
    private sealed record FolderWay(string Root, string Folder, string[] Inner)
    {
        /// <summary>Whether they all still are, as the system sees them now; the data folder itself may be a link.</summary>
        public bool IsStill()
        {
            if (Inner.Length == 0)
                return SystemFile.Look(Folder, followLink: true) is { Error: 0, Type: SystemFile.FolderType };
            foreach (var inner in Inner)
            {
                if (SystemFile.Look(inner) is not { Error: 0, Type: SystemFile.FolderType })
                    return false;
            }
            return true;
        }
    }

    /// <summary>The folders from <paramref name="folder"/> up to, and without, <paramref name="root"/>.</summary>
    private static IEnumerable<string> Within(string root, string folder)
    {
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        for (var inner = Path.GetFullPath(folder); inner.Length > top.Length && inner.StartsWith(top, StringComparison.Ordinal);
            inner = Path.GetDirectoryName(inner)!)
            yield return inner;
    }

    /// <summary>
    /// Has the files and folders that the process makes from now on private, whoever makes them: the runtime and the database
    /// make theirs too.
    /// </summary>
    public static void KeepNewFilesPrivate()
    {
        if (OperatingSystem.IsLinux())
            _ = SetCreationMask(0b000_111_111);
    }

    /// <summary>
    /// Narrows every folder in <paramref name="folder"/>, and the folder itself, to the user alone, and every file likewise:
    /// what the user may do is kept, nothing is ever widened, and links are left alone, since a mode set on one would be set
    /// on what it points to. So is a file with other names too: its mode is that of a file elsewhere, which writes refuse
    /// to go through. Answers how many were narrowed.
    /// </summary>
    public static int NarrowModes(string folder)
    {
        if (OperatingSystem.IsWindows())
            return 0;
        var narrowed = 0;
        var folders = new Stack<DirectoryInfo>([new DirectoryInfo(folder)]);
        while (folders.TryPop(out var next))
        {
            if (Narrow(next))
                narrowed++;
            try
            {
                foreach (var entry in next.EnumerateFileSystemInfos("*", new EnumerationOptions { AttributesToSkip = 0 }))
                {
                    if (entry.LinkTarget is not null || (entry is FileInfo && HasOtherNames(entry.FullName)))
                        continue;
                    if (entry is DirectoryInfo inner)
                        folders.Push(inner);
                    else if (Narrow(entry))
                        narrowed++;
                }
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // A folder that the user has closed to the game is left as it is, and so is what it holds.
                Log.Warning($"'{next.Name}' could not be looked through: {failure.Message}");
            }
        }
        return narrowed;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool Narrow(FileSystemInfo entry)
    {
        var mode = entry.UnixFileMode;
        var own = mode & PrivateFolder;
        if (mode == own)
            return false;
        try
        {
            entry.UnixFileMode = own;
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{entry.Name}' could not be made private: {failure.Message}");
            return false;
        }
    }

    /// <summary>Whether a file has more than one name, or cannot be looked at to tell.</summary>
    private static bool HasOtherNames(string path)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        var status = Status;
        return PathStatus(CurrentFolder, path, NoFollowAtEnd, TypeAndLinks, status) != 0
            || BitConverter.ToUInt32(status, LinksAt) > 1;
    }

    private static FileStream Open(string path, int flags, FileAccess access, bool writing)
    {
        if (!OperatingSystem.IsLinux())
            return OpenElsewhere(path, flags, access);

        var handle = new SafeFileHandle(
            OpenFile(path, flags | NoFollow | NonBlocking | CloseOnExec, (int)PrivateFile), ownsHandle: true);
        if (handle.IsInvalid)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw OpenFailure(path, error);
        }
        try
        {
            Check(handle, path, writing);
            return new FileStream(handle, access, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Why a file of the data folder could not be opened, from the system's error.</summary>
    internal static Exception OpenFailure(string path, int error) => error switch
    {
        NoSuchFile => new FileNotFoundException($"'{path}' does not exist.", path),
        Denied => new UnauthorizedAccessException($"Access to '{path}' is denied."),

        // A link refuses to open without being followed; a pipe without a reader refuses to open for writing.
        TooManyLinks => new UnreadableFileException($"'{Path.GetFileName(path)}' is a link."),
        NoDevice or IsFolder => NotPlain(path),
        _ => new IOException($"'{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}", error),
    };

    /// <summary>Looks at what was opened: a plain file, and one that no other name leads to when it is to be written.</summary>
    private static void Check(SafeFileHandle handle, string path, bool writing)
    {
        var status = Status;
        if (FileStatus(handle, "", EmptyPath, TypeAndLinks, status) != 0)
            throw new IOException($"'{path}' cannot be looked at: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        CheckOpened(path, BitConverter.ToUInt16(status, ModeAt), BitConverter.ToUInt32(status, LinksAt), writing);
    }

    /// <summary>Refuses what was opened unless it is a plain file, of one name when it is to be written.</summary>
    internal static void CheckOpened(string path, uint mode, uint links, bool writing)
    {
        if ((mode & TypeBits) != PlainType)
            throw NotPlain(path);

        // A hard link in the folder would have the game write into a file of the user's elsewhere.
        if (writing && links > 1)
            throw new UnreadableFileException($"'{Path.GetFileName(path)}' has other names, so it is not the game's own.");
    }

    private static UnreadableFileException NotPlain(string path) => new($"'{Path.GetFileName(path)}' is not a plain file.");

    private static FileStream OpenElsewhere(string path, int flags, FileAccess access)
    {
        if (new FileInfo(path) is { Exists: true, LinkTarget: not null })
            throw new UnreadableFileException($"'{Path.GetFileName(path)}' is a link.");
        var mode = (flags & CreateOnly) != 0 ? FileMode.CreateNew
            : (flags & Appending) != 0 ? FileMode.Append
            : (flags & Create) != 0 ? FileMode.OpenOrCreate
            : FileMode.Open;
        return new FileStream(path, mode, access, FileShare.Read, bufferSize: 0);
    }

    // The kernel's own record of a file, laid out alike on every processor: its mode and count of names are all that is read.
    private const int StatusBytes = 256;

    // Each thread's own room for it: the writer looks at every file it opens, a save about once a second.
    [ThreadStatic]
    private static byte[]? status;

    private static byte[] Status => status ??= new byte[StatusBytes];

    private const int LinksAt = 16;
    private const int ModeAt = 28;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndLinks = 0x1 | 0x4;
    private const int CurrentFolder = -100;
    private const int NoFollowAtEnd = 0x100;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int FileStatus(
        SafeFileHandle handle, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int PathStatus(
        int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);

    [DllImport("libc", EntryPoint = "mkdir", SetLastError = true)]
    private static extern int MakeFolder([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "umask")]
    private static extern int SetCreationMask(int mask);
}
