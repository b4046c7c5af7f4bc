using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// A file that proves it is whole: beside it "name.check" holds its length and a checksum of its bytes, and "name.earlier",
/// with a check of its own, the copy that it replaced. The earlier copy's check holds, on a second line, the check of the file
/// that followed it too, so that the file is still proved whole when something else stands at its own check. The file itself
/// keeps its own format. A copy of the file that the game keeps under a name of its own ("name.unreadable-" and the time)
/// leaves its check in "name.kept.check", so that the copy is believed once it is put back in the file's place; one set
/// aside as damaged leaves its check there marked so, and is never believed for being put back.
/// </summary>
/// <remarks>
/// A write lands in these steps, so that a stop at any moment leaves every file either whole without a check, as files
/// written before checks were, or whole with its own: the new bytes go to a temporary file, which is flushed; the earlier
/// copy's check goes; the file becomes the earlier copy (a second name for the same bytes) when a check proves it whole, and
/// the earlier copy's check is written anew, with the new bytes' check after its own; the file's check goes; the temporary
/// file takes the file's name; its check follows last.
/// </remarks>
internal static class CheckedFile
{
    /// <summary>Room for the two lines of an earlier copy's check.</summary>
    private const int MostCheckBytes = 128;

    public static string CheckOf(string path) => Beside.Name(path, ".check");

    public static string EarlierOf(string path) => Beside.Name(path, ".earlier");

    /// <summary>The checks of the copies of a file that were kept under names of their own, each with the name it was kept as.</summary>
    public static string KeptOf(string path) => Beside.Name(path, ".kept.check");

    /// <summary>Room for the checks of the copies kept of a file: the newest <see cref="MostKeptCopies"/> are remembered.</summary>
    private const int MostKeptBytes = 16 << 10;

    private const int MostKeptCopies = 64;

    /// <summary>The text of a check: the length and the 64-bit xxHash of the bytes, in hexadecimal.</summary>
    public static byte[] CheckFor(ReadOnlySpan<byte> bytes)
    {
        Span<byte> check = stackalloc byte[MostCheckLine];
        return check[..CheckInto(bytes, check)].ToArray();
    }

    /// <summary>The room that a check's line takes at most: ten digits of length, a space, sixteen of the hash and the end.</summary>
    public const int MostCheckLine = 28;

    /// <summary>Writes the check of the bytes into <paramref name="into"/>, as <see cref="CheckFor"/> answers it, and answers its length.</summary>
    public static int CheckInto(ReadOnlySpan<byte> bytes, Span<byte> into)
    {
        bytes.Length.TryFormat(into, out var digits, default, CultureInfo.InvariantCulture);
        into[digits] = (byte)' ';
        XxHash64.HashToUInt64(bytes).TryFormat(into[(digits + 1)..], out var hex, "x16", CultureInfo.InvariantCulture);
        into[digits + 1 + hex] = (byte)'\n';
        return digits + hex + 2;
    }

    /// <summary>What the checks beside a file say of the bytes read from it.</summary>
    internal enum Proof
    {
        /// <summary>A check of the file holds: its own, or one kept with its earlier copy.</summary>
        Holds,

        /// <summary>Nothing stands at the file's check, and no check kept with its earlier copy names it.</summary>
        None,

        /// <summary>What stands at the file's check is no check (a pipe, a folder, junk), and no other check names the file.</summary>
        Unreadable,

        /// <summary>
        /// A check that is evidently the file's says that the bytes are not: its own, in the form of a check, or the second line
        /// of the one kept with its earlier copy, whose first line proves that copy.
        /// </summary>
        Fails,
    }

    /// <summary>Bytes read from a checked file, with what its checks say of them and, where they fail it, why.</summary>
    /// <remarks>
    /// A file failed only by the check kept with its earlier copy, its own being gone or no check, is
    /// <see cref="IsFailedByEarlierCheck"/>: the bytes may be whole, and the copy before them foreign.
    /// </remarks>
    internal sealed record Reading(byte[] Bytes, Proof Proof, string? Failure = null, bool IsFailedByEarlierCheck = false)
    {
        /// <summary>
        /// The name of the kept copy whose check, from "name.kept.check", is all that proves the bytes: a copy put back in the
        /// file's place, over whatever the file's own check and its earlier copy's name.
        /// </summary>
        public string? PutBack { get; init; }

