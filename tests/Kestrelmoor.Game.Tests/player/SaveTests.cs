/*
 * Checks that the save and the preferences reach the disk and come back, and that a file which
 * cannot be read or written is kept or told of. Tests that need a restart, or a file in place
 * before the start, use a Device, whose folder outlasts its launches; the others play one game
 * through Journey.Run. A write is made to fail by putting a folder where the file belongs. Writes
 * are queued, so WriteOut steps, flushes and steps again before the disk or the notices are looked
 * at. Some helpers, such as SaidOnTheFirstScreen, serve other test classes as well.
 */
namespace Kestrelmoor.Tests;

public class SaveTests
{
    private const string Store = PlayerSaveStore.FileName;
    /// <summary>
    /// Part of the line logged for a failed write; tests announce it with ExpectError before they
    /// cause one, and count it in the log.
    /// </summary>
    private const string WriteFailed = "could not be written";

    [Fact]
    public void ProgressSurvivesARestartButNotTheDeletionOfTheAccount()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            Wallet.Gold = 4321;
            // The frames hand the change to the writer and the flush waits for the disk; without
            // both, the file could still hold the old amount.
            play.Step(2);
            Storage.Flush();
            Assert.Equal(4321, ReadSave().currencies[CurrencyType.Gold].amount);
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(4321, Wallet.Gold);

