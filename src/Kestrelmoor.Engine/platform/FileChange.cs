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

    private void MakeFolder() => Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);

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
            (Bytes, Length, Returned, Failed, Made, Order) = ([], 0, null, null, null, 0);
        }

        /// <summary>Only the user may read or write the file, where the system has modes.</summary>
        public bool Private { get; init; }

        public override void Apply()
        {
            MakeFolder();

            // A temporary file left by a crash may be a link to somewhere else, so it is never written through.
            var temporary = Path + ".tmp";
            File.Delete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (Private && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            try
            {
                using (var file = new FileStream(temporary, options))
                {
                    file.Write(Bytes.AsSpan(0, Length));
                    file.Flush(flushToDisk: true);
                }
                File.Move(temporary, Path, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
        }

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

    public sealed class Append(string path, byte[] bytes, long maxBytes) : FileChange(path)
    {
        public override void Apply()
        {
            MakeFolder();
            if (new FileInfo(Path) is { Exists: true } file && file.Length + bytes.Length > maxBytes)
                File.Move(Path, Path + ".old", overwrite: true);
            File.AppendAllBytes(Path, bytes);
        }
    }

    public sealed class Delete(string path) : FileChange(path)
    {
        public override void Apply()
        {
            if (File.Exists(Path))
                File.Delete(Path);
        }
    }

    public sealed class Move(string path, string newPath) : FileChange(path)
    {
        public override bool Affects(string otherPath) => otherPath == Path || otherPath == newPath;

        public override void Apply() => File.Move(Path, newPath, overwrite: true);
    }
}
