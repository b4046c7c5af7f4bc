using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>One change to the player's files.</summary>
internal abstract class FileChange(string path)
{
    public string Path { get; protected set; } = path;

    public Action<Exception>? Failed { get; set; }

    /// <summary>Told, on the main thread, when the change has been made.</summary>
    public Action? Made { get; set; }

    /// <summary>Counts the changes as they are asked for, so that the writer knows which came first.</summary>
    public long Order { get; set; }

    public virtual bool Affects(string otherPath) => otherPath == Path;

    public abstract void Apply();

    /// <summary>
    /// Makes the folders that the file lies in. One of them that is a link would have the file written elsewhere, so the
    /// change is refused.
    /// </summary>
    private static void MakeFolder(string path) => SafeFile.KeepFolderOf(Storage.Folder, path);

    public sealed class Write(string path, byte[] bytes) : FileChange(path)
    {
        public byte[] Bytes { get; private set; } = bytes;

        /// <summary>How many of the bytes are the file's: a lent buffer may be longer.</summary>
        public int Length { get; private set; } = bytes.Length;

        /// <summary>Takes a lent buffer back once the writer no longer needs it; null for an array that was given.</summary>
        public Action<byte[]>? Returned { get; private set; }

        /// <summary>Makes a spare change the write of a lent buffer.</summary>
        public void Lend(string path, byte[] buffer, int length, Action<byte[]> returned)
        {
            Path = path;
            (Bytes, Length, Returned) = (buffer, length, returned);
        }

        /// <summary>Hands a lent buffer back and forgets it, so that the change can be lent again.</summary>
        public void Return()
        {
            Returned?.Invoke(Bytes);
            (Bytes, Length, Returned, Failed, Made, Order, CheckedWithin) = ([], 0, null, null, null, 0, 0);
        }

        /// <summary>
        /// The most bytes that a file which keeps a check and an earlier copy beside it (<see cref="CheckedFile"/>) is read to;
        /// 0 for a file without them.
        /// </summary>
        public int CheckedWithin { get; set; }

        private bool Checked => CheckedWithin > 0;

        public override void Apply()
        {
            var bytes = Bytes.AsSpan(0, Length);
            if (!Checked)
            {
                Replace(Path, bytes);
                return;
            }
            Span<byte> check = stackalloc byte[CheckedFile.MostCheckLine];
            check = check[..CheckedFile.CheckInto(bytes, check)];
            Replace(Path, bytes, check, CheckedWithin);

            // Only once the file has landed: a stop before this leaves it without a check, and so read as it is.
            Replace(CheckedFile.CheckOf(Path), check);
        }

        /// <summary>
        /// Puts the bytes in the place of a file: they go to a temporary file, which is flushed to the disk, and that takes the
        /// file's name. Given <paramref name="checkedWithin"/>, the file being replaced first becomes the earlier copy
        /// (<see cref="CheckedFile.KeepEarlier"/>) and learns <paramref name="check"/>, the check of the new bytes.
        /// </summary>
        public static void Replace(string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> check = default, int checkedWithin = 0)
        {
            MakeFolder(path);

            // A temporary file left by a crash may be a link to somewhere else, so it is never written through; and the rename
            // puts the new file in the place of whatever held the name, a link too, rather than writing into it.
            var temporary = TemporaryName(path);
            try
            {
                WriteNew(temporary, bytes);
                if (checkedWithin > 0)
                    CheckedFile.KeepEarlier(path, check, checkedWithin);
                if (OperatingSystem.IsLinux())
                    SystemFile.Rename(temporary, path);
                else
                    File.Move(temporary, path, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
        }

        /// <summary>Makes a new file of the bytes, which are on the disk when it answers.</summary>
        private static void WriteNew(string path, ReadOnlySpan<byte> bytes)
        {
            if (!OperatingSystem.IsLinux())
            {
                using var stream = SafeFile.CreateNew(path);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
                return;
            }
            var file = SystemFile.CreateNew(path);
            try
            {
                SystemFile.WriteToDisk(file, path, bytes);
            }
            finally
            {
                SystemFile.Dispose(file);
            }
        }

        /// <summary>
        /// The name that the new bytes are written under first, freed of whatever was left there. When something that can be
        /// neither removed nor moved aside holds it, the next is taken.
        /// </summary>
        private static string TemporaryName(string path)
        {
            foreach (var suffix in TemporarySuffixes)
            {
                var name = Beside.Name(path, suffix);
                if (InTheWay.Clear(name))
                    return name;
            }
            throw new IOException($"No temporary file can be made beside '{System.IO.Path.GetFileName(path)}': each name is held by something that cannot be removed.");
        }

        private static readonly string[] TemporarySuffixes = [".tmp", ".1.tmp", ".2.tmp"];

        private static void TryDelete(string path)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // The write's own failure is the one worth reporting.
            }
        }
    }