            PlayerSaveStore.DeletePlayerSave();
            // A change after the deletion, and then minimising, are both occasions to write the
            // save again; neither may bring the file back.
            Wallet.Gold++;
            play.Minimise();
        });
        Assert.False(File.Exists(device.PathOf(Store)));
    }

    /// <summary>
    /// A fight's kills may change the save in every frame, faster than the writer writes. The changes of those frames go out
    /// in the writer's next round as one encoding made when it comes for them: the newest, whole, with a record changed
    /// meanwhile without asking for a write, and without a flush or a read to hurry it.
    /// </summary>
    [Fact]
    public void ChangesInEveryFrameReachTheDiskInTheWritersNextRoundWithoutAFlush() => Journey.Run(play =>
    {
        play.ReachHome();
        // Starts with nothing queued, so that what lands later comes from the thirty frames.
        Storage.Flush();
        for (var frame = 1; frame <= 30; frame++)
        {
            Wallet.Gold = 1000 + frame;
            // Set on the record itself and not through the wallet, so it must be carried by the
            // write that the gold of a later frame asks for.
            if (frame == 15)
                PlayerSaveStore.GetCurrency(CurrencyType.Diamond)!.amount = 4321;
            play.Step();
        }

        // The loop below only steps and never flushes, so the writer has to come round by itself.
        // After a minute it gives up, and the assertion shows what the disk held. The pattern "is
        // var save" matches whatever it gets; it only gives the save a name within the expression.
        var waitUntil = DateTime.UtcNow.AddMinutes(1);
        (int Gold, int Diamonds) OnDisk() => ReadSave() is var save
            ? (save.currencies[CurrencyType.Gold].amount, save.currencies[CurrencyType.Diamond].amount)
            : default;
        while (OnDisk() != (1030, 4321) && DateTime.UtcNow < waitUntil)
            play.Step();
        Assert.Equal((1030, 4321), OnDisk());
    });

    /// <summary>
    /// These names are both the test's arguments and the keys of its switch, where a name that is
    /// not listed falls to the empty default.
    /// </summary>
    public static TheoryData<string> DamagedSaves => ["random bytes", "empty", "without the player's values", "endless"];

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStartsWithOneLineSaid(string damage)
    {
        using var device = new Device();
        // The save becomes a link to a device that can be read without end, so a reader that waits
        // for the end of the file would hang. The case needs Linux and returns at once elsewhere.
        var isEndless = damage == "endless";
        if (isEndless && !OperatingSystem.IsLinux())
            return;
        // The third case decodes without an error but lacks the player's values, so decoding alone
        // must not be enough for a save to be believed.
        byte[] damaged = damage switch
        {
            "random bytes" => [0x0a, 0xff, 0xff, 0x7f, 0x13, 0x37],
            "empty" => [],
            "without the player's values" => MessageWriter.ToBytes(new PlayerSave { selectedHeroes = [10101, 10102] }),
            _ => [],
        };
        if (isEndless)
            File.CreateSymbolicLink(device.PathOf(Store), "/dev/zero");
        else
            File.WriteAllBytes(device.PathOf(Store), damaged);

        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);

            // Read from the disk with no flush before it, so the new game must already be written
            // when IsLoaded turns true.
            var save = ReadSave();
            Assert.Equal([10101, 10102, 10103, 10104], save.selectedHeroes);
            // Six heroes are listed, but only the four of the line-up stand at level 1.
            Assert.Equal([1, 1, 1, 1, 0, 0], save.acquiredHeroes.Select(hero => hero.level));
            Assert.Equal(10001, save.intProperties[PropertyNames.HighestPassLevel].value);
            Assert.All(
                Game.Config.root!.initialCurrencies,
                start => Assert.Equal(start.amount, save.currencies[start.currencyType].amount));

            var kept = Path.GetFileName(
                Assert.Single(Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*")));
            play.ReachTerms();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            Assert.Contains($"kept as \"{kept}\"", Assert.Single(SaidOnTheFirstScreen(play)));
            play.SettledPicture("UnreadableSaveLine");
            play.AcceptTerms();
            // The line is there for a while only: six seconds on it must have gone by itself.
            play.Wait(6);
            Assert.Empty(SaidOnTheFirstScreen(play));
        });

        // Looked up again after the game has closed, so neither play nor closing may have touched
        // the copy. For the endless case the link itself must have been moved, so its target is
        // compared and its content is not read.
        var kept = Assert.Single(Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*"));
        if (isEndless)
            Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget);
        else
            Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Fact]
    public void ASaveThatIsAFolderIsLeftAloneAndEachStreakOfFailedWritesIsToldOnce() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        for (var streak = 1; streak <= 2; streak++)
        {
            // Lands what is queued first, or a late write could put the file back between its
            // deletion and the making of the folder.
            Storage.Flush();
            File.Delete(PlayerSaveStore.SavePath);
            Directory.CreateDirectory(PlayerSaveStore.SavePath);
            // A file inside makes the folder something that must not be cleared away to make room
            // for the save.
            File.WriteAllText(Path.Combine(PlayerSaveStore.SavePath, "inside"), "someone's");
            // Three failures in a row make one streak, so they may bring only one notice and one
            // line in the log.
            for (var change = 0; change < 3; change++)
                ChangeAndWrite(play);

            var notice = TheNotice(play);
            Assert.Equal(ProgressNotice.WriteFailedNotice(Store), notice.questionText.Text);
            // The log is not cleared between the rounds, so the count is 1 after the first streak
            // and 2 after the second.
            Assert.Equal(streak, play.Logged.Count(line => line.Message.Contains(WriteFailed)));
            Assert.Equal(["inside"], Directory.GetFileSystemEntries(PlayerSaveStore.SavePath).Select(Path.GetFileName));
            Assert.False(File.Exists(PlayerSaveStore.SavePath + ".tmp"));
            if (streak == 1)
                play.Picture("WriteFailedNotice");

            play.Click(notice.btnConfirm);
            play.Until(() => WriteFailedNotices().Count == 0, 3);
            Directory.Delete(PlayerSaveStore.SavePath, recursive: true);
            // This write succeeds and so ends the streak; without it the next round's failures
            // would belong to the old one and go untold.
            ChangeAndWrite(play);
            Assert.Equal(Wallet.Gold, ReadSave().currencies[CurrencyType.Gold].amount);
            Assert.Empty(WriteFailedNotices());
        }
    });

    [Fact]
    public void ANewPlayerWhoseSaveIsAFolderIsToldOnceThereIsAScreen()
    {
        using var device = new Device();
        // The folder is there before the first start, so the save can fail before any screen could
        // show a notice; it must be held until one can.
        Directory.CreateDirectory(device.PathOf(Store));
        device.Launch(play =>
        {
            play.ExpectError(WriteFailed);
            play.ReachWorld();
            play.Until(() => WriteFailedNotices().Count == 1, 5);
            ChangeAndWrite(play);
            Assert.Single(WriteFailedNotices());
        });
        // The folder is still empty: the save was not written into it under another name.
        Assert.Empty(Directory.GetFileSystemEntries(device.PathOf(Store)));
    }

    [Fact]
    public void AWinThatCannotBeSavedLeavesTheLevelToResume()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            StartALevelOnDisk(play, device);
            File.Delete(device.PathOf(Store));
            Directory.CreateDirectory(device.PathOf(Store));
            // A day past the last one makes the check below count the level as won.
            LevelManager.Instance.CurDay = LevelManager.Instance.CurrentLevelCfg.maxDays + 1;
            LevelManager.Instance.CheckLevelCompletion();
            ChangeAndWrite(play);
            // The win is in memory only. Were the level's file deleted now, a restart would have
            // neither the win nor the level.
            Assert.False(PlayerSaveStore.IsProgressKept);
            play.Minimise();
        });
        Assert.True(File.Exists(device.PathOf(FightCachedDataSave.SavePath)), "The level went with the win.");
    }

    /// <summary>
    /// A level won while neither its file nor the save can be written: once there is room, the save lands with the win and
    /// the level's file goes, where the tries again of the file's failed write brought it back after its deletion.
    /// </summary>
    [Fact]
    public void ALevelWonWhileNothingCanBeWrittenLeavesNoFileOnceTheSaveLands()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            StartALevelOnDisk(play, device);
            var fight = device.PathOf(FightCachedDataSave.SavePath);
            File.Delete(fight);
            Directory.CreateDirectory(fight);
            RefuseTheSave();
            // Queues a write of the level's file that must fail, so the writer has one to try
            // again when the level is won.
            FightCachedDataSave.SaveFightCacheData();
            ChangeAndWrite(play);
            LevelManager.Instance.CurDay = LevelManager.Instance.CurrentLevelCfg.maxDays + 1;
            LevelManager.Instance.CheckLevelCompletion();
            ChangeAndWrite(play);
            Assert.False(PlayerSaveStore.IsProgressKept);

            // Deleting without recursion works only on an empty folder, so this also shows that
            // nothing was written into either.
            Directory.Delete(fight);
            Directory.Delete(PlayerSaveStore.SavePath);
            play.Until(() => PlayerSaveStore.IsProgressKept, 10, "the save to land once there is room");
            // Time for a leftover try to write the level's file again, now that its path is free.
            play.Wait(5);
            WriteOut(play);
            Assert.False(Path.Exists(fight), "The won level's file was written again after its deletion.");
            // Asks the storage as well as the disk, since a write still queued might be answered
            // from memory.
            Assert.Null(Storage.Read(FightCachedDataSave.SavePath));
        });
    }

    /// <summary>Starts the selected level with its file on the disk, where writes that fail are to be said.</summary>
    private static void StartALevelOnDisk(Play play, Device device)
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        play.OpenHeroTab();
        play.StartSelectedLevel();
        play.Settle();
        // Play only queues the level's file; the tests need it on the disk before they block
        // anything.
        Storage.Flush();
        Assert.True(File.Exists(device.PathOf(FightCachedDataSave.SavePath)));
    }

    /// <summary>
    /// Once the player has closed the notice, a write of play's progress that fails shows it again, as the win's does, once
    /// the result has gone; the writer's own tries again in between say nothing new. Quitting then keeps the game open with the
    /// question to leave, and once there is room the quit goes on by itself, with what landed.
    /// </summary>
    [Fact]
    public void ProgressRefusedAfterTheNoticeWasClosedIsToldAgainAtTheLevelsEndAndAtTheQuit()
    {
        using var device = new Device();
        var goldAtTheEnd = 0;
        device.Launch(play =>
        {
            play.ExpectError(WriteFailed);
            play.StartLevel(LevelFixture.PlainLevel);
            Storage.Flush();
            RefuseTheSave();
            ChangeAndWrite(play);
            CloseTheNotice(play);
            // Long enough for the writer to try again by itself, which must not reopen the notice
            // that was closed.
            play.Wait(20);
            WriteOut(play);
            Assert.Empty(WriteFailedNotices());

            // Taken before the win, to show further down that the win did pay something that could
            // be lost.
            var won = Wallet.Gold;
            play.SkipToDay(LevelManager.Instance.CurrentLevelCfg.maxDays);
            play.WinDay();
            play.Until(() => play.Shows("SuccessLevelPanel"), 10);
            WriteOut(play);
            play.Wait(1);
            // The write has failed again by now, but the notice must wait while the result is on
            // the screen.
            Assert.Empty(WriteFailedNotices());
            Assert.True(Wallet.Gold > won, "The win paid nothing.");
            play.GoHomeAfterWin();
            Assert.Empty(WriteFailedNotices());

            // The feature that the win unlocked is shown first; the notice waits for it.
            play.Wait(1);
            Assert.Equal(nameof(FuncUnlockPanel), ScreenHold.Holder());
            play.Click("FuncUnlockPanel/Cover");
            // Called for its wait and its check that there is exactly one notice; the answer is
            // not needed.
            TheNotice(play);
            play.SettledPicture("WriteFailedNoticeAfterTheLevel");
            CloseTheNotice(play);

            App.Quit();
            Assert.False(App.QuitRequested, "The game quit without a word of the progress it could not write.");
            Assert.StartsWith("Leave Kestrelmoor? Your progress since ", play.Read("SystemPromptPanel/text"));
            // Frees the path while the question is still open. Nobody answers it: the writer's
            // next try lands and the quit goes on.
            Directory.Delete(PlayerSaveStore.SavePath, recursive: true);
            play.Until(() => App.QuitRequested, 10, "the quit to go on once everything is written");
            Assert.Empty(WriteFailedNotices());
            // Read at the very end, so the next launch is measured against the last balance the
            // player had.
            goldAtTheEnd = Wallet.Gold;
        });
        device.Launch(play =>
        {
            play.ReachWorld();
            Assert.Equal(goldAtTheEnd, Wallet.Gold);
        });
    }

    /// <summary>A quit waits for nothing when the save is written: it asks nothing and ends the game with the save on disk.</summary>
    [Fact]
    public void AQuitEndsTheGameAtOnceWhenEverythingIsWritten()
    {
        using var device = new Device();
        var gold = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            Storage.Flush();
            // Changed with no frame before the quit, so the quit itself has to hand the change
            // over and wait for it.
            gold = Wallet.Gold += 10;
            App.Quit();
            Assert.True(App.QuitRequested);
            Assert.False(play.Shows("SystemPromptPanel"));
        });
        Assert.Equal(gold, ReadSave(device).currencies[CurrencyType.Gold].amount);
    }

    /// <summary>Puts a folder where the preferences are written, once what is queued has landed; answers their path.</summary>
    internal static string RefuseThePreferences()
    {
        // A write still queued could otherwise land after the deletion and put the file back.
        Storage.Flush();
        var preferences = Storage.PathOf(Prefs.FileName);
        File.Delete(preferences);
        Directory.CreateDirectory(preferences);
        return preferences;
    }

    /// <summary>
    /// Makes writes of the save fail until the folder is removed. Flush before calling it, so that
    /// no queued write restores the file in between. A missing file is passed over, but a folder
    /// already there makes File.Delete throw, so remove it before a second call.
    /// </summary>
    internal static void RefuseTheSave()
    {
        File.Delete(PlayerSaveStore.SavePath);
        Directory.CreateDirectory(PlayerSaveStore.SavePath);
    }

    /// <summary>The notice, which comes once the screen is not pressed.</summary>
    internal static ConfirmationPopup TheNotice(Play play)
    {
        play.Until(() => WriteFailedNotices().Count > 0, 2);
        return Assert.Single(WriteFailedNotices());
    }

    /// <summary>
    /// Waits until the notice has gone, so that a later count finds only notices shown after it.
    /// </summary>
    internal static void CloseTheNotice(Play play)
    {
        play.Click(TheNotice(play).btnConfirm);
        play.Until(() => WriteFailedNotices().Count == 0, 3);
    }

    /// <summary>
    /// The added gold makes the save differ, so there is something to write. Tests that compare
    /// balances must reckon with the 10.
    /// </summary>
    internal static void ChangeAndWrite(Play play)
    {
        Wallet.Gold += 10;
        WriteOut(play);
    }

    /// <summary>Lets the frame's change be handed to the writer, and the writer's answer come back.</summary>
    internal static void WriteOut(Play play)
    {
        play.Step(2);
        Storage.Flush();
        play.Step(2);
    }

    /// <summary>
    /// Looks through the roots of all scenes and counts popups that are active and carry the text
    /// of a failed write, so other questions in the same kind of popup are left out.
    /// </summary>
    internal static List<ConfirmationPopup> WriteFailedNotices() =>
    [
        .. Scenes.Roots.SelectMany(root => root.GetAllInChildren<ConfirmationPopup>())
            .Where(popup => popup.Owner.ActiveInHierarchy && ProgressNotice.IsWriteFailedNotice(popup.questionText.Text)),
    ];

    /// <summary>
    /// Labels are known by phrases of their English text. A new or reworded line on the first
    /// screen is missed until its phrase is added here, and a check that nothing was said would
    /// then pass wrongly.
    /// </summary>
    internal static List<string> SaidOnTheFirstScreen(Play play) =>
    [
        .. Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>())
            .Where(label => label.IsRunning && label.Owner.ActiveInHierarchy && (label.Text.Contains("could not be read") || label.Text.Contains("was missing") || label.Text.Contains("be checked") || label.Text.Contains("did not match") || label.Text.Contains("put back") || label.Text.Contains("brought into range")))
            .Select(label => label.Text),
    ];

    [Fact]
    public void AFullStorageIsToldAsSuchOnceAndAnyOtherFailureAsTheFileRefused() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        // The failures are told of a file that play does not write meanwhile: a write of the save that landed between a
        // failure and the frame that shows its notice would rightly take the notice back.
        const string Unwritten = "notes.json";
        var refused = ProgressNotice.WriteFailedNotice(Unwritten);
        (Exception Failure, string Logged, string Notice)[] cases =
        [
            (new IOException("No space left on device", 28), "the storage is full", ProgressNotice.StorageFullNotice),
            (new IOException("Disk full"), "the storage is full", ProgressNotice.StorageFullNotice),
            (new IOException("x", unchecked((int)0x80070070)), "the storage is full", ProgressNotice.StorageFullNotice),
            (new UnauthorizedAccessException("Access to the path is denied."), "Access to the path is denied.", refused),
            (new IOException("Is a directory", 21), "Is a directory", refused),
        ];
        // A full storage is known by the message or by the error's number: the second case has
        // only the words, and the third says just "x" and must be told by its number. The last two
        // are other failures and name the file.
        foreach (var (failure, logged, said) in cases)
        {
            // Reported twice, to show that the second failure of a streak adds neither a line to
            // the log nor a notice.
            PlayerSaveStore.ReportWriteFailure(Unwritten, failure);
            PlayerSaveStore.ReportWriteFailure(Unwritten, failure);
            Assert.Single(play.Logged, line => line.Message.EndsWith(logged, StringComparison.Ordinal));
            var notice = TheNotice(play);
            Assert.Equal(said, notice.questionText.Text);
            // The first three cases log the same words, so the picture is taken for each of them
            // under one name.
            if (logged == cases[0].Logged)
                play.SettledPicture("StorageFullNotice");

            // Cleared so that the next case finds only its own line, as several cases log the same
            // one.
            play.ForgetLog();
            play.Click(notice.btnConfirm);
            play.Until(() => WriteFailedNotices().Count == 0, 3);
            // WrittenOut answers an action, and calling it reports the file as written. That ends
            // the streak, so the next case's failure is told again.
            PlayerSaveStore.WrittenOut(Unwritten)();
        }
    });

    [Fact]
    public void TheLanguageIsTheStoredOneOrElseTheDevicesIfOffered()
    {
        using var device = new Device { SystemLanguage = "Japanese" };
        device.Bare(_ =>
        {
            var withJapanese = new GameConfig { translationDisplayItems = { ["Japanese"] = new() } };
            (string Stored, GameConfig Config, Language Expected)[] cases =
            [
                ("", withJapanese, Language.Japanese),
                ("", new GameConfig(), Language.English),
                ("Gibberish", withJapanese, Language.English),
                ("German", withJapanese, Language.German),
            ];
            // Japanese is the device's language but is taken only where the configuration offers
            // it. Stored text that names no language gives English even where Japanese is offered,
            // while stored German is kept although the configuration lists only Japanese.
            foreach (var (stored, config, expected) in cases)
            {
                Prefs.Set(PlayerSaveStore.LanguageKey, stored);
                Assert.Equal(expected, PlayerService.GetUserLanguage(config));
                // Asked after the first call, whose outcome the store must then answer as well.
                Assert.Equal($"{expected}", PlayerSaveStore.GetUserLanguage());
            }
        });
    }

    /// <summary>
    /// Decodes the file on the disk and not the save in memory, so it shows only what has landed;
    /// it throws if the file is not there.
    /// </summary>
    internal static PlayerSave ReadSave() => ReadSave(PlayerSaveStore.SavePath);

    private static PlayerSave ReadSave(Device device) => ReadSave(device.PathOf(Store));

    private static PlayerSave ReadSave(string path) => MessageReader.MergeFrom(new PlayerSave(), File.ReadAllBytes(path));

    [Fact]
    public void PreferencesThatDoNotReadAreKeptAsideAndSaidOnce()
    {
        using var device = new Device();
        // This is valid JSON without an object in it, so a parse that succeeds must not be taken
        // for readable preferences.
        File.WriteAllText(device.PathOf(Prefs.FileName), "null");
        device.Launch(play =>
        {
            play.ReachTerms();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 3);
            Assert.Contains($"kept as \"{Prefs.KeptAsideAs}\"", Assert.Single(SaidOnTheFirstScreen(play)));
            Assert.Equal("null", File.ReadAllText(device.PathOf(Prefs.KeptAsideAs!)));
        });
    }

    /// <summary>
    /// Two languages by name and one by number, which .NET's enum parsing accepts even where no
    /// member has that value.
    /// </summary>
    [Theory]
    [InlineData("French")]
    [InlineData("TraditionalChinese")]
    [InlineData("7")]
    public void ALanguageWithoutTextsShowsThemInEnglish(string stored)
    {
        using var device = new Device();
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        File.WriteAllText(device.PathOf(Prefs.FileName), $$"""{"{{PlayerSaveStore.LanguageKey}}": "{{stored}}"}""");
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal("Battle", TextManager.GetUIString("UI_HOME_TAB_BATTLE"));
            // A label is checked as well as the table, so the English text must really have
            // reached the screen.
            Assert.Contains(
                Scenes.Roots.SelectMany(root => root.GetAllInChildren<Label>()), label => label.Text == "Battle");
        });
    }

    [Fact]
    public void AChangeOfLanguageReloadsTheGameWithItsSave() => Journey.Run(play =>
    {
        play.ReachHome();
        Wallet.Gold = 50;
        PlayerService.AddCurrency(CurrencyType.Gold, 10);
        // The balance is 60, so 61 is refused and must take nothing; 20 then leaves the 40
        // expected at the end.
        Assert.False(PlayerService.ConsumeCurrency(CurrencyType.Gold, 61));
        Assert.True(PlayerService.ConsumeCurrency(CurrencyType.Gold, 20));
        play.Step();

        // German is stored first, so that choosing English is a change and sets off the reload.
        Prefs.Set(PlayerSaveStore.LanguageKey, nameof(Language.German));
        PlayerService.ChangeLanguage(Language.English);
        play.Find("Splash");
        play.ReachHome();
        play.OpenHeroTab();
        // Starting a level shows that the reloaded game can be played and not only that home is
        // drawn.
        play.StartSelectedLevel();
        Assert.Equal((40, "English"), (Wallet.Gold, PlayerSaveStore.GetUserLanguage()));
    });
}
