using static Kestrelmoor.Testing.Checks;
using static Kestrelmoor.Tests.LevelFixture;
using static Kestrelmoor.Tests.SaveTests;

namespace Kestrelmoor.Tests;

/// <summary>A save proves it is whole before it is believed, and a write that fails is tried again until it lands.</summary>
[CasesSideBySide]
public class CheckedSaveTests(CheckedSaveTests.VeteranFiles veteranFiles) : IClassFixture<CheckedSaveTests.VeteranFiles>
{
    private const string Store = PlayerSaveStore.FileName;
    private const string Check = Store + ".check";
    private const string Earlier = Store + ".earlier";
    private const string EarlierCheck = Earlier + ".check";

    /// <summary>
    /// The veteran's files, made once for the class before its first case: cutting the save at every length takes the
    /// better part of a minute. Each case takes a copy of its own, free to change.
    /// </summary>
    public sealed class VeteranFiles
    {
        private readonly (Dictionary<string, byte[]> Files, List<int> Partial) made = MakeVeteran();

        public (Dictionary<string, byte[]> Files, List<int> Partial) Copy() =>
            (made.Files.ToDictionary(file => file.Key, file => file.Value.ToArray()), [.. made.Partial]);
    }

    private (Dictionary<string, byte[]> Files, List<int> Partial) Veteran() => veteranFiles.Copy();

