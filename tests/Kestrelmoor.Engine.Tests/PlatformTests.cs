using System.Globalization;
using System.Reflection;
using System.Text;

namespace Kestrelmoor.Engine.Tests;

public sealed class PlatformTests : EngineTest
{
    [Fact]
    public void ChangesKeepTheirOrderAndReadsSeeThemAtOnce()
    {
        Storage.WriteText("save", "old");
        Storage.Move("save", "aside");
        Storage.WriteText("save", "newer");
        Storage.WriteText("save", "newest");
        Storage.WriteText("sub/gone", "x");
        Storage.Delete("sub/gone");
        Assert.Equal(("newest", false, "old"), (Storage.ReadText("save"), Storage.Exists("sub/gone"), Storage.ReadText("aside")));

        Storage.Flush();
        Assert.Equal(
            ["aside", "save"], Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order());
        Assert.Equal("newest", File.ReadAllText(Path.Combine(Folder, "save")));
    }

    [Fact]
    public void AFailedWriteLeavesWhatHadTheNameAndIsReportedInAFrame()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "save"));
        File.WriteAllText(Path.Combine(Folder, "save", "inside"), "old");
        var failures = 0;
        Storage.WriteText("save", "new", _ => failures++);
        Storage.Flush();
        Assert.Equal(0, failures);

        Step();
        Assert.Equal((1, "old"), (failures, File.ReadAllText(Path.Combine(Folder, "save", "inside"))));
        Assert.Equal(["inside"], Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    [Fact]
    public void NewerBytesDoNotLetAMoveOvertakeTheOlderOnesAndFailuresAtTheEndAreStillReported()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "save"));
        var failed = new List<string>();
        Storage.Write("keeps the writer busy", new byte[4 << 20]);
        Storage.WriteText("save", "older", _ => failed.Add("older"));
        Storage.Move("missing", "aside", _ => failed.Add("move"));
        Storage.WriteText("save", "newer", _ => failed.Add("newer"));
        Runtime.Quit();
        Assert.Equal(["older", "move", "newer"], failed);
    }

    [Fact]
    public void ALentBufferIsWrittenToItsLengthAndComesBackWhenDoneWithOrOutdated()
    {
        var returned = new List<byte[]>();
        void Return(byte[] buffer)
        {
            lock (returned)
                returned.Add(buffer);
        }

        byte[] older = [1, 2, 3, 9, 9], newer = [4, 5, 9], newest = [6, 7, 8, 9];
        using (HoldWriter())
        {
            Storage.WriteLent("save", older, 3, Return);
            Assert.Equal([1, 2, 3], Storage.Read("save"));

            // The newer bytes make the queued ones needless, so their buffer comes back at once.
            Storage.WriteLent("save", newer, 2, Return);
            Assert.Equal([older], returned);
            Assert.Equal([4, 5], Storage.Read("save"));
        }
        Storage.Flush();
        Assert.Equal([4, 5], File.ReadAllBytes(Path.Combine(Folder, "save")));
        Assert.Equal([older, newer], returned);

        // A write that fails still reports, though its change is lent again before the report is made.
        Directory.CreateDirectory(Path.Combine(Folder, "refused"));
        var failures = 0;
        Storage.WriteLent("refused", newest, 4, Return, _ => failures++);
        Storage.Flush();
        Storage.WriteLent("other", older, 1, Return);
        Storage.Flush();
        Step();
        Assert.Equal(1, failures);
        Assert.Equal([4, 5], Storage.Read("save"));
        Assert.Equal([1], Storage.Read("other"));
        Assert.Equal([older, newer, newest, older], returned);
    }

    [Fact]
    public void AFileWrittenWhenDueGoesOutOnceWithItsNewestBytesInTheRoundThatWouldHaveTakenItsOlderOnes()
    {
        var (content, handedOver, olderMade) = ("", 0, 0);
        void HandOver()
        {
            handedOver++;
            Storage.WriteText("save", content);
        }

        using (HoldWriter())
        {
            // Nothing of the file waits for the writer, so the first change is handed over at once.
            content = "1";
            Storage.WriteWhenDue("save", () => Storage.WriteText("save", content, made: () => olderMade++));
            for (var change = 2; change <= 5; change++)
            {
                content = change.ToString(CultureInfo.InvariantCulture);
                Storage.WriteWhenDue("save", HandOver);
            }
            Assert.Equal(0, handedOver);
        }

        // The writer comes for the file as it ends its rest, and the main thread hands it over as its next frame ends.
        var waitUntil = DateTime.UtcNow.AddMinutes(1);
        while (handedOver == 0 && DateTime.UtcNow < waitUntil)
            Step();
        Storage.Flush();
        Step();
        Assert.Equal((1, 0, "5"), (handedOver, olderMade, File.ReadAllText(Path.Combine(Folder, "save"))));
    }

    /// <summary>
    /// The frame after a hand-over may change the file again before the writer wakes to take what was handed over. That change
    /// goes out in the writer's next round, without a flush or a further change to bring it.
    /// </summary>
    [Fact]
    public void AChangeMadeAsTheWriterTakesTheFileFollowsInItsNextRound()
    {
        var content = "1";
        void HandOver() => Storage.WriteText("save", content);
        void HandOverAndChangeAgain()
        {
            HandOver();
            content = "3";
            Storage.WriteWhenDue("save", HandOver);
        }

        using (HoldWriter())
        {
            Storage.WriteWhenDue("save", HandOver);
            content = "2";
            Storage.WriteWhenDue("save", HandOverAndChangeAgain);
        }

        var path = Path.Combine(Folder, "save");
        var waitUntil = DateTime.UtcNow.AddSeconds(20);
        while (!(File.Exists(path) && File.ReadAllText(path) == "3") && DateTime.UtcNow < waitUntil)
            Step();
        Assert.Equal("3", File.ReadAllText(path));
    }

    [Fact]
    public void ReadsFlushesAndDeletionsThatWaitForTheFileHaveItHandedOverAtOnce()
    {
        var content = "1";
        void HandOver() => Storage.WriteText("save", content);

        using (HoldWriter())
        {
            Storage.WriteWhenDue("save", HandOver);
            content = "2";
            Storage.WriteWhenDue("save", HandOver);
            Assert.Equal("2", Storage.ReadText("save"));

            // The level's file goes with the save's next write, which must not wait for the main thread.
            Storage.WriteText("level", "x");
            Storage.DeleteAfterWriteOf("level", "save");
            content = "3";
            Storage.WriteWhenDue("save", HandOver);
            Assert.Equal(("3", false), (Storage.ReadText("save"), Storage.Exists("level")));
            content = "4";
            Storage.WriteWhenDue("save", HandOver);
            content = "5";
        }
        Storage.Flush();
        Assert.Equal("4", File.ReadAllText(Path.Combine(Folder, "save")));
        Assert.False(File.Exists(Path.Combine(Folder, "level")));
    }

    /// <summary>
    /// Keeps the writer at a change of its own until the answer is disposed, as a disk that does not answer would, so that
    /// what is asked for meanwhile waits in the queue. It returns once the writer has taken that change. A big write would
    /// keep the writer busy only for a while, and a writer thread that starts late takes what follows it into the same round.
    /// </summary>
    private Held HoldWriter()
    {
        var held = new Held(Path.Combine(Folder, "held"));
        Runtime.Get<FileWriter>().Enqueue(held);
        Assert.True(held.Taken.Wait(TimeSpan.FromMinutes(1)), "The writer never came to the held change.");
        return held;
    }

    private sealed class Held(string path) : FileChange(path), IDisposable
    {
        private readonly ManualResetEventSlim letGo = new();

        public ManualResetEventSlim Taken { get; } = new();

        public override void Apply()
        {
            Taken.Set();
            letGo.Wait();
        }

        public void Dispose() => letGo.Set();
    }

    [Fact]
    public void ALogStaysWithinItsLimit()
    {
        for (var i = 0; i < 25; i++)
            Storage.AppendLine("log", "123456789", maxBytes: 100);
        Assert.Equal(50, Storage.Read("log")!.Length);
        Assert.Equal(100, Storage.Read("log.old")!.Length);
    }

    [Fact]
    public void ALogsLinesAreEachTheirOwnAndOnceWarmAppendingThemAllocatesNothing()
    {
        // A long line and shorter ones, written into the buffers that earlier lines used.
        string[] lines = [$"long {new string('x', 300)}", "short", "zwölf €", "", "end"];
        var encoded = lines.Select(line => Encoding.UTF8.GetBytes(line.ToUpperInvariant())).ToArray();
        void AppendAll()
        {
            for (var i = 0; i < lines.Length; i++)
            {
                Storage.AppendLine("log", lines[i], maxBytes: 1 << 20);
                Storage.AppendLine("log", encoded[i], maxBytes: 1 << 20);
            }
        }

        // The writer is held in both rounds, so that the second waits in the queue as the first did, line for line.
        using (HoldWriter())
            AppendAll();
        Storage.Flush();
        long allocated;
        using (HoldWriter())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            AppendAll();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var round = string.Concat(lines.Select(line => $"{line}\n{line.ToUpperInvariant()}\n"));
        Assert.Equal(round + round, Storage.ReadText("log"));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("often")]
    [InlineData("levels/often")]
    public void OnceWarmCheckedWritesOfASaveOfOneSizeAllocateNothingOnTheWritersThread(string name)
    {
        // As the save in the idle world's fights: written again about once a second, each time as long as the last. The name
        // is kept checked for the rest of the run, so it is one that no other test writes.
        Storage.KeepChecked(name);
        var bytes = new byte[6 << 10];
        new Random(7).NextBytes(bytes);
        var (writer, returns) = (Runtime.Get<FileWriter>(), 0);
        Action<byte[]> returned = _ => Interlocked.Increment(ref returns);
        void Write(int round)
        {
            bytes[0] = (byte)round;
            Storage.WriteLent(name, bytes, bytes.Length, returned);
            Storage.Flush();
        }
        for (var round = 0; round < 3; round++)
            Write(round);

        var before = writer.BytesAllocated;
        for (var round = 3; round < 23; round++)
            Write(round);
        var allocated = writer.BytesAllocated - before;

        var path = Storage.PathOf(name);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal((21, 23), (File.ReadAllBytes(CheckedFile.EarlierOf(path))[0], returns));
        Assert.Equal(CheckedFile.CheckFor(bytes), File.ReadAllBytes(CheckedFile.CheckOf(path)));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWriteOfACheckedFileKeepsTheCopyItReplacesWithoutNewArraysOfItsSize()
    {
        var path = Path.Combine(Folder, "save");
        var bytes = new byte[64 << 10];
        new Random(5).NextBytes(bytes);
        void Write(byte last)
        {
            bytes[^1] = last;
            new FileChange.Write(path, bytes) { CheckedWithin = 1 << 20 }.Apply();
        }

        // The first writes make the room that reading the replaced copy needs, and later writes read into it.
        Write(1);
        Write(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Write(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(allocated, 0, bytes.Length / 8);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(2, File.ReadAllBytes(CheckedFile.EarlierOf(path))[^1]);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("configs/../../outside")]
    [InlineData("/outside")]
    public void NamesCannotLeaveTheDataFolder(string name) => Assert.Throws<ArgumentException>(() => Storage.WriteText(name, ""));

    [Fact]
    public void PreferencesSurviveARestartAndDamageTakesTheCopyBeforeOrResetsThem()
    {
        Prefs.Set("volume", 5);
        Runtime.Quit();
        Restart();
        Assert.Equal((5, null), (Prefs.GetInt("volume"), Prefs.KeptAsideAs));

        // Whole by its check, but not preferences: the copy before it holds.
        Storage.WriteText(Prefs.FileName, "[1, 2");
        Runtime.Quit();
        Restart();
        Assert.Equal((5, null), (Prefs.GetInt("volume", 1), Prefs.KeptAsideAs));
        Assert.NotNull(Storage.EarlierCopyTaken(Prefs.FileName)?.DamagedKeptAs);

        // With the copy before it no better, the defaults hold.
        Storage.WriteText(Prefs.FileName, "[1, 2");
        Storage.Flush();
        Storage.WriteText(Prefs.FileName, "[3, 4");
        Runtime.Quit();
        Restart();
        Assert.Equal(1, Prefs.GetInt("volume", 1));
        Assert.StartsWith(Prefs.FileName + ".unreadable-", Prefs.KeptAsideAs);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    public void PreferencesWithAByteOrderMarkAreRead(string encoding)
    {
        var text = System.Text.Encoding.GetEncoding(encoding);
        File.WriteAllBytes(Path.Combine(Folder, Prefs.FileName), [.. text.GetPreamble(), .. text.GetBytes("""{"terms": "3"}""")]);
        Restart();
        Assert.Equal((3, null), (Prefs.GetInt("terms"), Prefs.KeptAsideAs));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("\"terms\"")]
    public void PreferencesThatDoNotReadAreKeptAsideNotOverwritten(string text)
    {
        File.WriteAllText(Path.Combine(Folder, Prefs.FileName), text);
        var before = DateTime.UtcNow.AddSeconds(-1);
        Restart();
        Prefs.Set("terms", 3);
        Storage.Flush();

        var aside = Prefs.KeptAsideAs;
        Assert.NotNull(aside);
        // Named with the time as a player reads it in the notice, not as the clock counts it.
        Assert.StartsWith(Prefs.FileName + ".unreadable-", aside);
        var stamp = DateTime.ParseExact(
            aside[(Prefs.FileName.Length + ".unreadable-".Length)..], "yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, DateTime.UtcNow);
        Assert.Equal(text, File.ReadAllText(Path.Combine(Folder, aside)));
        Assert.Contains("\"terms\": \"3\"", File.ReadAllText(Path.Combine(Folder, Prefs.FileName)));
    }

    [Fact]
    public void ADeletionAfterAWriteWaitsForThatWriteToSucceed()
    {
        var (level, save) = (Path.Combine(Folder, "level"), Path.Combine(Folder, "save"));
        File.WriteAllText(level, "in progress");
        Storage.WriteText("save", "older");
        Storage.DeleteAfterWriteOf("level", "save");
        Assert.False(Storage.Exists("level"));
        Storage.Flush();
        Assert.True(File.Exists(level), "A write asked for before the deletion let it go.");

        File.Delete(save);
        Directory.CreateDirectory(save);
        var failures = 0;
        Storage.WriteText("save", "paid", _ => failures++);
        Storage.Flush();
        Step();
        Assert.Equal((1, true), (failures, File.Exists(level)));

        Directory.Delete(save);
        var made = 0;
        Storage.WriteText("save", "paid", made: () => made++);
        Storage.Flush();
        Step();
        Assert.Equal((1, false), (made, File.Exists(level)));
    }

    [Fact]
    public void WhatIsAskedOfTheFileMeanwhileWaitsForTheWriteToo()
    {
        var (level, save) = (Path.Combine(Folder, "level"), Path.Combine(Folder, "save"));
        Storage.WriteText("level", "first");
        Storage.Flush();
        Directory.CreateDirectory(save);
        Storage.DeleteAfterWriteOf("level", "save");
        Storage.WriteText("level", "second");
        Storage.WriteText("save", "first paid", _ => { });
        Storage.DeleteAfterWriteOf("level", "save");
        Storage.WriteText("level", "third");
        Storage.Flush();
        Assert.Equal(("third", "first"), (Storage.ReadText("level"), File.ReadAllText(level)));

        Directory.Delete(save);
        Storage.WriteText("save", "both paid");
        Storage.Flush();
        Assert.Equal("third", File.ReadAllText(level));
    }

    [Fact]
    public void ALaterDeletionWaitsForAWriteAfterIt()
    {
        var level = Path.Combine(Folder, "level");
        File.WriteAllText(level, "first");
        Storage.DeleteAfterWriteOf("level", "save");
        Storage.WriteText("level", "second");
        Storage.WriteText("save", "first paid");
        Storage.Flush();
        Assert.Equal("second", File.ReadAllText(level));

        Storage.DeleteAfterWriteOf("level", "save");
        Storage.Flush();
        Assert.True(File.Exists(level));
        Storage.WriteText("save", "second paid");
        Storage.Flush();
        Assert.False(File.Exists(level));
    }

    [Fact]
    public void AWriteMadeInTheSameRoundAsTheDeletionItPrecedesIsNotReadAfterIt()
    {
        var (level, save) = (Path.Combine(Folder, "level"), Path.Combine(Folder, "save"));

        // The big write keeps the writer busy, so that the rest come to it as one round; the held change keeps that round open.
        Storage.Write("keeps the writer busy", new byte[4 << 20]);
        Storage.WriteText("level", "in progress");
        Storage.DeleteAfterWriteOf("level", "save");
        Storage.WriteText("save", "paid");
        (bool, string?) seen;
        using (var held = new Held(Path.Combine(Folder, "held")))
        {
            Runtime.Get<FileWriter>().Enqueue(held);
            Assert.True(held.Taken.Wait(TimeSpan.FromMinutes(1)));
            Assert.True(File.Exists(save) && !File.Exists(level));
            seen = (Storage.Exists("level"), Storage.ReadText("level"));
        }
        Storage.Flush();
        Assert.Equal((false, null), seen);
    }

    [Fact]
    public void ADeletionWhoseWriteNeverComesLeavesTheFile()
    {
        File.WriteAllText(Path.Combine(Folder, "level"), "in progress");
        Storage.DeleteAfterWriteOf("level", "save");
        Runtime.Quit();
        Assert.True(File.Exists(Path.Combine(Folder, "level")));
    }

    [Fact]
    public void TemporaryFilesAreMadeAfreshAndRemovedWhenAWriteFails()
    {
        var outside = Path.Combine(Folder, "..", Path.GetFileName(Folder) + "-outside");
        File.WriteAllText(outside, "someone else's");
        try
        {
            File.CreateSymbolicLink(Path.Combine(Folder, "save.tmp"), outside);
            Storage.WriteText("save", "mine");
            Storage.Flush();
            Assert.Equal(("someone else's", "mine"), (File.ReadAllText(outside), File.ReadAllText(Path.Combine(Folder, "save"))));
        }
        finally
        {
            File.Delete(outside);
        }

        // A folder where the file should be refuses the rename; the temporary file must not stay behind.
        Directory.CreateDirectory(Path.Combine(Folder, "folder"));
        var failed = 0;
        Storage.WriteText("folder", "mine", _ => failed++);
        Storage.Flush();
        Step();
        Assert.Equal(1, failed);
        Assert.False(File.Exists(Path.Combine(Folder, "folder.tmp")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Folder, "folder")));
    }

    [Fact]
    public void FilesThatAreTooLargeOrNotPlainAreRefusedAtOnce()
    {
        File.WriteAllBytes(Path.Combine(Folder, "large"), new byte[Storage.MaxSettingsBytes + 1]);
        File.WriteAllBytes(Path.Combine(Folder, "just"), new byte[Storage.MaxSettingsBytes]);
        Assert.Throws<UnreadableFileException>(() => Storage.Read("large", Storage.MaxSettingsBytes));
        Assert.Equal(Storage.MaxSettingsBytes, Storage.Read("just", Storage.MaxSettingsBytes)!.Length);
        if (!OperatingSystem.IsLinux())
            return;

        File.CreateSymbolicLink(Path.Combine(Folder, "endless"), "/dev/zero");
        Assert.Throws<UnreadableFileException>(() => Storage.Read("endless"));

        // Nothing ever writes to the pipe: opening it the ordinary way would wait for ever.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(Folder, "pipe")]);
        mkfifo.WaitForExit();
        var read = Task.Run(() => Storage.Read("pipe"));
        Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "Reading a named pipe hangs.");
        Assert.IsType<UnreadableFileException>(read.Exception?.InnerException);
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("rm -rf", false)]
    public void OnlyWebAndMailAddressesAreOpened(string address, bool opened) => Assert.Equal(opened, App.OpenUrl(address));

    [Fact]
    public void ATapWithinOneFrameIsSeenAsAPressAndThenARelease()
    {
        Input.Queue.Press(new Vector2(5, 5));
        Input.Queue.Release(new Vector2(5, 5));
        Step();
        Assert.True(Input.PointerDown);
        Step();
        Assert.True(Input.PointerUp);
    }
}