        /// <summary>Bytes that need no check: the game's own, on their way to the disk, or those of a file kept without one.</summary>
        public static Reading Believed(byte[] bytes) => new(bytes, Proof.Holds);

        public bool IsProved => Proof == Proof.Holds;
    }

    /// <summary>
    /// Just before a new write takes the file's name: the file becomes the earlier copy, with its check, when a check proves
    /// its bytes whole; a file without any check leaves an earlier copy without one, which is never believed. Otherwise (a
    /// file that is cut, changed, larger than <paramref name="maxBytes"/>, or no plain file) the earlier copy stays as it is.
    /// Either way the earlier copy's check learns <paramref name="following"/>, the check of the bytes that follow.
    /// </summary>
    /// <remarks>
    /// Something else at a companion's name (a folder, a link, a pipe, a file that cannot be removed) is set aside or passed
    /// over, so that the file is still written: an earlier copy that cannot be kept is left without a check, and so never
    /// believed. Only a check that can be neither moved nor removed stops the write, before the file is replaced, since it
    /// would be taken for the new file's and have it read as damaged.
    /// </remarks>
    /// <exception cref="IOException">The file's check cannot be taken away.</exception>
    public static void KeepEarlier(string path, ReadOnlySpan<byte> following, int maxBytes)
    {
        var (check, earlier, earlierCheck) = (CheckOf(path), EarlierOf(path), CheckOf(EarlierOf(path)));

        // The file is read anew into the writer's kept buffer for each write: a save written every second or so would
        // otherwise make its size in new arrays each time.
        var length = ReadPlainInto(path, maxBytes, ref replaced);
        var bytes = replaced.AsSpan(0, Math.Max(length, 0));
        var proof = length < 0 ? Proof.Fails : Judge(path, bytes, maxBytes).Proof;
        if (proof == Proof.Holds)
        {
            // The earlier copy's check goes first, so that a stop at any later step never pairs it with other bytes.
            if (InTheWay.Clear(earlierCheck) && SecondName(path, earlier, bytes))
            {
                Span<byte> lines = stackalloc byte[MostCheckLine + following.Length];
                var own = CheckInto(bytes, lines);
                following.CopyTo(lines[own..]);
                TryWrite(earlierCheck, lines[..(own + following.Length)]);
            }
        }
        else if (proof == Proof.None && !Storage.IsThere(earlierCheck))
        {
            // Written before there were checks: its earlier copy goes without one.
            SecondName(path, earlier, bytes);
        }
        else if (ReadCheck(earlierCheck) is { } kept && !Line(kept, 0).IsEmpty)
        {
            // Nothing of the file can be believed, so the copy before it stays, and will prove what follows it.
            TryWrite(earlierCheck, [.. Line(kept, 0), .. following]);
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
    /// The file with what its checks say of it, null when there is none. A file without a check, written before there were
    /// checks, is read as it is, and so is one whose check is no check that can be read, where no other check names it: the
    /// log says what stood there. One that a check evidently its own proves not whole, being cut short or changed since, comes
    /// with the reason.
    /// </summary>
    public static Reading? Read(string path, int maxBytes)
    {
        if (!File.Exists(path))
            return null;
        var bytes = DataFile.ReadAll(path, maxBytes);
        var (proof, byItsOwn, putBack) = Judge(path, bytes, maxBytes);
        var (name, check) = (Path.GetFileName(path), CheckOf(path));
        switch (proof)
        {
            case Proof.Holds when putBack is not null:
                Log.Warning($"'{name}' holds the bytes of the copy that was kept as '{putBack}', put back in its place, so it is read as whole.");
                break;
            case Proof.Holds when !byItsOwn && Storage.IsThere(check):
                Log.Warning($"{Found(check)}, but '{name}' holds the check kept with the copy before it, so it is read as whole.");
                break;
            case Proof.Unreadable:
                Log.Warning($"{Found(check)}, and no other check names '{name}', so it is read as it is.");
                break;
            case Proof.Fails when IsCheckLine(Line(ReadCheck(check), 0)):
                return new(bytes, proof, $"'{name}' does not match its check: it is cut short or changed.");
            case Proof.Fails:
                var own = Storage.IsThere(check) ? $"{Found(check)}, and" : "Its own check is missing, and";
                return new(bytes, proof, $"'{name}' does not match the check kept with the copy before it: it is cut short or changed, or that copy is not its own. {own} that check names other bytes.", IsFailedByEarlierCheck: true);
        }
        return new(bytes, proof) { PutBack = putBack };
    }

    /// <summary>The earlier copy, when it is there and its own check holds; null otherwise.</summary>
    public static byte[]? ReadEarlier(string path, int maxBytes)
    {
        var earlier = EarlierOf(path);
        return File.Exists(earlier) && ReadCheck(CheckOf(earlier)) is { } check && ReadPlain(earlier, maxBytes) is { } bytes
            && Line(check, 0).SequenceEqual(CheckFor(bytes))
            ? bytes
            : null;
    }

    /// <summary>
    /// The earlier copy as it is, a plain file within <paramref name="maxBytes"/>, when no check that is evidently its own says
    /// that it is not whole; null otherwise. Its check is evidently its own when the file's own check is what that check
    /// names as the file that followed it: two checks that agree were both written by the game.
    /// </summary>
    public static byte[]? ReadEarlierUnproved(string path, int maxBytes)
    {
        var earlier = EarlierOf(path);
        if (!File.Exists(earlier) || ReadPlain(earlier, maxBytes) is not { } bytes)
            return null;
        var (kept, own) = (ReadCheck(CheckOf(earlier)), ReadCheck(CheckOf(path)));
        var isDisproved = IsCheckLine(Line(kept, 0)) && IsCheckLine(Line(own, 0)) && Line(own, 0).SequenceEqual(Line(kept, 1))
            && !Line(kept, 0).SequenceEqual(CheckFor(bytes));
        return isDisproved ? null : bytes;
    }

    /// <summary>
    /// Judges bytes read from the file by its own check, and by those kept with its earlier copy: the copy's own, which
    /// proves a file left as the copy is, and that of the file which followed it; and then by the checks of the copies kept
    /// under names of their own, which prove such a copy put back in the file's place. Only a check that is evidently the
    /// file's fails it: its own in the form of a check, or the one kept with the earlier copy when its first line proves that
    /// copy; a foreign or garbled check proves nothing either way. Answers too whether the file's own held, and the name of
    /// the kept copy whose check did.
    /// </summary>
    private static (Proof Proof, bool ByItsOwn, string? PutBack) Judge(string path, ReadOnlySpan<byte> bytes, int maxBytes)
    {
        var check = CheckOf(path);
        Span<byte> expected = stackalloc byte[MostCheckLine];
        expected = expected[..CheckInto(bytes, expected)];

        // The file's own check is read into the thread's kept room: before each write of the save, it is what proves the
        // copy that the write replaces.
        var own = ReadCheckInto(check, ref ownCheck);
        if (Line(own, 0).SequenceEqual(expected))
            return (Proof.Holds, true, null);
        var kept = ReadCheck(CheckOf(EarlierOf(path)));
        if (Line(kept, 0).SequenceEqual(expected) || Line(kept, 1).SequenceEqual(expected))
            return (Proof.Holds, false, null);
        if (KeptAs(path, expected) is { } putBack)
            return (Proof.Holds, false, putBack);
        if (IsCheckLine(Line(own, 0)) || (IsCheckLine(Line(kept, 1)) && ReadEarlier(path, maxBytes) is not null))
            return (Proof.Fails, false, null);
        return (Storage.IsThere(check) ? Proof.Unreadable : Proof.None, false, null);
    }

    /// <summary>
    /// The name of the kept copy of the file whose check is <paramref name="expected"/>, from "name.kept.check"; null when
    /// none is, or the list cannot be read. Each of its lines is a check, a space and the name.
    /// </summary>
    private static string? KeptAs(string path, ReadOnlySpan<byte> expected)
    {
        var list = ReadPlain(KeptOf(path), MostKeptBytes);
        string? found = null;
        for (var index = 0; Line(list, index) is { IsEmpty: false } line; index++)
        {
            if (KeptCheck(line) is not var (check, name, isDamaged) || !check.AsSpan().SequenceEqual(expected))
                continue;

            // Bytes once set aside as damaged are never believed for being put back, whatever else kept them since.
            if (isDamaged)
                return null;
            found ??= name;
        }
        return found;
    }

    /// <summary>What begins a line of "name.kept.check" for bytes that were set aside as damaged, which prove nothing.</summary>
    private static ReadOnlySpan<byte> DamagedMark => "! "u8;

    /// <summary>
    /// A line of "name.kept.check" as its check, with its end, the name, and whether the bytes were set aside as damaged; null
    /// for a line of another form.
    /// </summary>
    private static (byte[] Check, string Name, bool IsDamaged)? KeptCheck(ReadOnlySpan<byte> line)
    {
        var isDamaged = line.StartsWith(DamagedMark);
        if (isDamaged)
            line = line[DamagedMark.Length..];
        var first = line.IndexOf((byte)' ');
        var second = first < 0 ? -1 : line[(first + 1)..].IndexOf((byte)' ') + first + 1;
        if (second <= first || second + 2 >= line.Length)
            return null;
        byte[] check = [.. line[..second], (byte)'\n'];
        return IsCheckLine(check) ? (check, Encoding.UTF8.GetString(line[(second + 1)..^1]), isDamaged) : null;
    }

    /// <summary>
    /// Remembers the check of a copy of the file kept under a name of its own, <paramref name="keptPath"/>, which holds
    /// <paramref name="bytes"/>, so that the copy is believed when it is put back in the file's place; only the newest
    /// <see cref="MostKeptCopies"/> are remembered. Bytes set aside as <paramref name="isDamaged"/> are remembered so that
    /// they are never believed when put back, whatever kept them before or keeps them later. The list is written anew, as a
    /// file is, and something else in its way is set aside first; a list that cannot be written leaves the copy unproved, as
    /// it was.
    /// </summary>
    public static void ProveKept(string path, string keptPath, ReadOnlySpan<byte> bytes, bool isDamaged = false)
    {
        var list = KeptOf(path);
        var check = CheckFor(bytes);
        byte[] line = [.. isDamaged ? DamagedMark : [], .. check.AsSpan(..^1), (byte)' ', .. Encoding.UTF8.GetBytes(Path.GetFileName(keptPath)), (byte)'\n'];
        var found = SafeFile.IsPlainOrAbsent(list) ? ReadPlain(list, MostKeptBytes) : null;
        var lines = new List<byte[]>();
        for (var index = 0; Line(found, index) is { IsEmpty: false } kept; index++)
        {
            // A mark of damage takes the place of any line that believed the same bytes.
            if (KeptCheck(kept) is { } known && !(isDamaged && !known.IsDamaged && known.Check.AsSpan().SequenceEqual(check)))
                lines.Add(kept.ToArray());
        }
        if (lines.Exists(kept => kept.AsSpan().SequenceEqual(line))
            || (!isDamaged && lines.Exists(kept => KeptCheck(kept) is { IsDamaged: true } known && known.Check.AsSpan().SequenceEqual(check))))
            return;
        lines.Add(line);
        if (lines.Count > MostKeptCopies)
            lines.RemoveRange(0, lines.Count - MostKeptCopies);
        if (SafeFile.IsPlainOrAbsent(list) || InTheWay.Clear(list))
            TryWrite(list, [.. lines.SelectMany(kept => kept)]);
    }

    /// <summary>Whether a line is in the form of a check, as <see cref="CheckFor"/> writes one: a length and 16 hexadecimal digits.</summary>
    private static bool IsCheckLine(ReadOnlySpan<byte> line)
    {
        var space = line.IndexOf((byte)' ');
        if (space is < 1 or > 10 || line.Length != space + 18 || line[^1] != '\n')
            return false;
        foreach (var digit in line[..space])
        {
            if (!char.IsAsciiDigit((char)digit))
                return false;
        }
        foreach (var digit in line[(space + 1)..^1])
        {
            if (!char.IsAsciiHexDigitLower((char)digit) && !char.IsAsciiDigit((char)digit))
                return false;
        }
        return true;
    }

    /// <summary>What stood at a file's check that did not hold, for the log.</summary>
    private static string Found(string check)
    {
        var name = Path.GetFileName(check);
        return SafeFile.KindOf(check) switch
        {
            SafeFile.PlainFileKind => ReadCheck(check) switch
            {
                null => $"'{name}' cannot be read",
                var text when !IsCheckLine(Line(text, 0)) => $"'{name}' holds no check",
                _ => $"'{name}' does not hold",
            },
            var kind => $"'{name}' is {kind}, not a check",
        };
    }

    /// <summary>A line of a check, with its end; empty when there is no such line, or no check.</summary>
    private static ReadOnlySpan<byte> Line(ReadOnlySpan<byte> text, int index)
    {
        var rest = text;
        for (var line = 0; rest.IndexOf((byte)'\n') is var end and >= 0; line++)
        {
            if (line == index)
                return rest[..(end + 1)];
            rest = rest[(end + 1)..];
        }
        return [];
    }

    /// <summary>A check that cannot be read, being no plain file or refused, is no proof either: null.</summary>
    private static byte[]? ReadCheck(string path) => ReadPlain(path, MostCheckBytes);

    /// <summary>As <see cref="ReadCheck"/>, into a buffer kept for the next read; empty for no check that can be read.</summary>
    private static ReadOnlySpan<byte> ReadCheckInto(string path, [NotNull] ref byte[]? buffer) =>
        ReadPlainInto(path, MostCheckBytes, ref buffer) is var length and >= 0 ? buffer.AsSpan(0, length) : [];

    /// <summary>What <see cref="Judge"/> reads the file's own check into, on each thread that reads or writes.</summary>
    [ThreadStatic]
    private static byte[]? ownCheck;

    /// <summary>What <see cref="KeepEarlier"/> reads the file it replaces into, on the thread that writes.</summary>
    [ThreadStatic]
    private static byte[]? replaced;

    /// <summary>As <see cref="ReadPlain"/>, into a buffer kept for the next read; the length read, or -1 for none.</summary>
    private static int ReadPlainInto(string path, int maxBytes, [NotNull] ref byte[]? buffer)
    {
        buffer ??= [];
        try
        {
            return DataFile.ReadInto(path, maxBytes, ref buffer);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>A plain file within <paramref name="maxBytes"/>; null when there is none, or it cannot be read.</summary>
    public static byte[]? ReadPlain(string path, int maxBytes)
    {
        try
        {
            return File.Exists(path) ? DataFile.ReadAll(path, maxBytes) : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            FileChange.Write.Replace(path, bytes);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // The earlier copy goes without its check, and so is never believed.
        }
    }

    /// <summary>
    /// Keeps a file's bytes, as they were read, under another name as well, which must be free: the file stays as it is.
    /// </summary>
    /// <exception cref="IOException">The name cannot be had.</exception>
    public static void Keep(string path, string name, byte[] bytes)
    {
        if (Storage.IsThere(name) || !SecondName(path, name, bytes))
            throw new IOException($"'{Path.GetFileName(path)}' cannot be kept as '{Path.GetFileName(name)}'.");
    }

    /// <summary>
    /// Gives a file's bytes, read and proved, a second name, replacing what had it: a link where the system has them and the
    /// file takes one, else a file of the bytes that were read, never a copy of whatever the file holds now. Answers false,
    /// leaving nothing behind, when the name or its temporary one cannot be taken.
    /// </summary>
    private static bool SecondName(string path, string name, ReadOnlySpan<byte> bytes)
    {
        var temporary = Beside.Name(name, ".tmp");
        if (!InTheWay.Clear(temporary))
            return false;
        try
        {
            if (!OperatingSystem.IsLinux() || !SystemFile.Link(path, temporary))
            {
                using var file = SafeFile.CreateNew(temporary);
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            InTheWay.MoveOver(temporary, name);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            InTheWay.Clear(temporary);
            return false;
        }
    }
}
