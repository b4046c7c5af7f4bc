using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// The player's files, by names relative to the data folder. Changes are made in order on a background thread and are never
/// torn; reads already see them. A failure is handed to its callback on the main thread, or logged when there is none. Only
/// plain files are read or written, never through a link, and only the user may read those that are made.
/// </summary>
public static class Storage
{
    public static string Folder => Runtime.Host.DataFolder;

    private static FileWriter Writer => Runtime.Get<FileWriter>();

    public static bool Exists(string name) => Writer.Exists(PathOf(name));

    /// <summary>The most that a file is read to, unless its kind asks for less. A save is well under a megabyte.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The most that a small file of settings is read to.</summary>
    public const int MaxSettingsBytes = 64 << 10;

    /// <summary>
    /// Answers null when there is no such file, and throws when there is one that cannot be read. A file that is not plain, or
    /// holds more than <paramref name="maxBytes"/>, throws an <see cref="UnreadableFileException"/>.
    /// </summary>
    /// <remarks>
    /// A file kept with a check (<see cref="KeepChecked"/>) is read as <see cref="ReadKept"/> reads it, taking the bytes as
    /// they are.
    /// </remarks>
    public static byte[]? Read(string name, int maxBytes = MaxFileBytes) =>
        IsChecked(name) ? ReadKept(name, bytes => bytes, maxBytes) : Writer.Read(PathOf(name), maxBytes);

    /// <summary>
    /// Reads a file and makes of it what its owner keeps, with <paramref name="decode"/>, which throws when the bytes cannot be
    /// used (they do not decode, or hold nothing of what the file is for). Answers null when there is no such file.
    /// </summary>
    /// <remarks>
    /// For a file kept with a check (<see cref="KeepChecked"/>), whatever stops it from being used is met alike: a check that
    /// is evidently the file's and does not hold, a file too large, not plain or that cannot be opened, bytes that do not
    /// decode, or a file missing while its earlier copy is there. When the earlier copy's own check holds and it decodes, the
    /// file is set aside (<see cref="EarlierCopyTaken"/> names it), the earlier copy takes its place and is answered; a file
    /// that cannot be moved is left as it is, the earlier copy answered where it stays, and no write goes over the file. When
    /// no check proves the earlier copy either, but none of its own says it is not whole and it decodes, it is taken in the
    /// same way, as it was found, and kept under a name of its own as well. Otherwise the file and its earlier copy are both
    /// set aside, so that no write after this can replace the last copy that may still be good, and an
    /// <see cref="UnusableFileException"/> names them. A file that no check proves, nor fails, is decoded as it is; but
    /// whatever no write may replace is kept under a name of its own first (see <see cref="KeepBesideUnproved"/>). A file
    /// of no check is decoded as it is, and any failure thrown.
    /// </remarks>
    public static T? ReadKept<T>(string name, Func<byte[], T> decode, int maxBytes = MaxFileBytes) where T : class
    {
        var path = PathOf(name);
        if (!IsChecked(name))
            return Writer.Read(path, maxBytes) is { } plain ? decode(plain) : null;
        Exception failure;
        var (found, isFailedByEarlierCheck, mayBeWhole) = (default(byte[]), false, false);
        try
        {
            if (Writer.ReadChecked(path, maxBytes) is { } reading)
            {
                (found, isFailedByEarlierCheck, mayBeWhole) = (reading.Bytes, reading.IsFailedByEarlierCheck, reading.IsFailedByEarlierCheck);
                if (reading.Failure is { } failed)
                    throw new InvalidDataException(failed);
                var value = decode(reading.Bytes);
                if (reading.PutBack is not null ? KeepBesidePutBack(name, reading, maxBytes) : reading.IsProved || KeepBesideUnproved(name, reading, maxBytes))
                    return value;
                mayBeWhole = true;
                failure = new InvalidDataException($"No check of its own proves '{name}', and the copy before it, which its check proves, cannot be kept beside it.");
            }
            else
            {
                // Gone by a change asked for, or never there: a deletion takes the earlier copy with it, or at least its check
                // when the copy itself cannot go. A copy without a check is never believed, and a folder in the way is no copy.
                var earlier = CheckedFile.EarlierOf(path);
                if (!Writer.IsSettled(path) || !File.Exists(earlier) || !File.Exists(CheckedFile.CheckOf(earlier)))
                    return null;
                failure = new FileNotFoundException($"'{name}' is missing, though the copy before it is there.");
            }
        }
        catch (Exception unusable) when (unusable is not OutOfMemoryException)
        {
            failure = unusable;
        }
        return TakeEarlierCopy(name, decode, maxBytes, failure, found, isFailedByEarlierCheck, mayBeWhole);
    }

