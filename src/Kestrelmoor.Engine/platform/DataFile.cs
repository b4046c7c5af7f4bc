namespace Kestrelmoor.Engine;

/// <summary>A file of the data folder that is not what its kind must be: too large, endless, or not a plain file.</summary>
public sealed class UnreadableFileException(string message) : IOException(message);

/// <summary>
/// A file kept with a check that could not be used, nor the copy before it; both have been set aside, under the names given
/// (null for one that was not there, or could not be moved).
/// </summary>
public sealed class UnusableFileException(string message, string? keptAs, string? earlierKeptAs, Exception reason)
    : IOException(message, reason)
{
    public string? KeptAs => keptAs;

    public string? EarlierKeptAs => earlierKeptAs;
}

/// <summary>
/// The copy before a file, read in its place; the file was set aside as <paramref name="DamagedKeptAs"/>, if there. One that
/// could not be moved is <paramref name="LeftInPlace"/>: the copy stays where it is, and nothing is written over the file.
/// </summary>
/// <remarks>
/// Where no check proves what was read (<see cref="IsUnproved"/>), the file itself may be what was read
/// (<see cref="IsEarlier"/> false), and what no write of this run may replace is kept under names of its own: the file as
/// <paramref name="DamagedKeptAs"/>, the copy before it as <see cref="EarlierKeptAs"/>.
/// </remarks>
public sealed record TakenCopy(string? DamagedKeptAs, bool LeftInPlace = false)
{
    /// <summary>Whether the copy before the file was read in its place; false where the file itself was.</summary>
    public bool IsEarlier { get; init; } = true;

    /// <summary>Whether no check proved what was read, which was taken as it was found.</summary>
    public bool IsUnproved { get; init; }

    /// <summary>
    /// Whether the file itself was read, as a copy that the game kept and that was put back in its place, and the copy before
    /// it, which a check of the file's own proves, kept as <see cref="EarlierKeptAs"/>.
    /// </summary>
    public bool IsPutBack { get; init; }

    /// <summary>The name that the copy before the file is kept under as well, where it was kept so.</summary>
    public string? EarlierKeptAs { get; init; }

    /// <summary>
    /// Whether only the check kept with the copy before the file refused it, the file's own check being gone or no check: the
    /// file may be whole, and that copy not its own.
    /// </summary>
    public bool IsFailedByEarlierCheck { get; init; }
}

/// <summary>Reads the player's files so that none can hang the game or fill its memory.</summary>
internal static class DataFile
{
    /// <summary>All of a plain file, when it holds at most <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        // A named pipe would wait for a writer, a device may never end, and a link leads out of the folder.
        using var file = SafeFile.OpenRead(path);

        // A plain file is read into an array of its size, unless it changes meanwhile.
        if (file.Length <= maxBytes && ReadExactly(file, (int)file.Length) is { } whole)
            return whole;
        file.Position = 0;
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

    /// <summary>The rest of a file when it holds just so many bytes; null when it holds fewer or more.</summary>
    private static byte[]? ReadExactly(FileStream file, int length)
    {
        var bytes = new byte[length];
        var done = 0;
        for (int read; done < length && (read = file.Read(bytes, done, length - done)) > 0;)
            done += read;
        Span<byte> more = stackalloc byte[1];
        return done == length && file.Read(more) == 0 ? bytes : null;
    }

    /// <summary>
    /// Reads all of a plain file, as <see cref="ReadAll"/> does, into a buffer that is grown as it must be and kept for the
    /// next read, and answers how many bytes it holds; -1 when there is no such file. On Linux it asks the system itself, so
    /// that a file read again and again, as the save before each write of it, allocates nothing.
    /// </summary>
    public static int ReadInto(string path, int maxBytes, ref byte[] buffer)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(path))
                return -1;
            using var stream = SafeFile.OpenRead(path);
            return ReadInto(path, maxBytes, ref buffer, (into, _) => stream.Read(into), 0);
        }
        var file = SystemFile.OpenRead(path);
        if (file < 0)
            return -1;
        try
        {
            return ReadInto(path, maxBytes, ref buffer, static (into, file) => SystemFile.Read(file.Handle, file.Path, into), (Handle: file, Path: path));
        }
        finally
        {
            SystemFile.Dispose(file);
        }
    }

    private delegate int Reader<T>(Span<byte> into, T state);

    private static int ReadInto<T>(string path, int maxBytes, ref byte[] buffer, Reader<T> read, T state)
    {
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(2L * buffer.Length, 1 << 12), maxBytes + 1L));
            var count = read(buffer.AsSpan(length, (int)Math.Min(buffer.Length, maxBytes + 1L) - length), state);
            if (count == 0)
                return length;
            length += count;
            if (length > maxBytes)
                throw new UnreadableFileException($"'{Path.GetFileName(path)}' is larger than {maxBytes:N0} bytes.");
        }
    }
}