    /// <summary>Adds a line to a log, from a buffer that the writer keeps for the next line once this one is made.</summary>
    public sealed class Append() : FileChange("")
    {
        // Room for the lines of the journals and logs, so that a spare change seldom has to grow for the next line; and no more
        // than the most it keeps, so that one long line does not hold its room for good.
        private const int LeastBytes = 1 << 10;
        private const int KeptBytes = 16 << 10;

        private byte[] bytes = [];
        private int length;
        private long maxBytes;

        /// <summary>A spare change with room for a line of the usual length already made.</summary>
        public static Append WithRoom() => new() { bytes = new byte[LeastBytes] };

        /// <summary>Takes a line, which the change copies, and the limit of its log.</summary>
        public void Fill(string path, ReadOnlySpan<byte> line, long maxBytes)
        {
            Start(path, line.Length, maxBytes);
            line.CopyTo(bytes);
            End();
        }

        /// <inheritdoc cref="Fill(string, ReadOnlySpan{byte}, long)"/>
        public void Fill(string path, string line, long maxBytes)
        {
            Start(path, Encoding.UTF8.GetByteCount(line), maxBytes);
            Encoding.UTF8.GetBytes(line, bytes);
            End();
        }

        /// <summary>Forgets the line, so that the change can take another.</summary>
        public void Clear()
        {
            (Path, length, maxBytes, Failed, Made, Order) = ("", 0, 0, null, null, 0);
            if (bytes.Length > KeptBytes)
                bytes = [];
        }

        public override void Apply()
        {
            MakeFolder(Path);
            var file = SafeFile.OpenAppend(Path);
            try
            {
                // The rename moves the log itself, found plain, over whatever held the older name. When that name cannot be
                // had, the log begins again without keeping its older lines, rather than grow for ever.
                if (file.Length > 0 && file.Length + length > maxBytes)
                {
                    file.Dispose();
                    file = TryMoveOver(Path, Path + ".old") ? SafeFile.OpenAppend(Path) : SafeFile.OpenOrCreate(Path, truncate: true);
                }
                file.Write(bytes, 0, length);
            }
            finally
            {
                file.Dispose();
            }
        }

        private static bool TryMoveOver(string path, string newPath)
        {
            try
            {
                InTheWay.MoveOver(path, newPath);
                return true;
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        private void Start(string path, int lineLength, long maxBytes)
        {
            (Path, length, this.maxBytes) = (path, lineLength + 1, maxBytes);
            if (bytes.Length < length)
                bytes = new byte[Math.Max(length, Math.Max(2 * bytes.Length, LeastBytes))];
        }

        private void End() => bytes[length - 1] = (byte)'\n';
    }

    public sealed class Delete(string path) : FileChange(path)
    {
        /// <summary>The file's check and earlier copy go with it.</summary>
        public bool Checked { get; init; }

        /// <summary>A name that the file is kept under rather than deleted; a name taken since is passed over for a free one.</summary>
        public string? KeptAs { get; init; }

        public override void Apply()
        {
            if (KeptAs is { } kept && File.Exists(Path))
            {
                while (Storage.IsThere(kept))
                    kept += "+";
                Move.Rename(Path, kept, overwrite: false);
            }
            if (Checked)
                CheckedFile.Delete(Path);
            else if (File.Exists(Path))
                File.Delete(Path);
        }
    }

    /// <summary>Keeps a file's bytes, as they were read, under a name of their own as well (<see cref="CheckedFile.Keep"/>).</summary>
    public sealed class Keep(string path, string name, byte[] bytes) : FileChange(path)
    {
        public override bool Affects(string otherPath) => otherPath == Path || otherPath == name;

        public override void Apply() => CheckedFile.Keep(Path, name, bytes);
    }

    /// <summary>
    /// Remembers the check of a copy of a file kept under a name of its own, so that the copy is believed once it is put back
    /// in the file's place (<see cref="CheckedFile.ProveKept"/>).
    /// </summary>
    public sealed class Prove(string path, string keptPath, byte[] bytes, bool isDamaged = false) : FileChange(path)
    {
        public override bool Affects(string otherPath) => otherPath == CheckedFile.KeptOf(Path);

        public override void Apply() => CheckedFile.ProveKept(Path, keptPath, bytes, isDamaged);
    }

    public sealed class Move(string path, string newPath) : FileChange(path)
    {
        /// <summary>Whether what has the new name is replaced; otherwise the move fails, and neither is changed.</summary>
        public bool Overwrite { get; init; } = true;

        public override bool Affects(string otherPath) => otherPath == Path || otherPath == newPath;

        public override void Apply() => Rename(Path, newPath, Overwrite);

        /// <summary>Renames a file, or a folder that is no link, which is set aside whole as a file is.</summary>
        public static void Rename(string path, string newPath, bool overwrite)
        {
            // The runtime's own move that keeps what has the new name copies a file that cannot be renamed, whatever its size.
            if (!overwrite && Storage.IsThere(newPath))
                throw new IOException($"'{System.IO.Path.GetFileName(newPath)}' is taken already.");
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                Directory.Move(path, newPath);
            else
                File.Move(path, newPath, overwrite: true);
        }
    }
}
