using System.Diagnostics;
using System.Text;
using Kestrelmoor.Testing;

namespace Kestrelmoor.Engine.Tests;

public sealed class CheckedFileTests : EngineTest
{
    private const string Name = "checked";

    private static readonly byte[] First = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 40).Select(i => $"first {i};")));
    private static readonly byte[] Second = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 50).Select(i => $"second {i};")));

    public CheckedFileTests() => Storage.KeepChecked(Name);

    protected override bool MarksFilesImmutable => true;

    private string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The file, its check, its earlier copy and that copy's check, as two writes leave them.</summary>
    private Dictionary<string, byte[]> WriteTwice()
    {
        Storage.Write(Name, First);
        Storage.Flush();
        Storage.Write(Name, Second);
        Storage.Flush();
        string[] names = [Name, Name + ".check", Name + ".earlier", Name + ".earlier.check"];
        return names.ToDictionary(name => name, name => File.ReadAllBytes(PathOf(name)));
    }

    private void Lay(Dictionary<string, byte[]> files, byte[] file)
    {
        Runtime.Quit();
        foreach (var entry in Directory.GetFiles(Folder))
            File.Delete(entry);
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(PathOf(name), name == Name ? file : bytes);
        Restart();
    }

    [Fact]
    public void EveryCutOrFlippedFileIsSetAsideAndTheCopyBeforeItTakesItsPlace()
    {
        var files = WriteTwice();
        Assert.Equal(First, files[Name + ".earlier"]);
        List<byte[]> damaged = [.. Enumerable.Range(0, Second.Length).Select(length => Second[..length])];
        damaged.AddRange(Enumerable.Range(0, 8).Select(bit =>
        {
            var flipped = Second.ToArray();
            flipped[bit * 37 % flipped.Length] ^= (byte)(1 << bit);
            return flipped;
        }));
        damaged.Add([.. Second, (byte)'x']);

        foreach (var file in damaged)
        {
            Lay(files, file);
            Assert.Equal(First, Storage.Read(Name));
            var aside = Storage.EarlierCopyTaken(Name)?.DamagedKeptAs;
            Assert.NotNull(aside);
            Assert.Equal(file, File.ReadAllBytes(PathOf(aside)));

            // The copy is the file now, checked, so a stop before the next write still finds it.
            Runtime.Quit();
            Restart();
            Assert.Equal(First, Storage.Read(Name));
            Assert.Null(Storage.EarlierCopyTaken(Name));
        }
    }

    [Fact]
    public void AFileWithoutACheckIsReadAsItIsAndIsCheckedOnceWrittenAgain()
    {
        File.WriteAllBytes(PathOf(Name), First[..10]);
        Assert.Equal(First[..10], Storage.Read(Name));

        Storage.Write(Name, Second);
        Storage.Flush();
        Assert.True(File.Exists(PathOf(Name + ".check")));

        // The copy before came without a check, so nothing proves it in place of a damaged file: it is taken as it was
        // found, and both are kept.
        Runtime.Quit();
        File.WriteAllBytes(PathOf(Name), Second[..10]);
        Restart();
        Assert.Equal(First[..10], Storage.Read(Name));
        var taken = Assert.IsType<TakenCopy>(Storage.EarlierCopyTaken(Name));
        Assert.True(taken is { IsUnproved: true, IsEarlier: true });
        Assert.Equal(Second[..10], File.ReadAllBytes(PathOf(taken.DamagedKeptAs!)));
        Assert.Equal(First[..10], File.ReadAllBytes(PathOf(taken.EarlierKeptAs!)));
    }

    [Fact]
    public void WhenTheEarlierCopyIsDamagedTooNeitherIsBelievedAndBothAreKept()
    {
        var files = WriteTwice();
        files[Name + ".earlier"] = First[..^1];
        Lay(files, Second[..^1]);
        var refused = Assert.Throws<UnusableFileException>(() => Storage.Read(Name));
        Assert.Null(Storage.EarlierCopyTaken(Name));
        Assert.Equal(Second[..^1], File.ReadAllBytes(PathOf(refused.KeptAs!)));
        Assert.Equal(First[..^1], File.ReadAllBytes(PathOf(refused.EarlierKeptAs!)));

        // The next write is believed, whatever was left beside the file.
        Storage.Write(Name, Second);
        Runtime.Quit();
        Restart();
        Assert.Equal(Second, Storage.Read(Name));
    }

    /// <summary>Each way but a failed check that a file can fail to be used, laid over a file written twice.</summary>
    public static TheoryData<string> Unusable =>
        ["larger than a file may be", "a named pipe", "a folder", "a link to a device", "cut with its check gone",
            "not what its reader takes", "missing"];

    private void Spoil(string how)
    {
        var path = PathOf(Name);
        File.Delete(path);
        switch (how)
        {
            case "larger than a file may be":
                using (var file = File.Create(path))
                    file.SetLength(Storage.MaxFileBytes + 1L);
                break;
            case "a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "cut with its check gone":
                File.WriteAllBytes(path, Second[..^3]);
                File.Delete(path + ".check");
                break;
            case "not what its reader takes":
                File.WriteAllBytes(path, "{}"u8.ToArray());
                File.WriteAllBytes(path + ".check", Checks.CheckOf("{}"u8));
                break;
        }
    }

    /// <summary>What the file's owner takes: whole lines of its own, never an empty file or another kind.</summary>
    private static string Decode(byte[] bytes) =>
        Encoding.UTF8.GetString(bytes) is { Length: > 0 } text && text.EndsWith(';') && !text.Contains('{')
            ? text
            : throw new InvalidDataException("Not a file of ours.");

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AFileThatCannotBeUsedInAnyWayGivesWayToTheCopyBeforeIt(string how)
    {
        WriteTwice();
        Runtime.Quit();
        Spoil(how);
        Restart();

        Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
        var taken = Storage.EarlierCopyTaken(Name);
        Assert.NotNull(taken);
        Assert.Equal(how == "missing", taken.DamagedKeptAs is null);
        if (taken.DamagedKeptAs is { } aside)
            Assert.True(Path.Exists(PathOf(aside)) || File.ResolveLinkTarget(PathOf(aside), false) is not null);

        // The copy is the file now, checked, so the next start reads it as it is.
        Runtime.Quit();
        Restart();
        Assert.Equal(First, Storage.Read(Name));
        Assert.Null(Storage.EarlierCopyTaken(Name));
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void WithNoGoodCopyBeforeItBothAreKeptAsideAndNoLaterWriteReplacesThem(string how)
    {
        WriteTwice();
        Runtime.Quit();
        Spoil(how);
        File.WriteAllBytes(PathOf(Name + ".earlier"), First[..^1]);
        File.WriteAllBytes(PathOf(Name + ".earlier.check"), Checks.CheckOf(Second));
        Restart();

        var refused = Assert.Throws<UnusableFileException>(() => Storage.ReadKept(Name, Decode));
        Assert.Equal(how == "missing", refused.KeptAs is null);
        Assert.False(Path.Exists(PathOf(Name)));
        var earlierKept = PathOf(Assert.IsType<string>(refused.EarlierKeptAs));
        Assert.StartsWith(Name + ".earlier.unreadable-", Path.GetFileName(earlierKept));

        // A new start's writes come and go beside them.
        Storage.Write(Name, Second);
        Storage.Write(Name, Second[..20]);
        Storage.Flush();
        Storage.Write(Name, Second[..30]);
        Storage.Flush();
        Assert.Equal(First[..^1], File.ReadAllBytes(earlierKept));
        Runtime.Quit();
        Restart();
        Assert.Equal(Second[..30], Storage.Read(Name));
    }

    /// <summary>The states that a stop between the steps of a write leaves: each reads as the old file or the new one.</summary>
    [Fact]
    public void AStopBetweenAnyTwoStepsOfAWriteLeavesAWholeFile()
    {
        var files = WriteTwice();
        byte[] kept = [.. files[Name + ".check"], .. Checks.CheckOf(First)];
        (string Step, Dictionary<string, byte[]> Files, byte[] Expected)[] stops =
        [
            ("the earlier copy's check deleted", Without(files, Name + ".earlier.check"), Second),
            ("the file given its second name", Without(files, Name + ".earlier.check").With(Name + ".earlier", Second), Second),
            ("the earlier copy's check written", files.With(Name + ".earlier", Second).With(Name + ".earlier.check", kept), Second),
            ("its check moved", new() { [Name] = Second, [Name + ".earlier"] = Second, [Name + ".earlier.check"] = kept }, Second),
            ("the new file landed", new() { [Name] = First, [Name + ".earlier"] = Second, [Name + ".earlier.check"] = kept }, First),
        ];
        foreach (var (step, state, expected) in stops)
        {
            Lay(state, state[Name]);
            Assert.True(expected.SequenceEqual(Storage.Read(Name) ?? []), $"A stop after {step} lost the file.");
            Assert.Null(Storage.EarlierCopyTaken(Name));
        }
    }

    [Fact]
    public void ADeletionTakesTheCheckAndTheEarlierCopyWithIt()
    {
        WriteTwice();
        Storage.Delete(Name);
        Storage.Flush();
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.Null(Storage.Read(Name));
    }

    /// <summary>Every name kept beside a checked file while it is written, and what may be found there instead of the game's own.</summary>
    public static TheoryData<string, string> ThingsInTheWay()
    {
        var cases = new TheoryData<string, string>();
        string[] plantings = ["folder", "link", "pipe", .. Environment.IsPrivilegedProcess ? ["immutable"] : Array.Empty<string>()];
        foreach (var companion in (string[])[".tmp", ".check", ".check.tmp", ".earlier", ".earlier.tmp", ".earlier.check"])
        {
            foreach (var planting in plantings)
                cases.Add(companion, planting);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ThingsInTheWay))]
    public void WhatStandsAtACompanionIsSetAsideOrPassedOverAndTheFileStillLandsWithItsCheck(string companion, string planting)
    {
        var third = Encoding.UTF8.GetBytes("third");
        WriteTwice();
        var (planted, outside) = (PathOf(Name + companion), Folder + "-outside");
        File.WriteAllText(outside, "someone else's");
        try
        {
            if (planting != "immutable")
                File.Delete(planted);
            switch (planting)
            {
                case "folder":
                    Directory.CreateDirectory(planted);
                    File.WriteAllText(Path.Combine(planted, "inside"), "someone's");
                    break;
                case "link":
                    File.CreateSymbolicLink(planted, outside);
                    break;
                case "pipe":
                    Run("mkfifo", planted);
                    break;
                default:
                    if (!File.Exists(planted))
                        File.WriteAllText(planted, "left");
                    Run("chattr", "+i", planted);
                    break;
            }

            var failures = new List<Exception>();
            Storage.Write(Name, third, failures.Add);
            Storage.Flush();
            Step();

            // Only the file's own check, which would be taken for the new file's, stops the write, before the file is replaced.
            var isStopped = (companion, planting) == (".check", "immutable");
            Assert.Equal(isStopped ? 1 : 0, failures.Count);
            Runtime.Quit();
            Restart();
            Assert.Equal(isStopped ? Second : third, Storage.Read(Name));
            Assert.Null(Storage.EarlierCopyTaken(Name));
            if (!isStopped)
                Assert.Equal(CheckedFile.CheckFor(third), File.ReadAllBytes(PathOf(Name + ".check")));

            Assert.Equal("someone else's", File.ReadAllText(outside));
            if (planting == "folder")
            {
                var aside = Assert.Single(Directory.GetDirectories(Folder, Name + companion + ".unreadable-*"));
                Assert.Equal("someone's", File.ReadAllText(Path.Combine(aside, "inside")));
            }
            string[] leftOver = planting == "immutable" && companion.EndsWith(".tmp", StringComparison.Ordinal) ? [planted] : [];
            Assert.Equal(leftOver, Directory.GetFiles(Folder, "*.tmp"));

            // Its deletion passes over what cannot go, too.
            Storage.Delete(Name);
            Storage.Flush();
            Assert.False(File.Exists(PathOf(Name)));
            Assert.Null(Storage.Read(Name));
        }
        finally
        {
            if (planting == "immutable")
                Run("chattr", "-i", planted);
            File.Delete(outside);
        }
    }

    /// <summary>The ways a file can be left that it can be neither read nor moved aside; empty where immutable files cannot be made.</summary>
    public static TheoryData<string> Immovable => Environment.IsPrivilegedProcess ? ["2 GB", "cut", "a folder"] : [];

    /// <summary>
    /// A file that can be neither read nor moved, as an immutable one: the copy before it is answered and stays where it is,
    /// with its check, no write goes over the file, and every start finds the copy again until the file can be moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Immovable))]
    public void AFileThatCanBeNeitherReadNorMovedKeepsTheCopyBeforeItWhereItIs(string how)
    {
        var files = WriteTwice();
        Runtime.Quit();
        var path = PathOf(Name);
        File.Delete(path);
        if (how == "a folder")
            Directory.CreateDirectory(path);
        else if (how == "cut")
            File.WriteAllBytes(path, Second[..^3]);
        else
            using (var file = File.Create(path))
                file.SetLength(2L << 30);
        Run("chattr", "+i", path);
        try
        {
            for (var start = 0; start < 2; start++)
            {
                Restart();
                Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
                Assert.Equal(new TakenCopy(null, LeftInPlace: true), Storage.EarlierCopyTaken(Name));

                var failures = new List<Exception>();
                Storage.Write(Name, Encoding.UTF8.GetBytes("third;"), failures.Add);
                Storage.Flush();
                Step();
                Assert.Single(failures);
                Assert.Equal(First, File.ReadAllBytes(PathOf(Name + ".earlier")));
                Assert.Equal(files[Name + ".earlier.check"], File.ReadAllBytes(PathOf(Name + ".earlier.check")));
                Assert.Empty(Directory.GetFileSystemEntries(Folder, Name + ".*unreadable-*"));
                Runtime.Quit();
            }
            Restart();
            Storage.ReadKept(Name, Decode);
            Run("chattr", "-i", path);

            // Once it can be moved, the next write moves it aside and lands, and the copy before it is still there.
            Storage.Write(Name, Encoding.UTF8.GetBytes("third;"));
            Storage.Flush();
            Step();
            Assert.Single(Directory.GetFileSystemEntries(Folder, Name + ".unreadable-*"));
            Assert.Equal(First, File.ReadAllBytes(PathOf(Name + ".earlier")));
            Runtime.Quit();
            Restart();
            Assert.Equal("third;", Storage.ReadText(Name));
            Assert.Null(Storage.EarlierCopyTaken(Name));
        }
        finally
        {
            if (Path.Exists(path))
                Run("chattr", "-i", path);
        }
        Assert.Contains(Warnings, line => line.Contains("neither used nor moved aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Set-asides in one second, each of the file in another form: none takes a name that anything holds, so each is set
    /// aside under a name of its own and the copy before the file is taken every time.
    /// </summary>
    [Fact]
    public void SetAsidesInOneSecondNeverTakeANameThatAnythingHolds()
    {
        WriteTwice();
        Time = new HeldClock(new DateTimeOffset(2026, 12, 30, 8, 15, 12, TimeSpan.Zero));
        var outside = Folder + "-outside";
        File.WriteAllText(outside, "someone else's");
        try
        {
            List<string> asides = [];
            foreach (var form in (string[])["a folder", "a link that leads nowhere", "a named pipe", "a link", "a file that is not ours"])
            {
                Runtime.Quit();
                var path = PathOf(Name);
                File.Delete(path);
                switch (form)
                {
                    case "a folder":
                        Directory.CreateDirectory(path);
                        break;
                    case "a link that leads nowhere":
                        File.CreateSymbolicLink(path, Folder + "-nowhere");
                        break;
                    case "a named pipe":
                        Run("mkfifo", path);
                        break;
                    case "a link":
                        File.CreateSymbolicLink(path, outside);
                        break;
                    default:
                        File.WriteAllText(path, "{}");
                        break;
                }
                Restart();
                Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
                var aside = Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.DamagedKeptAs);
                Assert.StartsWith(Name + ".unreadable-2026-12-30-081512", aside);
                Assert.DoesNotContain(aside, asides);
                asides.Add(aside);
            }
            Assert.Equal(asides.Count, Directory.GetFileSystemEntries(Folder, Name + ".unreadable-*").Length);
            Assert.Equal("{}", File.ReadAllText(PathOf(asides[^1])));
            Assert.Equal("someone else's", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// A file that no check proves whole, written over without being read first: it never becomes the copy before the new
    /// file, however large, and the copy that was there stays; a whole one that takes no second name is kept all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unproved))]
    public void OnlyBytesThatACheckProvesBecomeTheCopyBeforeAFile(string how)
    {
        var third = Encoding.UTF8.GetBytes("third;");
        WriteTwice();
        var path = PathOf(Name);
        if (how == "cut")
            File.WriteAllBytes(path, Second[..^3]);
        if (how == "too large, immutable")
        {
            using var file = File.OpenWrite(path);
            file.SetLength(Storage.MaxFileBytes + 1L);
        }
        var isImmutable = how.EndsWith("immutable", StringComparison.Ordinal);
        if (isImmutable)
            Run("chattr", "+i", path);
        try
        {
            var failures = new List<Exception>();
            Storage.Write(Name, third, failures.Add);
            Storage.Flush();
            Step();
            Assert.Equal(isImmutable ? 1 : 0, failures.Count);
            var earlier = new FileInfo(PathOf(Name + ".earlier"));
            Assert.Equal(how == "whole, immutable" ? Second : First, File.ReadAllBytes(earlier.FullName));
            Assert.Null(earlier.LinkTarget);
        }
        finally
        {
            if (isImmutable)
                Run("chattr", "-i", path);
        }

        // The copy kept is believed in place of a file that fails its check.
        Runtime.Quit();
        File.WriteAllBytes(path, third[..2]);
        File.WriteAllBytes(path + ".check", Checks.CheckOf(third));
        Restart();
        Assert.Equal(how == "whole, immutable" ? Second : First, Storage.Read(Name));
    }

    public static TheoryData<string> Unproved =>
        ["cut", .. Environment.IsPrivilegedProcess ? ["too large, immutable", "whole, immutable"] : Array.Empty<string>()];

    /// <summary>What may stand at a file's own check instead of it.</summary>
    public static TheoryData<string, bool> ChecksInTheWay()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var planting in (string[])["a named pipe", "a link to its right check", "a folder", "a check that does not hold"])
        {
            cases.Add(planting, true);
            cases.Add(planting, false);
        }
        return cases;
    }

    /// <summary>
    /// Something other than the file's check at its place: a whole file is proved by the check kept with the copy before it
    /// and read as it is, and the log says what was found; a cut one is still read as cut, and the copy before it taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChecksInTheWay))]
    public void AFileWhoseOwnCheckIsNoPlainCheckIsProvedByTheOneKeptWithTheCopyBeforeIt(string planting, bool isWhole)
    {
        WriteTwice();
        Runtime.Quit();
        var (path, check, outside) = (PathOf(Name), PathOf(Name + ".check"), Folder + "-outside");
        File.Delete(check);
        switch (planting)
        {
            case "a named pipe":
                Run("mkfifo", check);
                break;
            case "a link to its right check":
                File.WriteAllBytes(outside, Checks.CheckOf(Second));
                File.CreateSymbolicLink(check, outside);
                break;
            case "a folder":
                Directory.CreateDirectory(check);
                break;
            default:
                File.WriteAllText(check, "5 0123456789abcdef\n");
                break;
        }
        if (!isWhole)
            File.WriteAllBytes(path, Second[..^3]);
        try
        {
            Restart();
            Assert.Equal(isWhole ? Second : First, Storage.Read(Name));
            Assert.Equal(isWhole, Storage.EarlierCopyTaken(Name) is null);
            var found = planting switch
            {
                "a named pipe" => "is a named pipe",
                "a link to its right check" => "is a link",
                "a folder" => "is a folder",
                _ => "does not hold",
            };
            if (isWhole || planting != "a check that does not hold")
                Assert.Contains(Warnings, line => line.Contains($"'{Name}.check' {found}", StringComparison.Ordinal));

            // The next write puts a check of its own in its place.
            Storage.Write(Name, Second[..20]);
            Runtime.Quit();
            Restart();
            Assert.Equal(Second[..20], Storage.Read(Name));
            Assert.Equal(Checks.CheckOf(Second[..20]), File.ReadAllBytes(check));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>The files as the build before wrote them, with a check of one line beside the copy before the file.</summary>
    [Fact]
    public void ChecksOfOneLineAreReadAsBefore()
    {
        Dictionary<string, byte[]> files = new()
        {
            [Name] = Second,
            [Name + ".check"] = Checks.CheckOf(Second),
            [Name + ".earlier"] = First,
            [Name + ".earlier.check"] = Checks.CheckOf(First),
        };
        Lay(files, Second);
        Assert.Equal(Second, Storage.Read(Name));
        Lay(files, Second[..^1]);
        Assert.Equal(First, Storage.Read(Name));
        Storage.Write(Name, Second);
        Storage.Flush();
        Assert.Equal([.. Checks.CheckOf(First), .. Checks.CheckOf(Second)], File.ReadAllBytes(PathOf(Name + ".earlier.check")));

        // The build before stopped once the new file had landed, before its check: nothing proves it, so it is read as it
        // is, and the copy before it, which its check proves, is kept under a name of its own.
        Lay(Without(files, Name + ".check"), Second);
        Assert.Equal(Second, Storage.Read(Name));
        Assert.Equal(First, File.ReadAllBytes(PathOf(Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.EarlierKeptAs))));
        Runtime.Quit();
        Restart();
        Assert.Equal(Second, Storage.Read(Name));
        Assert.Null(Storage.EarlierCopyTaken(Name));
    }

    /// <summary>Three writes, each landing as the next one's copy before, and a start that reads the last as whole.</summary>
    /// <summary>Writes the second file twice alike, so that the copy before it holds the same bytes, and ends the game.</summary>
    private static void WriteTheSecondTwiceAndQuit()
    {
        Storage.Write(Name, Second);
        Storage.Flush();
        Storage.Write(Name, Second);
        Storage.Flush();
        Runtime.Quit();
    }

    private void WriteThriceAndStartAgain()
    {
        foreach (var text in (string[])["third;", "fourth;", "fifth;"])
        {
            Storage.Write(Name, Encoding.UTF8.GetBytes(text));
            Storage.Flush();
        }
        Runtime.Quit();
        Restart();
        Assert.Equal("fifth;", Storage.ReadKept(Name, Decode));
    }

    /// <summary>The longest cut of the second file that its owner still takes: it ends between two entries.</summary>
    private static byte[] CutBetweenEntries => Second[..(Array.LastIndexOf(Second, (byte)';', Second.Length - 2) + 1)];

    /// <summary>
    /// A file cut between two entries, which its owner still takes, with its own check gone: the check kept with the copy
    /// before it names what the file should be, so the cut is set aside and the copy before it taken, as for a failed check.
    /// </summary>
    [Fact]
    public void ACutWithItsCheckGoneIsJudgedByTheCheckKeptWithTheCopyBeforeIt()
    {
        var files = WriteTwice();
        files.Remove(Name + ".check");
        Lay(files, CutBetweenEntries);
        Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
        Assert.Equal(CutBetweenEntries, File.ReadAllBytes(PathOf(Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.DamagedKeptAs))));
        Assert.Contains(Warnings, line => line.Contains("Its own check is missing", StringComparison.Ordinal));
    }

    /// <summary>What may stand at a file's own check, beside a copy before it whose check is of the build before: one line.</summary>
    public static TheoryData<string> OwnChecksThatProveNothing => ["missing", "a named pipe", "junk"];

    /// <summary>
    /// A file that no check proves, beside a copy before it whose own check of one line, as the build before wrote it, proves
    /// it: the file is read as it is, but the proved copy is kept under a name of its own first, so that no write of the
    /// file can take its place, and it is still there after many writes and a start.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnChecksThatProveNothing))]
    public void AFileThatNothingProvesNeverTakesThePlaceOfACopyThatItsCheckProves(string atTheCheck)
    {
        var check = PathOf(Name + ".check");
        Dictionary<string, byte[]> files = new() { [Name] = [], [Name + ".earlier"] = First, [Name + ".earlier.check"] = Checks.CheckOf(First) };
        if (atTheCheck == "junk")
            files[Name + ".check"] = "someone else's"u8.ToArray();
        Lay(files, CutBetweenEntries);
        if (atTheCheck == "a named pipe")
        {
            Runtime.Quit();
            Run("mkfifo", check);
            Restart();
        }

        Assert.Equal(Encoding.UTF8.GetString(CutBetweenEntries), Storage.ReadKept(Name, Decode));
        var kept = Assert.Single(Directory.GetFiles(Folder, Name + ".earlier.unreadable-*"));
        Assert.Equal(First, File.ReadAllBytes(kept));
        Assert.Contains(Warnings, line => line.Contains($"kept as '{Path.GetFileName(kept)}'", StringComparison.Ordinal));
        WriteThriceAndStartAgain();
        Assert.Equal(First, File.ReadAllBytes(kept));
        Assert.Single(Directory.GetFiles(Folder, Name + ".*unreadable-*"));
    }

    /// <summary>
    /// Checks that prove nothing beside a file written twice alike, so that it and the copy before it are the same whole
    /// bytes: a foreign check kept with the copy and a pipe at the file's own, or both checks hard links to one file of
    /// junk, or junk at the copy's check with the file itself no plain file. What reads whole is used, as it was found, and
    /// both are kept under names of their own, which no later write replaces.
    /// </summary>
    [Theory]
    [InlineData("a foreign check before it, a pipe at its own")]
    [InlineData("both checks hard links to junk")]
    [InlineData("junk at the copy's check, the file a pipe")]
    public void ChecksThatProveNothingNeverCostTheFileAndItsCopy(string how)
    {
        WriteTheSecondTwiceAndQuit();
        var (path, check, earlierCheck, junk) = (PathOf(Name), PathOf(Name + ".check"), PathOf(Name + ".earlier.check"), Folder + "-junk");
        File.Delete(check);
        File.Delete(earlierCheck);
        File.WriteAllText(junk, "someone else's");
        try
        {
            switch (how)
            {
                case "a foreign check before it, a pipe at its own":
                    File.WriteAllBytes(earlierCheck, [.. Checks.CheckOf(First), .. Checks.CheckOf(First[..7])]);
                    Run("mkfifo", check);
                    break;
                case "both checks hard links to junk":
                    Run("ln", junk, check);
                    Run("ln", junk, earlierCheck);
                    break;
                default:
                    Run("ln", junk, earlierCheck);
                    File.Delete(path);
                    Run("mkfifo", path);
                    break;
            }
            Restart();
            Assert.Equal(Encoding.UTF8.GetString(Second), Storage.ReadKept(Name, Decode));
            if (how.StartsWith("both", StringComparison.Ordinal))
                Assert.Contains(Warnings, line => line.Contains($"'{Name}.check' holds no check", StringComparison.Ordinal));
            var kept = Directory.GetFileSystemEntries(Folder, Name + ".unreadable-*");
            var earlierKept = Assert.Single(Directory.GetFiles(Folder, Name + ".earlier.unreadable-*"));
            Assert.Equal(Second, File.ReadAllBytes(earlierKept));
            if (how.EndsWith("pipe", StringComparison.Ordinal))
                Assert.False(SafeFile.IsPlainOrAbsent(Assert.Single(kept)));
            else
                Assert.Equal(Second, File.ReadAllBytes(Assert.Single(kept)));

            WriteThriceAndStartAgain();
            Assert.Null(Storage.EarlierCopyTaken(Name));
            Assert.Equal(Second, File.ReadAllBytes(earlierKept));
            Assert.Equal("someone else's", File.ReadAllText(junk));
        }
        finally
        {
            File.Delete(junk);
        }
    }

    /// <summary>
    /// Someone's folder at the copy's place and at both checks, or a pipe at the copy's place: there is no copy before the
    /// file, so nothing is at stake. The file is read as it is, nothing of it is kept under another name, and nothing is said
    /// of copies; the writes then move what stands in their way aside, as for any companion.
    /// </summary>
    [Theory]
    [InlineData("folders")]
    [InlineData("a pipe at the copy")]
    public void WhatStandsAtTheCopysPlaceWithoutBeingACopyKeepsNothing(string how)
    {
        WriteTheSecondTwiceAndQuit();
        var path = PathOf(Name);
        foreach (var companion in (string[])[".check", ".earlier", ".earlier.check"])
        {
            File.Delete(path + companion);
            if (how == "folders" || companion == ".earlier.check")
                Directory.CreateDirectory(path + companion);
            else if (companion == ".earlier")
                Run("mkfifo", path + companion);
            else
                File.WriteAllText(path + companion, "junk");
        }

        Restart();
        Assert.Equal(Encoding.UTF8.GetString(Second), Storage.ReadKept(Name, Decode));
        Assert.Null(Storage.EarlierCopyTaken(Name));
        Assert.Empty(Directory.GetFiles(Folder, Name + "*.unreadable-*"));
        WriteThriceAndStartAgain();
        Assert.Null(Storage.EarlierCopyTaken(Name));
    }

    /// <summary>
    /// A file that nothing proves beside a copy that nothing proves either, and that cannot be written again, being immutable:
    /// every start reads it as it is, and keeps it and its copy once, not once a start: the check kept with the file's own kept
    /// copy proves it at the starts after.
    /// </summary>
    [Fact]
    public void WhatNothingProvesIsKeptOnceHoweverOftenItIsMet()
    {
        if (!Environment.IsPrivilegedProcess)
            return;
        WriteTheSecondTwiceAndQuit();
        var path = PathOf(Name);
        File.WriteAllText(path + ".check", "junk");
        File.WriteAllText(path + ".earlier.check", "junk");
        Run("chattr", "+i", path);
        try
        {
            for (var start = 0; start < 3; start++)
            {
                Restart();
                Assert.Equal(Encoding.UTF8.GetString(Second), Storage.ReadKept(Name, Decode));
                var taken = Storage.EarlierCopyTaken(Name);
                Assert.True(start == 0 ? taken is { IsUnproved: true, IsEarlier: false, DamagedKeptAs: not null, EarlierKeptAs: not null } : taken is null);
                Step();
                Runtime.Quit();
            }
        }
        finally
        {
            Run("chattr", "-i", path);
        }
        Assert.Equal(Second, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Folder, Name + ".unreadable-*"))));
        Assert.Equal(Second, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Folder, Name + ".earlier.unreadable-*"))));
    }

    /// <summary>
    /// How the game comes to keep a copy that may be whole under a name of its own: the proved copy before a cut that nothing
    /// proves, beside a check of one line; and the whole file refused by a foreign copy before it, with a check of two lines,
    /// its own check gone.
    /// </summary>
    public static TheoryData<string, bool> KeptCopies()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var how in (string[])["the proved copy before a cut", "the file refused by a foreign copy's check"])
        {
            cases.Add(how, true);
            cases.Add(how, false);
        }
        return cases;
    }

    /// <summary>
    /// A copy that the game kept, copied back over the file after later writes, with the file's check of those writes left
    /// beside it or removed: the check kept with the copy proves it, so it is read as whole and written on, never set aside,
    /// and the copy before the file, which the writes would replace, is kept under a name of its own first and said; the
    /// same copy changed by a byte is not believed.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptCopies))]
    public void ACopyThatTheGameKeptIsReadOncePutBackInTheFilesPlace(string how, bool isCheckLeft)
    {
        var files = WriteTwice();
        var (kept, keptBytes) = how == "the proved copy before a cut" ? KeepTheCopyBeforeACut(files) : RefuseByAForeignCopy(files);
        WriteThriceAndStartAgain();
        Runtime.Quit();
        if (!isCheckLeft)
            File.Delete(PathOf(Name + ".check"));
        File.Copy(PathOf(kept), PathOf(Name), overwrite: true);
        Restart();

        Assert.Equal(keptBytes, Storage.Read(Name));
        var taken = Assert.IsType<TakenCopy>(Storage.EarlierCopyTaken(Name));
        Assert.True(taken is { IsPutBack: true, IsEarlier: false, DamagedKeptAs: null });
        Assert.Equal("fourth;", File.ReadAllText(PathOf(Assert.IsType<string>(taken.EarlierKeptAs))));
        Assert.Contains(Warnings, line => line.Contains($"the copy that was kept as '{kept}', put back", StringComparison.Ordinal));
        Storage.Write(Name, Encoding.UTF8.GetBytes("sixth;"));
        Storage.Flush();
        Runtime.Quit();
        Restart();
        Assert.Equal("sixth;", Storage.ReadKept(Name, Decode));
        Assert.Equal(keptBytes, File.ReadAllBytes(PathOf(Name + ".earlier")));

        // Bytes that the game never kept are not believed for the copy's name.
        Runtime.Quit();
        byte[] changed = [.. keptBytes[..^1], (byte)'x'];
        File.WriteAllBytes(PathOf(Name), changed);
        Restart();
        Assert.Equal(Encoding.UTF8.GetString(keptBytes), Storage.ReadKept(Name, Decode));
        Assert.Equal(changed, File.ReadAllBytes(PathOf(Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.DamagedKeptAs))));
    }

    /// <summary>A cut that nothing proves beside a check of one line: the cut is played, the proved copy kept.</summary>
    private (string Kept, byte[] Bytes) KeepTheCopyBeforeACut(Dictionary<string, byte[]> files)
    {
        files.Remove(Name + ".check");
        files[Name + ".earlier.check"] = Checks.CheckOf(First);
        Lay(files, CutBetweenEntries);
        Assert.Equal(Encoding.UTF8.GetString(CutBetweenEntries), Storage.ReadKept(Name, Decode));
        return (Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.EarlierKeptAs), First);
    }

    /// <summary>A whole file, its own check gone, beside a foreign copy with a check of two lines: it is refused and kept aside.</summary>
    private (string Kept, byte[] Bytes) RefuseByAForeignCopy(Dictionary<string, byte[]> files)
    {
        var foreign = Encoding.UTF8.GetBytes("someone else's;");
        files.Remove(Name + ".check");
        files[Name + ".earlier"] = foreign;
        files[Name + ".earlier.check"] = [.. Checks.CheckOf(foreign), .. Checks.CheckOf(foreign[..4])];
        Lay(files, Second);
        Assert.Equal("someone else's;", Storage.ReadKept(Name, Decode));
        var taken = Assert.IsType<TakenCopy>(Storage.EarlierCopyTaken(Name));
        Assert.True(taken.IsFailedByEarlierCheck);
        Assert.Contains(Warnings, line => line.Contains("does not match the check kept with the copy before it", StringComparison.Ordinal));
        return (Assert.IsType<string>(taken.DamagedKeptAs), Second);
    }

    /// <summary>
    /// A cut that its own check refuses is set aside and the copy before it played, written on once; the damaged copy is then
    /// copied back over the file, with the file's check left or removed, and the game started three times, writing each time.
    /// The cut is refused at every start, also once its own check is gone and only the copy before it judges it, which alone
    /// would have it kept as possibly whole. And where the list of kept copies believes the cut, as the build before wrote
    /// it, the cut is read but the copy that the writes would replace, the whole one, is kept under a name of its own first,
    /// and is still there after the three starts.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ADamagedCopyPutBackNeverCostsTheLastWholeOne(bool isCheckLeft, bool isListOfTheBuildBefore)
    {
        Lay(WriteTwice(), CutBetweenEntries);
        Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
        var damaged = Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.DamagedKeptAs);
        Storage.Write(Name, First);
        Storage.Flush();
        Runtime.Quit();
        var list = PathOf(Name + ".kept.check");
        if (isListOfTheBuildBefore)
            File.WriteAllText(list, File.ReadAllText(list).Replace("! ", "", StringComparison.Ordinal));
        if (!isCheckLeft)
            File.Delete(PathOf(Name + ".check"));
        File.Copy(PathOf(damaged), PathOf(Name), overwrite: true);

        for (var start = 0; start < 3; start++)
        {
            Restart();
            var read = Storage.ReadKept(Name, Decode)!;
            var taken = Storage.EarlierCopyTaken(Name);
            if (start > 0)
                Assert.Null(taken);
            else if (isListOfTheBuildBefore)
                Assert.Equal(First, File.ReadAllBytes(PathOf(Assert.IsType<string>(taken is { IsPutBack: true } ? taken.EarlierKeptAs : null))));
            else
                Assert.True(taken is { IsEarlier: true, DamagedKeptAs: not null }, "The damaged copy put back is refused.");
            Assert.True(isListOfTheBuildBefore || read.StartsWith(Encoding.UTF8.GetString(First), StringComparison.Ordinal), read);
            Storage.Write(Name, Encoding.UTF8.GetBytes(read + $"start {start};"));
            Storage.Flush();
            Runtime.Quit();
        }
        var whole = Directory.GetFiles(Folder, Name + "*").Where(path => File.ReadAllBytes(path).AsSpan().StartsWith(First)).ToList();
        Assert.True(isListOfTheBuildBefore ? whole.Exists(path => path.Contains(".earlier.unreadable-", StringComparison.Ordinal)) : whole.Count > 0);
    }

    /// <summary>
    /// The same damaged bytes put back over the file ten times, with its check left or removed, and a file without a check
    /// that its owner sets aside ten times over with the same bytes: each is refused or set aside every time, and kept once,
    /// under the name said the first time, with one line in the list of kept copies; other bytes are still kept apart.
    /// </summary>
    [Theory]
    [InlineData("a checked file, its check left")]
    [InlineData("a checked file, its check removed")]
    [InlineData("a file without a check")]
    public void TheSameBytesPutBackAgainAndAgainAreKeptOnce(string how)
    {
        const string Plain = "plain";
        var isChecked = how.StartsWith("a checked", StringComparison.Ordinal);
        var name = isChecked ? Name : Plain;
        byte[] cut = isChecked ? CutBetweenEntries : [.. First[..7]];
        if (isChecked)
        {
            Lay(WriteTwice(), cut);
            Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
        }
        string? first = null;
        for (var putBack = 0; putBack < 10; putBack++)
        {
            if (isChecked)
            {
                Storage.Write(Name, First);
                Storage.Flush();
            }
            Runtime.Quit();
            if (how.EndsWith("removed", StringComparison.Ordinal))
                File.Delete(PathOf(Name + ".check"));
            File.WriteAllBytes(PathOf(name), cut);
            Restart();
            string kept;
            if (isChecked)
            {
                Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
                kept = Assert.IsType<string>(Storage.EarlierCopyTaken(Name)?.DamagedKeptAs);
            }
            else
            {
                kept = Storage.SetAside(Plain);
                Assert.False(File.Exists(PathOf(Plain)));
            }
            first ??= kept;
            Assert.Equal(first, kept);
            Assert.Equal(cut, File.ReadAllBytes(PathOf(kept)));
        }
        Storage.Flush();
        Assert.Single(Directory.GetFiles(Folder, name + "*.unreadable-*"));
        if (isChecked)
            Assert.Single(File.ReadAllLines(PathOf(Name + ".kept.check")), line => line.EndsWith(" " + first, StringComparison.Ordinal));

        // Other bytes are other copies.
        File.WriteAllBytes(PathOf(name), [.. cut, (byte)'x']);
        if (isChecked)
            Storage.ReadKept(Name, Decode);
        else
            Storage.SetAside(Plain);
        Assert.Equal(2, Directory.GetFiles(Folder, name + "*.unreadable-*").Length);
    }

    /// <summary>
    /// A file and the copy before it with no check at all, as a restore that left the checks out: the file is read as it is,
    /// and where the copy holds other bytes it is kept under a name of its own first and said, and stays so through the
    /// writes that follow; where both hold the same bytes, nothing is kept or said.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoCopiesThatNoCheckProvesNeverLoseTheEarlierOne(bool isDifferent)
    {
        Lay(new() { [Name] = First, [Name + ".earlier"] = isDifferent ? Second : First }, First);
        Assert.Equal(Encoding.UTF8.GetString(First), Storage.ReadKept(Name, Decode));
        if (!isDifferent)
        {
            Assert.Null(Storage.EarlierCopyTaken(Name));
            WriteThriceAndStartAgain();
            Assert.Empty(Directory.GetFiles(Folder, Name + "*.unreadable-*"));
            return;
        }
        var taken = Assert.IsType<TakenCopy>(Storage.EarlierCopyTaken(Name));
        Assert.True(taken is { IsUnproved: true, IsEarlier: false, DamagedKeptAs: null });
        var kept = PathOf(Assert.IsType<string>(taken.EarlierKeptAs));
        Assert.Equal(Second, File.ReadAllBytes(kept));
        Assert.Contains(Warnings, line => line.Contains($"the copy is kept as '{taken.EarlierKeptAs}'", StringComparison.Ordinal));
        WriteThriceAndStartAgain();
        Assert.Null(Storage.EarlierCopyTaken(Name));
        Assert.Equal(Second, File.ReadAllBytes(kept));
        Assert.Single(Directory.GetFiles(Folder, Name + "*.unreadable-*"));
    }

    private sealed class HeldClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static Dictionary<string, byte[]> Without(Dictionary<string, byte[]> files, string name) =>
        files.Where(entry => entry.Key != name).ToDictionary();
}

internal static class FileSetExtensions
{
    public static Dictionary<string, byte[]> With(this Dictionary<string, byte[]> files, string name, byte[] bytes) =>
        new(files) { [name] = bytes };
}