    /// <summary>
    /// A copy that the game kept, put back in the file's place, is proved only by the check kept with it, and is read as
    /// whole. But it must never cost the last copy that a check of the file's own proves: the copy before the file, which
    /// the next writes would replace, is kept under a name of its own first (where no check proves it, when none of its own
    /// fails it), unless it holds the same bytes, and
    /// <see cref="EarlierCopyTaken"/> names it. Answers false when it cannot be kept, so that it is taken in the file's place
    /// instead.
    /// </summary>
    private static bool KeepBesidePutBack(string name, CheckedFile.Reading reading, int maxBytes)
    {
        if (EarlierCopyTaken(name) is { IsEarlier: false })
            return true;
        var path = PathOf(name);
        var earlier = CheckedFile.ReadEarlier(path, maxBytes) ?? CheckedFile.ReadEarlierUnproved(path, maxBytes);
        if (earlier is null || earlier.AsSpan().SequenceEqual(reading.Bytes))
            return true;
        if (KeepCopy(name, name + EarlierSuffix, earlier) is not { } keptAs)
            return false;
        Writer.EarlierCopiesTaken[name] = new TakenCopy(null) { IsEarlier = false, IsPutBack = true, EarlierKeptAs = keptAs };
        Log.Warning($"'{name}' is the copy that was kept as '{reading.PutBack}', put back in its place, so it is read as whole; "
            + $"the copy before it is kept as '{keptAs}'.");
        Adopt(name, reading.Bytes);
        return true;
    }

    /// <summary>
    /// A file that no check proves, nor fails, is read as it is, since a file written before there were checks has none. But
    /// it must never take the place of a copy that its check proves: two writes after it, the copy before the file would be
    /// gone. So such a copy is kept under a name of its own first; and where checks stand beside the file that prove neither
    /// it nor its copy (a foreign or garbled check, a pipe at the check), both are kept so. <see cref="EarlierCopyTaken"/>
    /// names what was kept, and the log says so. Answers false when a copy that its check proves cannot be kept, so that it
    /// is taken in the file's place instead.
    /// </summary>
    private static bool KeepBesideUnproved(string name, CheckedFile.Reading reading, int maxBytes)
    {
        var path = PathOf(name);
        var earlier = CheckedFile.EarlierOf(path);
        if (EarlierCopyTaken(name) is { IsEarlier: false })
            return true;
        if (CheckedFile.ReadEarlier(path, maxBytes) is { } proved)
        {
            if (KeepCopy(name, name + EarlierSuffix, proved) is not { } provedKeptAs)
                return false;
            Writer.EarlierCopiesTaken[name] = new TakenCopy(null) { IsEarlier = false, IsUnproved = true, EarlierKeptAs = provedKeptAs };
            Log.Warning($"No check proves '{name}', so it is read as it is; the copy before it, which its check proves, is kept as '{provedKeptAs}'.");
            Adopt(name, reading.Bytes);
            return true;
        }

        // Where no copy stands before it, only a folder, a pipe or a link in its place, nothing must be kept: the writes move
        // those aside as they need them.
        var isAnyCheckThere = reading.Proof == CheckedFile.Proof.Unreadable || IsThere(CheckedFile.CheckOf(earlier));
        if (SafeFile.KindOf(earlier) != SafeFile.PlainFileKind)
            return true;
        if (!isAnyCheckThere)
            return KeepDifferingUnchecked(name, reading.Bytes, maxBytes);
        var keptAs = KeepCopy(name, name, reading.Bytes);
        var earlierKeptAs = CheckedFile.ReadEarlierUnproved(path, maxBytes) is { } bytes
            ? KeepCopy(name, name + EarlierSuffix, bytes)
            : SetAsideAlone(name + EarlierSuffix, name, CheckedFile.ReadPlain(earlier, maxBytes), isDamaged: true);
        Writer.EarlierCopiesTaken[name] = new TakenCopy(keptAs) { IsEarlier = false, IsUnproved = true, EarlierKeptAs = earlierKeptAs };
        Log.Warning($"No check proves '{name}' nor the copy before it, so it is read as it is, and both are kept, as "
            + $"'{keptAs ?? name}' and '{earlierKeptAs ?? name + EarlierSuffix}'.");
        Adopt(name, reading.Bytes);
        return true;
    }

