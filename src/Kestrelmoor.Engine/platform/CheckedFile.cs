using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// A file that proves it is whole: beside it "name.check" holds its length and a checksum of its bytes, and "name.earlier",
/// with a check of its own, the copy that it replaced. The file itself keeps its own format.
/// </summary>
/// <remarks>
/// A write lands in these steps, so that a stop at any moment leaves every file either whole without a check, as files
/// written before checks were, or whole with its own: the new bytes go to a temporary file, which is flushed; the earlier
/// copy's check goes; the file becomes the earlier copy (a second name for the same bytes), and its check the earlier
/// copy's; the temporary file takes the file's name; its check follows last.
/// </remarks>
internal static class CheckedFile
{
    private const int MostCheckBytes = 64;

    public static string CheckOf(string path) => path + ".check";

    public static string EarlierOf(string path) => path + ".earlier";

    /// <summary>The text of a check: the length and the 64-bit xxHash of the bytes, in hexadecimal.</summary>
    public static byte[] CheckFor(ReadOnlySpan<byte> bytes) => Encoding.ASCII.GetBytes(
        string.Create(CultureInfo.InvariantCulture, $"{bytes.Length} {XxHash64.HashToUInt64(bytes):x16}\n"));

    /// <summary>
    /// Just before a new write takes the file's name: the file becomes the earlier copy, with its check. A file without one
    /// leaves an earlier copy without one, which is never believed.
    /// </summary>
    /// <remarks>
    /// Something else at a companion's name (a folder, a link, a pipe, a file that cannot be removed) is set aside or passed
    /// over, so that the file is still written: an earlier copy that cannot be kept is left without a check, and so never
    /// believed. Only a check that can be neither moved nor removed stops the write, before the file is replaced, since it
    /// would be taken for the new file's and have it read as damaged.
    /// </remarks>
    /// <exception cref="IOException">The file's check cannot be taken away.</exception>
    public static void KeepEarlier(string path)
    {
        var (check, earlier) = (CheckOf(path), EarlierOf(path));

        // The earlier copy's check goes first, so that a stop at any later step never pairs it with other bytes.
        if (File.Exists(path) && InTheWay.Clear(CheckOf(earlier)) && SecondName(path, earlier)
            && File.Exists(check) && SafeFile.IsPlainOrAbsent(check))
        {
            try
            {
                InTheWay.MoveOver(check, CheckOf(earlier));
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // The earlier copy goes without its check; the file's is taken away below, or the write stops.
            }
        }

        // A check left beside nothing, as by a file set aside, must not be taken for the new file's either.
        if (!InTheWay.Clear(check))
            throw new IOException($"'{Path.GetFileName(check)}' can be neither replaced nor removed, so the file cannot be written with its check.");
    }

    /// <summary>The file and every file kept beside it; a companion that cannot be removed is passed over.</summary>
    public static void Delete(string path)
    {
        foreach (var companion in (ReadOnlySpan<string>)[CheckOf(EarlierOf(path)), EarlierOf(path), CheckOf(path)])
            InTheWay.Clear(companion);
        File.Delete(path);
    }

    /// <summary>
    /// The file, null when there is none; one whose check does not hold, being cut short or changed since, throws an
    /// <see cref="InvalidDataException"/>. A file without a check, written before there were checks, is read as it is.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (!File.Exists(path))
            return null;
        var bytes = DataFile.ReadAll(path, maxBytes);
        if (!File.Exists(CheckOf(path)) || Holds(path, bytes))
            return bytes;
        throw new InvalidDataException($"'{Path.GetFileName(path)}' does not match its check: it is cut short or changed.");
    }

    /// <summary>The earlier copy, when it is there and its own check holds; null otherwise.</summary>
    public static byte[]? ReadEarlier(string path, int maxBytes)
    {
        var earlier = EarlierOf(path);
        try
        {
            return File.Exists(earlier) && File.Exists(CheckOf(earlier))
                && DataFile.ReadAll(earlier, maxBytes) is var bytes && Holds(earlier, bytes)
                ? bytes
                : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A check that cannot be read is no proof either.</summary>
    private static bool Holds(string path, byte[] bytes)
    {
        try
        {
            return DataFile.ReadAll(CheckOf(path), MostCheckBytes).AsSpan().SequenceEqual(CheckFor(bytes));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives a file's bytes a second name, replacing what had it: a link where the system has them, else a copy. Answers
    /// false, leaving nothing behind, when the name or its temporary one cannot be taken.
    /// </summary>
    private static bool SecondName(string path, string name)
    {
        var temporary = name + ".tmp";
        if (!InTheWay.Clear(temporary))
            return false;
        try
        {
            if (!OperatingSystem.IsLinux() || Link(path, temporary) != 0)
                File.Copy(path, temporary);
            InTheWay.MoveOver(temporary, name);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            InTheWay.Clear(temporary);
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link")]
    private static extern int Link(
        [MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string made);
}