    /// <summary>
    /// A player some way on, written twice: the save, its check, the copy before it and that copy's check; and the lengths
    /// at which the save cut short still decodes as a player, of fewer values.
    /// </summary>
    private static (Dictionary<string, byte[]> Files, List<int> Partial) MakeVeteran()
    {
        Dictionary<string, byte[]> written = [];
        List<int> usable = [];
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome(() => SampleSaves.MakeRich(new Random(31)));
            ChangeAndWrite(play);
            ChangeAndWrite(play);
            Dictionary<string, byte[]> files = [];
            List<int> partial = [];
            foreach (var name in (string[])[Store, Check, Earlier, EarlierCheck])
                files[name] = File.ReadAllBytes(Storage.PathOf(name));

            // Each cut at its own launch would take hours; the storage the launch reads through is the game's.
            var (whole, earlier) = (files[Store], files[Earlier]);
            for (var length = 0; length < whole.Length; length++)
            {
                Lay(Storage.Folder, files, whole[..length]);
                Assert.True(earlier.AsSpan().SequenceEqual(Storage.Read(Store)), $"A cut to {length} bytes was believed.");
                if (DamageTrial.IsUsableSave(whole[..length]))
                    partial.Add(length);
            }
            (written, usable) = (files, partial);
        });
        Assert.NotEmpty(usable);
        return (written, usable);
    }

    private static void Lay(string folder, Dictionary<string, byte[]> files, byte[] store)
    {
        foreach (var aside in Directory.GetFiles(folder, PlayerSaveStore.UnreadablePrefix + "*"))
            File.Delete(aside);
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(Path.Combine(folder, name), name == Store ? store : bytes);
    }

    /// <summary>What the first screen says of a save that only the check kept with the copy before it refused.</summary>
    private const string JudgedByTheCopy = "did not match the check kept with the copy before it, so that copy is used";

    public static TheoryData<string> Cases => ["the earlier copy holds", "the earlier copy is damaged too", "no check"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASaveCutShortIsNeverBelieved(string damage)
    {
        using var device = new Device();
        var (files, partial) = Veteran();
        var cut = files[Store][..partial[^1]];
        if (damage == "no check")
            files.Remove(Check);
        if (damage == "the earlier copy is damaged too")
            files[Earlier] = files[Earlier][..^1];
        Lay(device.Folder, files, cut);

        // Without its check, the cut is judged by the check kept with the copy before it, which names the whole save.
        var expected = damage == "the earlier copy is damaged too" ? null : files[Earlier];
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            var kept = Directory.GetFiles(Storage.Folder, PlayerSaveStore.UnreadablePrefix + "*");
            if (expected is null)
            {
                Assert.Equal(LevelSteps.FirstLevel, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
                play.ReachTerms();
            }
            else
            {
                Assert.Equal(expected, MessageWriter.ToBytes(PlayerSaveStore.Save));
                play.ReachHome();
            }
            Assert.Equal(cut, File.ReadAllBytes(Assert.Single(kept)));
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            Assert.Contains($"kept as \"{Path.GetFileName(kept[0])}\"", said);
            Assert.Contains(expected is null ? "a new game begins" : damage == "no check" ? JudgedByTheCopy : "the copy kept before it is used", said);
            if (expected is not null)
                play.SettledPicture("EarlierSaveTaken");
        });
    }

    /// <summary>The ways but a failed check that a veteran's save can fail to be read, as a player or the disk leave them.</summary>
    public static TheoryData<string, bool> Unreadable => new()
    {
        { "2 GB", true }, { "a named pipe", true }, { "a link to /dev/zero", true }, { "cut, its check gone", true },
        { "a folder, removed", true }, { "2 GB", false }, { "cut, its check gone", false }, { "a folder, removed", false },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AVeteransSaveThatCannotBeReadNeverCostsTheCopyBeforeIt(string how, bool earlierHolds)
    {
        using var device = new Device();
        var (files, partial) = Veteran();
        if (!earlierHolds)
            files[Earlier] = DamageTrial.UnusableCut(Store, files[Earlier], new Random(1));
        Lay(device.Folder, files, files[Store]);
        var store = device.PathOf(Store);
        File.Delete(store);
        switch (how)
        {
            case "2 GB":
                using (var file = File.Create(store))
                    file.SetLength(2L << 30);
                break;
            case "a named pipe":
                System.Diagnostics.Process.Start("mkfifo", [store]).WaitForExit();
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(store, "/dev/zero");
                break;
            case "cut, its check gone":
                File.WriteAllBytes(store, files[Store][..(partial[0] == 0 ? 1 : partial[0] - 1)]);
                File.Delete(device.PathOf(Check));
                Assert.False(DamageTrial.IsUsableSave(File.ReadAllBytes(store)));
                break;
        }

        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            if (earlierHolds)
            {
                Assert.Equal(files[Earlier], MessageWriter.ToBytes(PlayerSaveStore.Save));
                play.ReachHome();
            }
            else
            {
                Assert.Equal(LevelSteps.FirstLevel, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
                play.ReachTerms();
            }
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            Assert.Contains(earlierHolds ? how == "cut, its check gone" ? JudgedByTheCopy : "the copy kept before it is used" : "a new game begins", said);
            if (earlierHolds && how == "a folder, removed")
                play.SettledPicture("EarlierSaveTakenForAMissingOne");

            // However the new game goes on, the veteran's last good copy stays on the disk.
            for (var write = 0; write < 3; write++)
            {
                RoleEntity.Role.SetPropertyInt(PropertyNames.TermsVersion, 100 + write);
                PlayerSaveStore.UpdateSaveOnDisk();
                Storage.Flush();
            }
            if (earlierHolds)
                Assert.Equal(files[Earlier].Length > 0, ReadSave().intProperties[PropertyNames.HighestPassLevel].value > LevelSteps.FirstLevel);
            else
                Assert.Equal(files[Earlier], File.ReadAllBytes(Assert.Single(Directory.GetFiles(Storage.Folder, Earlier + ".unreadable-*"))));
        });
    }

    /// <summary>
    /// A veteran's save that no check proves: cut between two entries with its check gone or a pipe in its place, beside a
    /// copy whose check of one line, as the build before wrote it, proves that copy; or whole, and the same as the copy
    /// before it, beside checks that prove nothing (a foreign check kept with the copy and a pipe at the save's own, or
    /// both checks hard links to a file of junk).
    /// </summary>
    public static TheoryData<string> NothingProves =>
    [
        "cut, its check gone, beside a check of one line", "cut, a pipe at its check, beside a check of one line",
        "a foreign check before it, a pipe at its own", "both checks hard links to junk",
    ];

    /// <summary>
    /// What reads whole is played, as it was found, and said on the first screen: never a new game, and never at the cost of
    /// a copy that its check proves, which is kept under a name of its own and still there after the writes that follow.
    /// Where no check proves either, both are kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(NothingProves))]
    public void ASaveThatNoCheckProvesIsPlayedAndNeverCostsACopy(string how)
    {
        using var device = new Device();
        var (files, partial) = Veteran();
        var isCut = how.StartsWith("cut", StringComparison.Ordinal);
        var store = isCut ? files[Store][..partial[^1]] : files[Store];
        if (isCut)
            files[EarlierCheck] = CheckOf(files[Earlier]);
        else
            files[Earlier] = files[Store];
        files.Remove(Check);
        files.Remove(EarlierCheck);
        Lay(device.Folder, files, store);
        var (check, earlierCheck, junk) = (device.PathOf(Check), device.PathOf(EarlierCheck), device.Folder + "-junk");
        File.WriteAllText(junk, "someone else's");
        if (isCut)
            File.WriteAllBytes(earlierCheck, CheckOf(files[Earlier]));
        if (how.Contains("a pipe", StringComparison.Ordinal))
            System.Diagnostics.Process.Start("mkfifo", [check]).WaitForExit();
        if (how.StartsWith("a foreign", StringComparison.Ordinal))
            File.WriteAllBytes(earlierCheck, [.. CheckOf(store[..9]), .. CheckOf(store[..8])]);
        if (how.StartsWith("both", StringComparison.Ordinal))
        {
            foreach (var name in (string[])[check, earlierCheck])
                System.Diagnostics.Process.Start("ln", [junk, name]).WaitForExit();
        }
        try
        {
            device.Launch(play =>
            {
                play.Until(() => PlayerSaveStore.IsLoaded);
                Assert.Equal(store, MessageWriter.ToBytes(PlayerSaveStore.Save));
                play.ReachHome();
                play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
                var said = Assert.Single(SaidOnTheFirstScreen(play));
                var earlierKept = Assert.Single(Directory.GetFiles(Storage.Folder, Earlier + ".unreadable-*"));
                Assert.Equal(files[Earlier], File.ReadAllBytes(earlierKept));
                var kept = Directory.GetFiles(Storage.Folder, PlayerSaveStore.UnreadablePrefix + "*");
                if (isCut)
                {
                    Assert.Empty(kept);
                    Assert.Equal($"Your save could not be checked, so it is used as it was found. The copy kept before it is kept as \"{Path.GetFileName(earlierKept)}\".", said);
                }
                else
                {
                    Assert.Equal(store, File.ReadAllBytes(Assert.Single(kept)));
                    Assert.Equal(
                        "Neither your save nor the copy kept before it could be checked, so the save is used as it was found. "
                        + $"Both are kept, as \"{Path.GetFileName(kept[0])}\" and \"{Path.GetFileName(earlierKept)}\".", said);
                }
                if (how.StartsWith("a foreign", StringComparison.Ordinal) || how.StartsWith("cut, its", StringComparison.Ordinal))
                    play.SettledPicture(isCut ? "UncheckedSaveUsedBesideACheckedCopy" : "UncheckedSaveUsedWithBothKept");

                // However the game goes on, what was kept stays as it was.
                for (var write = 0; write < 3; write++)
                {
                    RoleEntity.Role.SetPropertyInt(PropertyNames.TermsVersion, 100 + write);
                    PlayerSaveStore.UpdateSaveOnDisk();
                    Storage.Flush();
                }
                Assert.Equal(files[Earlier], File.ReadAllBytes(earlierKept));
                Assert.Equal(102, ReadSave().intProperties[PropertyNames.TermsVersion].value);
            });
            Assert.Equal("someone else's", File.ReadAllText(junk));
        }
        finally
        {
            File.Delete(junk);
        }
    }

    /// <summary>
    /// How a veteran's career comes to be kept under a name of its own: the whole save refused by a foreign copy before it,
    /// whose check of two lines names other bytes, with the save's own check gone; the save of the day before at the save's
    /// place and the newer one as the copy before it, with no checks at all; and the proved copy before a cut that nothing
    /// proves, beside a check of one line.
    /// </summary>
    public static TheoryData<string> KeptCareers =>
        ["refused by a foreign copy's check", "two copies without checks", "the copy before a cut beside a check of one line"];

    /// <summary>
    /// The first start says truly what became of the career and where it is kept; that kept copy, copied back over the save
    /// once the game has written on, the save's check of those writes left beside it, is played at the next start and
    /// written on, its first write keeping the career as the copy before it; the last save checked as whole, the copy before
    /// the one it replaced, is kept under a name of its own, which the first screen names.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeptCareers))]
    public void AKeptCareerPutBackOverTheSaveIsPlayed(string how)
    {
        using var device = new Device();
        var (files, partial) = Veteran();
        var (career, played) = (files[Store], files[Earlier]);
        files.Remove(Check);
        switch (how)
        {
            case "refused by a foreign copy's check":
                files[EarlierCheck] = [.. CheckOf(played), .. CheckOf(played[..9])];
                Lay(device.Folder, files, career);
                break;
            case "two copies without checks":
                files.Remove(EarlierCheck);
                files[Earlier] = career;
                Lay(device.Folder, files, played);
                break;
            default:
                (career, played) = (files[Earlier], files[Store][..partial[^1]]);
                files[EarlierCheck] = CheckOf(career);
                Lay(device.Folder, files, played);
                break;
        }
        string? kept = null;
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.Equal(played, MessageWriter.ToBytes(PlayerSaveStore.Save));
            play.ReachHome();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            kept = Assert.Single(Directory.GetFiles(Storage.Folder, Store + "*.unreadable-*"));
            Assert.Equal(career, File.ReadAllBytes(kept));
            Assert.Equal(how.StartsWith("refused", StringComparison.Ordinal)
                ? $"Your save did not match the check kept with the copy before it, so that copy is used. Your save is kept as \"{Path.GetFileName(kept)}\"."
                : $"Your save could not be checked, so it is used as it was found. The copy kept before it is kept as \"{Path.GetFileName(kept)}\".", said);
            for (var write = 0; write < 3; write++)
            {
                RoleEntity.Role.SetPropertyInt(PropertyNames.TermsVersion, 100 + write);
                PlayerSaveStore.UpdateSaveOnDisk();
                Storage.Flush();
            }
        });

        var lastWhole = File.ReadAllBytes(device.PathOf(Earlier));
        File.Copy(kept!, device.PathOf(Store), overwrite: true);
        Assert.True(File.Exists(device.PathOf(Check)));
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.Equal(career, MessageWriter.ToBytes(PlayerSaveStore.Save));

            // The first write over it keeps the career as the copy before it. It is made before the world starts: from then
            // on the game writes by itself, stamping the time of that frame, and its write would become the copy before.
            Assert.Equal(career, File.ReadAllBytes(Storage.PathOf(Store)));
            RoleEntity.Role.SetPropertyInt(PropertyNames.TermsVersion, 200);
            PlayerSaveStore.UpdateSaveOnDisk();
            Storage.Flush();
            Assert.Equal(200, ReadSave().intProperties[PropertyNames.TermsVersion].value);
            Assert.Equal(career, File.ReadAllBytes(Storage.PathOf(Earlier)));
            play.ReachHome();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            var lastKept = Assert.Single(Directory.GetFiles(Storage.Folder, Earlier + ".unreadable-*"), path => path != kept);
            Assert.Equal(lastWhole, File.ReadAllBytes(lastKept));
            Assert.Equal($"Your save is a copy kept before, put back in its place, so it is used. The last save checked as whole is kept as \"{Path.GetFileName(lastKept)}\".", said);
            Storage.Flush();
            Assert.Equal(200, ReadSave().intProperties[PropertyNames.TermsVersion].value);
        });
    }

    /// <summary>A file of the veteran's that can be neither read nor moved; empty where immutable files cannot be made.</summary>
    public static TheoryData<string, string> Immovable => Environment.IsPrivilegedProcess
        ? new() { { Store, "2 GB" }, { Store, "a folder" }, { Prefs.FileName, "2 GB" } }
        : [];

    /// <summary>
    /// The veteran's save or preferences made so that they can be neither read nor moved: the copy before is played and
    /// said so, stays where it is while nothing is written over the file, and is found again by every start until the file
    /// can be moved aside, when it takes the file's place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Immovable))]
    public void AFileThatCanBeNeitherReadNorMovedNeverCostsTheCopyBeforeIt(string name, string how)
    {
        using var device = new Device();
        var (files, _) = Veteran();
        Lay(device.Folder, files, files[Store]);
        var (path, earlier) = (device.PathOf(name), device.PathOf(name + ".earlier"));
        if (name == Prefs.FileName)
        {
            device.Launch(play =>
            {
                play.ReachHome();
                Prefs.Set("markOfTheCopyBefore", "first");
                Storage.Flush();
                Prefs.Set("markOfTheCopyBefore", "second");
            });
        }
        var earlierBytes = File.ReadAllBytes(earlier);
        File.Delete(path);
        if (how == "a folder")
            Directory.CreateDirectory(path);
        else
            using (var file = File.Create(path))
                file.SetLength(2L << 30);
        MarkImmutable(path, true);
        try
        {
            for (var start = 0; start < 2; start++)
            {
                device.Launch(play =>
                {
                    if (name == Prefs.FileName)
                        play.ExpectError("could not be read and cannot be moved aside");
                    PlaysTheCopyBefore(play, name, earlierBytes, name == Store
                        ? "and is left as it was, so the copy kept before it is used"
                        : "are left as they were, so the copy kept before them is used");
                    if (name == Store && how == "2 GB")
                        play.SettledPicture("EarlierSaveTakenBesideOneLeftAsItWas");

                    // However the game goes on, nothing lands over the file, and the copy before it stays as it was.
                    ChangeAndWrite(play);
                    Prefs.Set("markOfTheCopyBefore", "third");
                    play.Wait(2);
                    Storage.Flush();
                    Assert.Equal(earlierBytes, File.ReadAllBytes(earlier));
                    Assert.Empty(Directory.GetFileSystemEntries(Storage.Folder, name + "*.unreadable-*"));
                });
            }
        }
        finally
        {
            MarkImmutable(path, false);
        }

        device.Launch(play => PlaysTheCopyBefore(play, name, earlierBytes, "could not be read, so the copy kept before"));
        Assert.Single(Directory.GetFileSystemEntries(device.Folder, name + ".unreadable-*"));
    }

    /// <summary>A file system in memory refuses the mark, which fails the test rather than have it prove nothing.</summary>
    private static void MarkImmutable(string path, bool isImmutable)
    {
        using var chattr = System.Diagnostics.Process.Start("chattr", [isImmutable ? "+i" : "-i", path]);
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, $"'{path}' cannot be marked immutable here.");
    }

    /// <summary>The start plays the copy kept before the save or the preferences, and the first screen says so.</summary>
    private static void PlaysTheCopyBefore(Play play, string name, byte[] earlier, string said)
    {
        play.Until(() => PlayerSaveStore.IsLoaded);
        if (name == Store)
            Assert.Equal(earlier, MessageWriter.ToBytes(PlayerSaveStore.Save));
        else
            Assert.Equal("first", Prefs.GetString("markOfTheCopyBefore"));
        play.ReachHome();
        play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
        Assert.Contains(said, Assert.Single(SaidOnTheFirstScreen(play)));
    }

    /// <summary>
    /// The veteran's save set aside twice in one second, as a folder and then as a named pipe: each is kept under a name of
    /// its own, and both starts play the veteran.
    /// </summary>
    [Fact]
    public void SetAsidesOfTheSaveInOneSecondEachKeepTheVeteran()
    {
        using var device = new Device();
        var (files, _) = Veteran();
        Lay(device.Folder, files, files[Store]);
        var (store, held) = (device.PathOf(Store), device.Now);
        var veteranLevel = MessageReader.MergeFrom(new PlayerSave(), files[Earlier]).intProperties[PropertyNames.HighestPassLevel].value;
        List<string> said = [];
        foreach (var form in (string[])["a folder", "a named pipe"])
        {
            File.Delete(store);
            if (form == "a folder")
                Directory.CreateDirectory(store);
            else
                System.Diagnostics.Process.Start("mkfifo", [store]).WaitForExit();
            device.Now = held;
            device.Launch(play =>
            {
                play.Until(() => PlayerSaveStore.IsLoaded);
                Assert.Equal(veteranLevel, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
                play.ReachHome();
                play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
                said.Add(Assert.Single(SaidOnTheFirstScreen(play)));
            });
        }
        string[] asides = [.. Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*").Select(Path.GetFileName).Order()!];
        Assert.Equal(2, asides.Length);
        Assert.Equal(asides[0] + "+", asides[1]);
        Assert.True(Directory.Exists(device.PathOf(asides[0])));
        Assert.All(said, (line, start) => Assert.Contains($"kept as \"{asides[start]}\"", line));
    }

    /// <summary>
    /// Something other than the save's check at its place: a whole save is played as it is, with a line in the log that
    /// says what was found, and a cut one, however well it decodes, is still read as cut.
    /// </summary>
    [Theory]
    [InlineData("a named pipe", true)]
    [InlineData("a link to its right check", true)]
    [InlineData("a named pipe", false)]
    [InlineData("a link to its right check", false)]
    public void WhateverStandsAtTheSavesCheckAWholeSaveIsPlayedAndACutOneNot(string planting, bool isWhole)
    {
        using var device = new Device();
        var (files, partial) = Veteran();
        var store = isWhole ? files[Store] : files[Store][..partial[^1]];
        Lay(device.Folder, files, store);
        var (check, outside) = (device.PathOf(Check), device.Folder + "-outside");
        File.Delete(check);
        if (planting == "a named pipe")
        {
            System.Diagnostics.Process.Start("mkfifo", [check]).WaitForExit();
        }
        else
        {
            File.WriteAllBytes(outside, files[Check]);
            File.CreateSymbolicLink(check, outside);
        }
        try
        {
            device.Launch(play =>
            {
                play.Until(() => PlayerSaveStore.IsLoaded);
                Assert.Equal(isWhole ? files[Store] : files[Earlier], MessageWriter.ToBytes(PlayerSaveStore.Save));
                var found = planting == "a named pipe" ? "is a named pipe" : "is a link";
                Assert.Contains(play.Logged, line => line.Message.Contains($"'{Check}' {found}", StringComparison.Ordinal));
                play.ReachHome();
                if (isWhole)
                {
                    play.Wait(3);
                    Assert.Empty(SaidOnTheFirstScreen(play));
                    Assert.Null(Storage.EarlierCopyTaken(Store));
                }
                else
                {
                    play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
                    Assert.Contains(JudgedByTheCopy, Assert.Single(SaidOnTheFirstScreen(play)));
                }
            });
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// The disk refuses the save as a level is won, and takes writes again later: the win lands by itself, the notice waits
    /// for the level's end, and the level's file goes once the win has landed.
    /// </summary>
    [Fact]
    public void AWinThatFailedToSaveIsWrittenOnceTheDiskTakesItAgain() => Journey.Run(play =>
    {
        play.ExpectError("could not be written");
        play.ReachHomeAfter(levelsWon: 1);
        play.StartLevel(PlainLevel);
        play.Settle();
        Storage.Flush();
        var refusal = new Refusal(PlayerSaveStore.SavePath);

        Flow.CurDay = Flow.CurrentLevelCfg.maxDays + 1;
        Flow.CheckLevelCompletion();
        play.Step(2);
        Storage.Flush();
        play.Until(() => !PlayerSaveStore.IsProgressKept, 5);

        // The level's end holds the screen until its result, which this level never opens: the notice waits.
        Assert.Equal("the level's end", ScreenHold.Holder());
        var won = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        Assert.True(won > PlainLevel);

        // Tried again while the disk still refuses, and not told again.
        WaitAndFlush(play, 12);
        Assert.NotEqual(won, ReadSave().intProperties[PropertyNames.HighestPassLevel].value);
        Assert.Empty(WriteFailedNotices());
        Assert.True(File.Exists(Storage.PathOf(FightCachedDataSave.SavePath)), "The level went with the win.");

        refusal.Dispose();
        WaitAndFlush(play, 10);
        Assert.Equal(won, ReadSave().intProperties[PropertyNames.HighestPassLevel].value);
        Assert.False(File.Exists(Storage.PathOf(FightCachedDataSave.SavePath)), "The paid level's file stayed.");
        Assert.Empty(WriteFailedNotices());
        Assert.Single(play.Logged, line => line.Message.Contains("could not be written"));
    });

    /// <summary>
    /// Folders at every name kept beside the save, the level's file and the preferences, on a veteran's second start: each is
    /// set aside when the game comes to it, and a level is played and won, landing in the save with its check, with no notice.
    /// </summary>
    [Fact]
    public void FoldersBesideTheCheckedFilesAreSetAsideAndAWinStillLands()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 1);
            ChangeAndWrite(play);
        });
        string[] checkedFiles = [Store, FightCachedDataSave.SavePath, Prefs.FileName];
        CompanionFolders.Plant(device, checkedFiles);
        var (before, won) = (File.ReadAllBytes(device.PathOf(Store)), 0);
        device.Launch(play =>
        {
            play.ReachHome();
            play.StartLevel(PlainLevel);
            play.Settle();
            Storage.Flush();
            Assert.NotNull(Storage.Read(FightCachedDataSave.SavePath));
            Assert.True(File.Exists(device.PathOf(FightCachedDataSave.SavePath + ".check")));
            Flow.CurDay = Flow.CurrentLevelCfg.maxDays + 1;
            Flow.CheckLevelCompletion();
            ChangeAndWrite(play);
            Assert.Empty(WriteFailedNotices());
            won = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel);
            Assert.True(won > PlainLevel);
        });
        Assert.NotEqual(before, File.ReadAllBytes(device.PathOf(Store)));

        // Read again through its check, the save is the win's.
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.Null(Storage.EarlierCopyTaken(Store));
            Assert.Equal(won, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
        });
        Assert.False(File.Exists(device.PathOf(FightCachedDataSave.SavePath)), "The won level's file stayed.");
        // What is in the way is set aside once the game comes to the name, and nothing of it is lost.
        foreach (var name in checkedFiles)
        {
            foreach (var companion in CompanionFolders.Companions)
            {
                var kept = CompanionFolders.Find(device, name + companion);
                Assert.True(kept is not null, $"The folder at '{name}{companion}' was changed.");
                Assert.True(name != Store || kept.Value.IsAside, $"'{name}{companion}' was not set aside.");
            }
        }
        Assert.Empty(Directory.GetFiles(device.Folder, "*.tmp"));
    }

    /// <summary>The frames of a while, with the writer keeping up with them as it does in real time.</summary>
    private static void WaitAndFlush(Play play, float seconds)
    {
        for (var second = 0; second < seconds; second++)
        {
            play.Wait(1);
            Storage.Flush();
        }
        play.Step(2);
    }
}