    /// <summary>
    /// A file and the copy before it without any check, as the build before checks left them, or a restore that left the
    /// checks out: the file is read as it is. Where the copy holds other bytes, nothing says which of the two is the newer,
    /// so the copy, which the file's next write would replace, is kept under a name of its own first, and the log and
    /// <see cref="EarlierCopyTaken"/> say so. Answers false when it cannot be kept, so that the file is not written either.
    /// </summary>
    private static bool KeepDifferingUnchecked(string name, byte[] bytes, int maxBytes)
    {
        var earlier = CheckedFile.ReadPlain(CheckedFile.EarlierOf(PathOf(name)), maxBytes);
        if (earlier is null || earlier.AsSpan().SequenceEqual(bytes))
            return true;
        if (KeepCopy(name, name + EarlierSuffix, earlier) is not { } earlierKeptAs)
            return false;
        Writer.EarlierCopiesTaken[name] = new TakenCopy(null) { IsEarlier = false, IsUnproved = true, EarlierKeptAs = earlierKeptAs };
        Log.Warning($"No check proves '{name}' nor the copy before it, which holds other bytes, so the file is read as it is; the copy is kept as '{earlierKeptAs}'.");
        Adopt(name, bytes);
        return true;
    }

    /// <summary>
    /// Writes what was read back, with a check of its own, once what it must not replace is kept, so that the next start
    /// reads it as whole. A file that cannot be written is met again by the next start, which finds its copies kept
    /// already; the owner's own writes say that it cannot be written.
    /// </summary>
    private static void Adopt(string name, byte[] bytes)
    {
        Write(name, bytes, static _ => { });
        Flush();
    }

    /// <summary>
    /// Keeps a file's bytes, as they were read, under a name of their own as well: <paramref name="name"/>,
    /// <paramref name="word"/> and the time (<see cref="NameWithTime"/>); null when they cannot be, which is logged and
    /// costs nothing else, since it is only a spare copy. Bytes kept so already under that word, as by an earlier start that
    /// could not write the file again, are not kept twice. The check of what is kept goes to the list of the
    /// <paramref name="owner"/>'s kept copies, so that it is believed when it is put back there. Every copy that the game
    /// keeps of a file's bytes is named and kept here: as a second name for the file at <paramref name="name"/> where it
    /// <paramref name="isFileThere"/> (a link where it can be), otherwise by a file of the bytes themselves, since what stands
    /// there may hold other bytes.
    /// </summary>
    private static string? KeepCopy(string owner, string name, byte[] bytes, string word = AsideWord, bool isFileThere = true)
    {
        try
        {
            if (KeptAlready(name, word, () => new MemoryStream(bytes, writable: false), bytes.Length) is { } known)
                return Proved(owner, known, bytes);
            var path = PathOf(name);
            var kept = NameWithTime(path, word, []);
            FileChange keep = isFileThere ? new FileChange.Keep(path, kept, bytes) : new FileChange.Write(kept, bytes);
            keep.Failed = static _ => { };
            Writer.Enqueue(keep);
            Flush();
            if (SafeFile.KindOf(kept) == SafeFile.PlainFileKind)
                return Proved(owner, name + kept[path.Length..], bytes);
            Log.Warning($"'{name}' cannot be kept as it was read, under a name of its own.");
            return null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{name}' cannot be kept as it was read, under a name of its own: {failure.Message}");
            return null;
        }
    }

    /// <summary>
    /// Remembers the check of a copy kept of the <paramref name="owner"/>, <paramref name="kept"/>, and answers its name: as
    /// a copy that is believed when it is put back, or one that never is, being <paramref name="isDamaged"/>.
    /// </summary>
    private static string Proved(string owner, string kept, byte[] bytes, bool isDamaged = false)
    {
        Writer.Enqueue(new FileChange.Prove(PathOf(owner), PathOf(kept), bytes, isDamaged) { Failed = static _ => { } });
        Flush();
        return kept;
    }

    /// <remarks>
    /// <paramref name="found"/> are the file's bytes, where they could be read, whose check goes with the file where it is set
    /// aside: as bytes that are believed when put back where the file <paramref name="mayBeWhole"/> (only the check kept with
    /// the copy before it failed it, or it decoded and only a copy that could not be kept stopped it), and otherwise as
    /// damaged bytes, never believed so. <paramref name="isFailedByEarlierCheck"/> tells that only the check kept with the
    /// copy before it failed it.
    /// </remarks>
    private static T TakeEarlierCopy<T>(
        string name, Func<byte[], T> decode, int maxBytes, Exception failure, byte[]? found, bool isFailedByEarlierCheck, bool mayBeWhole)
        where T : class
    {
        // Bytes still on their way to the disk are the game's own, and the disk's copies say nothing of them.
        var path = PathOf(name);
        if (!Writer.IsSettled(path))
            throw new UnusableFileException(failure.Message, null, null, failure);
        var isUnproved = false;
        var earlier = CheckedFile.ReadEarlier(path, maxBytes) is { } bytes && Decodes(decode, bytes) is { } decoded
            ? (Bytes: bytes, Value: decoded)
            : default;

        // No check proves the copy before it either: one that none of its own fails, and that decodes, is what there is.
        if (earlier.Value is null && CheckedFile.ReadEarlierUnproved(path, maxBytes) is { } unproved && Decodes(decode, unproved) is { } value)
            (earlier, isUnproved) = ((unproved, value), true);
        var keptAs = IsThere(path) ? SetAsideAlone(name, name, found, isDamaged: !mayBeWhole) : null;

        // A file that cannot be moved may be merely locked, and a write over it would make it the earlier copy: no write
        // goes over it this run unless it can be moved aside first, and the copy before it stays where it is.
        var isLeftInPlace = IsThere(path);
        if (isLeftInPlace)
            Writer.LeftInPlace[path] = true;
        if (earlier.Value is { } taken)
        {
            if (isLeftInPlace)
            {
                Writer.EarlierCopiesTaken[name] = new TakenCopy(keptAs, isLeftInPlace) { IsUnproved = isUnproved };
                Log.Warning($"{failure.Message} It can be neither used nor moved aside, so it is left as it is, and the copy "
                    + "before it is used in its place, where it stays until the file can be moved aside.");
                return taken;
            }

            // An unproved copy is kept as it was found, since the writes that follow would replace it.
            var earlierKeptAs = isUnproved ? KeepCopy(name, name + EarlierSuffix, earlier.Bytes) : null;
            Writer.EarlierCopiesTaken[name] = new TakenCopy(keptAs)
            {
                IsUnproved = isUnproved,
                EarlierKeptAs = earlierKeptAs,
                IsFailedByEarlierCheck = isFailedByEarlierCheck,
            };
            Write(name, earlier.Bytes);
            Flush();
            Log.Warning($"{failure.Message} The copy before it is taken in its place"
                + (isUnproved ? ", as it was found, since no check proves it either" : "")
                + (keptAs is null ? "" : $", and the damaged one kept as '{keptAs}'")
                + (earlierKeptAs is null ? "." : $"; the copy is kept as '{earlierKeptAs}' too."));
            return taken;
        }
        var earlierPath = CheckedFile.EarlierOf(path);
        var earlierSetAside = IsThere(earlierPath)
            ? SetAsideAlone(name + EarlierSuffix, name, CheckedFile.ReadPlain(earlierPath, maxBytes), isDamaged: true)
            : null;
        string[] kept = [.. new[] { keptAs, earlierSetAside }.OfType<string>().Select(aside => $"'{aside}'")];
        throw new UnusableFileException(
            $"{failure.Message} Neither it nor a copy before it can be used"
            + (kept.Length == 0 ? "." : $"; what there was is kept as {string.Join(" and ", kept)}."),
            keptAs, earlierSetAside, failure);
    }

    private const string EarlierSuffix = ".earlier";

    /// <summary>What names a copy of a file as it was found, before what it held was brought into range.</summary>
    public const string AsFoundInfix = ".as-found-";

    /// <summary>
    /// Keeps a file's bytes as they were read, under "name.as-found-" and the time, before the file is written again with
    /// values that its owner brought into range, so that nothing the player had is lost without a copy. Bytes kept so already
    /// are not kept twice. Their check goes to the list of the file's kept copies, so that the copy is believed when it is
    /// put back in the file's place (and brought into range again). Answers the name, or null when it cannot be kept, which
    /// is logged and stops nothing else.
    /// </summary>
    public static string? KeepAsFound(string name, byte[] bytes) => KeepCopy(name, name, bytes, AsFoundInfix, isFileThere: false);

    private static T? Decodes<T>(Func<byte[], T> decode, byte[] bytes) where T : class
    {
        try
        {
            return decode(bytes);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Whether anything holds the path: a file, a folder, a pipe or a link, even one that leads nowhere.</summary>
    internal static bool IsThere(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Has every write of the file leave a check of its bytes beside it, and keep the copy that it replaces, checked too; a read
    /// then believes the file only when its check holds (see <see cref="Read"/>). A file with no check beside it, written
    /// before, is read as it is. Its deletion takes both with it. Only bytes of the file that its check proves whole, within
    /// <paramref name="maxBytes"/>, ever become its earlier copy.
    /// </summary>
    public static void KeepChecked(string name, int maxBytes = MaxFileBytes) => checkedNames.TryAdd(name, maxBytes);

    /// <summary>
    /// Whether the copy before a file was read in its place this run, and the name that the file was set aside as, if it was
    /// there; null when it was not taken.
    /// </summary>
    public static TakenCopy? EarlierCopyTaken(string name) => Writer.EarlierCopiesTaken.GetValueOrDefault(name);

    private static readonly ConcurrentDictionary<string, int> checkedNames = [];

    private static bool IsChecked(string name) => checkedNames.ContainsKey(name);

    /// <summary>The most that a checked file is read to; 0 for a file without a check.</summary>
    private static int CheckedWithin(string name) => checkedNames.GetValueOrDefault(name);

    /// <inheritdoc cref="Read"/>
    public static string? ReadText(string name, int maxBytes = MaxFileBytes) =>
        Read(name, maxBytes) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Renames a file that cannot be read to "name.unreadable-" and the time, where support can find it, and answers that name;
    /// one that cannot be moved is left as it is, and its own name answered. A file kept with a check takes its earlier copy
    /// aside with it, named in the same way, so that the copy never comes back in its place.
    /// </summary>
    public static string SetAside(string name)
    {
        // The earlier copy goes only once the file has: alone, it would be the last copy that may still be good.
        var aside = SetAsideAlone(name);
        if (aside is not null && IsChecked(name) && IsThere(CheckedFile.EarlierOf(PathOf(name))))
            SetAsideAlone(name + EarlierSuffix);
        return aside ?? name;
    }

    /// <summary>
    /// Answers the name that the file was moved to, or null when it could not be moved. Where the file's <paramref name="bytes"/>
    /// are known, the check of what was set aside goes to the list of the <paramref name="owner"/>'s kept copies, as bytes
    /// that are never believed when put back where they are <paramref name="isDamaged"/>.
    /// </summary>
    /// <remarks>
    /// Bytes that are kept already, byte for byte, as "name.unreadable-" and a time (as when the same damaged copy is put back
    /// again and again) are not kept twice: the file goes, and the name they are kept under is answered.
    /// </remarks>
    private static string? SetAsideAlone(string name, string? owner = null, byte[]? bytes = null, bool isDamaged = false)
    {
        var path = PathOf(name);
        Flush();
        if (KeptAlready(name, AsideWord, path) is { } known)
        {
            Writer.Enqueue(new FileChange.Delete(path) { Failed = static _ => { } });
            Flush();
            if (IsThere(path))
                return null;
            Log.Info($"'{name}' holds the same bytes as '{known}', which is kept already, so it is not kept again.");
            return owner is not null && bytes is not null ? Proved(owner, known, bytes, isDamaged) : known;
        }
        var aside = name + AsideName(path)[path.Length..];
        Writer.Enqueue(new FileChange.Move(path, PathOf(aside)) { Overwrite = false, Failed = static _ => { } });
        Flush();
        if (!IsThere(PathOf(aside)))
            return null;
        return owner is not null && bytes is not null ? Proved(owner, aside, bytes, isDamaged) : aside;
    }

    /// <inheritdoc cref="KeptAlready(string, string, Func{Stream}, long)"/>
    private static string? KeptAlready(string name, string word, string path)
    {
        if (SafeFile.KindOf(path) != SafeFile.PlainFileKind)
            return null;
        try
        {
            return KeptAlready(name, word, () => SafeFile.OpenRead(path), new FileInfo(path).Length);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The name of a copy kept already as the name, <paramref name="word"/> and a time that holds the same bytes as
    /// <paramref name="open"/> gives, <paramref name="length"/> of them; null when none does, or when the folder cannot be
    /// listed, so that the bytes are kept again rather than not at all. Only plain files are compared, never through a
    /// link, nor a temporary file left beside a copy by a write that was cut short.
    /// </summary>
    private static string? KeptAlready(string name, string word, Func<Stream> open, long length)
    {
        var path = PathOf(name);
        var start = Path.GetFileName(path) + word;
        try
        {
            foreach (var kept in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, start + "*"))
            {
                if (IsTimeOfAside(kept.AsSpan(path.Length + word.Length)) && SafeFile.KindOf(kept) == SafeFile.PlainFileKind
                    && new FileInfo(kept).Length == length && HoldSameBytes(kept, open))
                    return name + kept[path.Length..];
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The copies kept of '{name}' cannot be listed, so its bytes are kept again: {failure.Message}");
        }
        return null;
    }

    /// <summary>Whether a name's end is the time that <see cref="NameWithTime"/> gives, with its "+"s.</summary>
    private static bool IsTimeOfAside(ReadOnlySpan<char> end)
    {
        var time = end.TrimEnd('+');
        if (time.Length != AsideTime.Length)
            return false;
        for (var index = 0; index < time.Length; index++)
        {
            if (AsideTime[index] == '-' ? time[index] != '-' : !char.IsAsciiDigit(time[index]))
                return false;
        }
        return true;
    }

    /// <summary>Whether a kept file holds the bytes that <paramref name="open"/> gives, read a piece at a time.</summary>
    private static bool HoldSameBytes(string kept, Func<Stream> open)
    {
        try
        {
            using var one = SafeFile.OpenRead(kept);
            using var other = open();
            var (first, second) = (new byte[1 << 16], new byte[1 << 16]);
            while (one.ReadAtLeast(first, first.Length, throwOnEndOfStream: false) is var read and > 0)
            {
                if (other.ReadAtLeast(second, read, throwOnEndOfStream: false) != read || !first.AsSpan(..read).SequenceEqual(second.AsSpan(..read)))
                    return false;
            }
            return other.ReadByte() < 0;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The path that a damaged file is set aside as: "name.unreadable-" and the universal time to the second, as a player reads
    /// it in a notice ("save.unreadable-2026-12-30-081512"), with a "+" for each earlier one of that name and second. A name
    /// that anything holds (a file, a folder, a pipe, a link, even one that leads nowhere) is never taken, nor one beside
    /// which a <paramref name="companions"/>' name is held, so that the file's companions can follow it.
    /// </summary>
    public static string AsideName(string path, params ReadOnlySpan<string> companions) =>
        NameWithTime(path, AsideWord, companions);

    /// <summary>What a file set aside is named by, after its own name and before the time.</summary>
    private const string AsideWord = ".unreadable-";

    /// <summary>The form of the time in the names of files kept aside, to the second.</summary>
    private const string AsideTime = "yyyy-MM-dd-HHmmss";

    /// <summary>
    /// The path of a file kept under its name, <paramref name="word"/> and the universal time to the second, with a "+" for
    /// each earlier one of that name and second, as <see cref="AsideName"/> makes it.
    /// </summary>
    private static string NameWithTime(string path, string word, ReadOnlySpan<string> companions)
    {
        var aside = $"{path}{word}{Clock.UtcNow.ToString(AsideTime, CultureInfo.InvariantCulture)}";
        while (IsHeld(aside, companions))
            aside += "+";
        return aside;
    }

    private static bool IsHeld(string path, ReadOnlySpan<string> companions)
    {
        if (IsThere(path))
            return true;
        foreach (var companion in companions)
        {
            if (IsThere(path + companion))
                return true;
        }
        return false;
    }

    /// <summary>Replaces a file, making its folder if need be. The array must not be changed afterwards.</summary>
    public static void Write(string name, byte[] bytes, Action<Exception>? failed = null, Action? made = null) =>
        Writer.Enqueue(new FileChange.Write(PathOf(name), bytes) { Failed = failed, Made = made, CheckedWithin = CheckedWithin(name) });

    /// <summary>
    /// Replaces a file with the first <paramref name="length"/> bytes of a buffer that is only lent: the buffer is handed back
    /// through <paramref name="returned"/>, possibly on another thread, once the writer needs it no more, and must not be
    /// changed until then. A file written over and over so allocates nothing.
    /// </summary>
    public static void WriteLent(
        string name, byte[] buffer, int length, Action<byte[]> returned, Action<Exception>? failed = null, Action? made = null)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, buffer.Length);
        Writer.EnqueueLent(PathOf(name), buffer, length, returned, failed, made, CheckedWithin(name));
    }

    /// <summary>
    /// Asks for a file that changes often to be written, with <paramref name="write"/> handing over its bytes on the main
    /// thread. It runs at once when the writer has taken the file's last bytes; when those still wait for the writer, it runs
    /// as a frame ends once the writer comes for them, and its bytes take their place in that round: a file changed in every
    /// frame is encoded once for each write rather than once for each change. A read of the file, or a flush on the main
    /// thread, has it run first.
    /// </summary>
    public static void WriteWhenDue(string name, Action write) => Writer.WriteWhenDue(PathOf(name), write);

    public static void WriteText(string name, string text, Action<Exception>? failed = null, Action? made = null) =>
        Write(name, Encoding.UTF8.GetBytes(text), failed, made);

    /// <summary>Adds a line to a log. When the log outgrows its limit it becomes "name.old" and a new one begins.</summary>
    public static void AppendLine(string name, string line, long maxBytes, Action<Exception>? failed = null) =>
        Writer.EnqueueAppend(PathOf(name), line, maxBytes, failed);

    /// <summary>Adds a line, given in UTF-8 without its end, to a log. The line is copied: the span may change afterwards.</summary>
    public static void AppendLine(string name, ReadOnlySpan<byte> line, long maxBytes, Action<Exception>? failed = null) =>
        Writer.EnqueueAppend(PathOf(name), line, maxBytes, failed);

    public static void Delete(string name, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Delete(PathOf(name)) { Failed = failed, Checked = IsChecked(name) });

    /// <summary>
    /// Deletes a file once the next write of <paramref name="written"/> is on the disk, so that the two never go missing
    /// together. Reads see it gone at once; when that write fails, the file stays until a later one succeeds.
    /// </summary>
    public static void DeleteAfterWriteOf(string name, string written, Action<Exception>? failed = null) =>
        Writer.EnqueueAfterWrite(new FileChange.Delete(PathOf(name)) { Failed = failed, Checked = IsChecked(name) }, PathOf(written));

    /// <summary>
    /// Takes a file that belongs to something replaced out of the game's way, keeping it as "name.replaced-" and the time,
    /// which is answered; a file kept with a check goes with its check and its earlier copy, which belong to it too. Given
    /// <paramref name="afterWriteOf"/>, it waits for the next write of that file to be on the disk, as
    /// <see cref="DeleteAfterWriteOf"/> does. A name that would be taken by then is passed over for the next free one.
    /// </summary>
    public static string KeepReplaced(string name, string? afterWriteOf = null)
    {
        var path = PathOf(name);
        var kept = NameWithTime(path, ReplacedWord, []);
        var change = new FileChange.Delete(path) { Checked = IsChecked(name), KeptAs = kept, Failed = static _ => { } };
        if (afterWriteOf is null)
            Writer.Enqueue(change);
        else
            Writer.EnqueueAfterWrite(change, PathOf(afterWriteOf));
        return name + kept[path.Length..];
    }

    /// <summary>What a file kept for something replaced is named by, after its own name and before the time.</summary>
    private const string ReplacedWord = ".replaced-";

    /// <summary>Renames a file, replacing any that has the new name.</summary>
    public static void Move(string name, string newName, Action<Exception>? failed = null) =>
        Writer.Enqueue(new FileChange.Move(PathOf(name), PathOf(newName)) { Failed = failed });

    /// <summary>Completes, on the main thread, when every change asked for so far has been made or has failed.</summary>
    public static async Task Settled()
    {
        Flush();
        await Frames.Next();
    }

    /// <summary>
    /// Blocks until every change asked for so far has been made or has failed. On the main thread the files that are due are
    /// handed over first; another thread waits for what has been handed over.
    /// </summary>
    public static void Flush() => Writer.Flush();

    /// <summary>
    /// Blocks as <see cref="Flush"/> does, then hands the failures to their callbacks at once rather than in the next frame,
    /// for a caller on the main thread that must know of them now, as when the game is about to end.
    /// </summary>
    public static void FlushAndReport()
    {
        Writer.Flush();
        Writer.ReportFailures();
    }

    /// <summary>The full path of a name. A name that would lead out of the data folder is refused.</summary>
    public static string PathOf(string name)
    {
        // The save, the level's file and the logs ask for their paths at every write, in turns.
        var folder = Folder;
        var paths = knownPaths is { } known && known.Folder == folder ? known.Paths : (knownPaths = new(folder, [])).Paths;
        if (paths.TryGetValue(name, out var path))
            return path;
        path = FullPathOf(name);
        if (paths.Count < MostKnownPaths)
            paths.TryAdd(name, path);
        return path;
    }

    /// <summary>Enough for the files written over and over; names made once, such as those of files kept aside, need none.</summary>
    private const int MostKnownPaths = 64;

    private static KnownPaths? knownPaths;

    private sealed record KnownPaths(string Folder, ConcurrentDictionary<string, string> Paths);

    private static string FullPathOf(string name)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Folder));
        var path = Path.GetFullPath(name, folder);
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? path
            : throw new ArgumentException($"'{name}' is not a file of the data folder.", nameof(name));
    }
}
