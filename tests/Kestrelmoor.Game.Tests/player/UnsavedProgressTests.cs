namespace Kestrelmoor.Tests;

/// <summary>What the player is told while their progress cannot be written, and that it never stands in their way.</summary>
public class UnsavedProgressTests
{
    private const string WriteFailed = "could not be written";
    private const string Settings = "SettingPanel/Mid";
    private const string Question = "SystemPromptPanel";

    /// <summary>
    /// Once the notice is closed, play's writes that fail do not bring it back within the minute: the taps that follow,
    /// a moment apart as a player's are, reach the music switch and a blessing beneath.
    /// </summary>
    [Fact]
    public void ClosedTheNoticeLeavesTheTapsThatFollowToTheScreenBeneath() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        Storage.Flush();
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        SaveTests.CloseTheNotice(play);
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Find(Settings);

        for (var tap = 1; tap <= 2; tap++)
        {
            TapWhereItIs(play, $"{Settings}/Music/Switch");
            SaveTests.WriteOut(play);
            Assert.Equal(tap == 2, SoundManager.Instance.enableMusic);
        }
        play.CloseWith($"{Settings}/Close");

        play.StartLevel(LevelFixture.PlainLevel);
        LevelManager.Instance.OfferHeroBuffers();
        Wallet.Gold += 10;
        play.Wait(1);
        TapWhereItIs(play, "BufferSelectPanel/Bottom/Buff1");
        play.Until(() => !play.IsOpen(nameof(BufferSelectPanel)), 2, "the blessing to be taken");
        SaveTests.WriteOut(play);
        Assert.Empty(SaveTests.WriteFailedNotices());
    });

    /// <summary>
    /// The question to leave says what is not saved while the save is refused, and that making writes possible keeps it.
    /// A minute of play with it open brings no notice over it; a yes then ends the game with nothing more to say, and a no
    /// lets the notice come, alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheQuestionToLeaveSaysWhatIsNotSavedAndNoNoticeStacksOnIt(bool leave) => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        play.Back();
        Assert.Equal("Leave Kestrelmoor? Your progress is saved.", play.Read($"{Question}/text"));
        play.CloseWith($"{Question}/Btns/Cancle");

        Storage.Flush();
        var since = play.Now;
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        SaveTests.CloseTheNotice(play);
        play.Back();
        string Said(DateTime time) =>
            $"Leave Kestrelmoor? Your progress since {time.ToString("t", Game.instance.localisationHandler.DefaultCultureInfo)} "
            + "is not saved, as \"store\" cannot be written to. Let the game write to its data folder before you leave, or it is lost.";
        Assert.Contains(play.Read($"{Question}/text"), (string[])[Said(since), Said(since.AddSeconds(5))]);
        play.SettledPicture("QuitQuestionUnsaved");

        for (var second = 0; second <= ProgressNotice.NoticeAgainAfter; second += 5)
        {
            SaveTests.ChangeAndWrite(play);
            play.Wait(5);
            Assert.Empty(SaveTests.WriteFailedNotices());
        }
        TapWhereItIs(play, $"{Question}/Btns/{(leave ? "Confirm" : "Cancle")}");
        Assert.Equal(leave, App.QuitRequested);
        if (leave)
            return;

        SaveTests.TheNotice(play);
        Assert.False(play.Shows(Question), "The notice came over the question.");
    });

    /// <summary>
    /// A minute of play after the notice was closed, progress refused since brings it back, though never while the screen is
    /// pressed, and a tap in its first moment still reaches what lies beneath; progress that is not refused does not.
    /// </summary>
    [Fact]
    public void AMinuteOfPlayBringsTheNoticeBackButNotOverAPressNorInTheWayOfTheTapThatFollows() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        Storage.Flush();
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        SaveTests.CloseTheNotice(play);

        SaveTests.ChangeAndWrite(play);
        play.Wait(ProgressNotice.NoticeAgainAfter - 5);
        Assert.Empty(SaveTests.WriteFailedNotices());

        var nowhere = Enumerable.Range(1, 20).Select(row => new Vector2(App.ScreenSize.X / 2, App.ScreenSize.Y * row / 21))
            .First(point => UiSystem.Pick(point)?.GetInParent<IPointerClickHandler>() is null);
        play.Press(nowhere);
        play.Wait(10);
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.Release(nowhere);
        play.Step(2);
        Assert.Single(SaveTests.WriteFailedNotices());
        play.Wait(ProgressNotice.NoticePassesTapsFor / 2);
        play.Click(Play.ScreenPoint(play.Find("MainViewLevelPanel/Top2/Setting")));
        play.Until(() => play.IsOpen(nameof(SettingPanel)), 2, "the tap to reach the settings beneath the notice");
        play.SettledPicture("WriteFailedNoticeAfterAMinute");
        SaveTests.CloseTheNotice(play);

        Directory.Delete(PlayerSaveStore.SavePath);
        SaveTests.ChangeAndWrite(play);
        play.Wait(ProgressNotice.NoticeAgainAfter + 5);
        Assert.Empty(SaveTests.WriteFailedNotices());
    });

    /// <summary>
    /// A setting changed while its file cannot be written is not said to be saved, and lands once the file can be written,
    /// with no further change of it: the music switched off stays off at the next start.
    /// </summary>
    [Fact]
    public void ASettingRefusedIsToldAndWrittenOnceItCanBe() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        var preferences = SaveTests.RefuseThePreferences();

        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Find(Settings);
        TapWhereItIs(play, $"{Settings}/Music/Switch");
        SaveTests.WriteOut(play);
        Assert.False(SoundManager.Instance.enableMusic);
        play.Wait(1);
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.CloseWith($"{Settings}/Close");
        SaveTests.CloseTheNotice(play);
        play.Back();
        Assert.EndsWith(
            "is not saved, as \"preferences.json\" cannot be written to. Let the game write to its data folder before you leave, or it is lost.",
            play.Read($"{Question}/text"));
        play.CloseWith($"{Question}/Btns/Cancle");

        Directory.Delete(preferences);
        play.Wait(10);
        Storage.Flush();
        Assert.Contains("\"musicOn\": \"0\"", File.ReadAllText(preferences));
        play.Back();
        Assert.Equal("Leave Kestrelmoor? Your progress is saved.", play.Read($"{Question}/text"));
        play.CloseWith($"{Question}/Btns/Cancle");
    });

    /// <summary>The line after a rename without an account says the name is saved on this device only when it is.</summary>
    [Fact]
    public void ARenameSaysSavedOnThisDeviceOnlyWhileItIs() => Journey.Run(play =>
    {
        ServerSteps.GoOffline(play);
        play.ExpectError(WriteFailed);
        play.ReachHome();
        var kept = NetManager.Instance.SetAccount(false);
        play.SeeNotice("SysNoAccountData");
        play.Answer(kept);
        Storage.Flush();
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        SaveTests.CloseTheNotice(play);

        var unsaved = NetManager.Instance.SetAccount(false);
        var lines = play.Find("SystemTextPanel");
        play.Until(() => lines.GetAllInChildren<Label>().Any(label => label.IsRunning && label.Text.StartsWith(
            "There is no online account. Your progress since ", StringComparison.Ordinal) && label.Text.EndsWith(
            "is not saved, as \"store\" cannot be written to. Let the game write to its data folder before you leave, or it is lost.",
            StringComparison.Ordinal)), 3, "the line to say what is not saved");
        play.Answer(unsaved);
    });

    /// <summary>A tap at where an object is on the screen, whatever lies over it there, as a player taps.</summary>
    private static void TapWhereItIs(Play play, string path)
    {
        play.Wait(0.3f);
        play.Click(Play.ScreenPoint(play.Find(path)));
        play.Step();
    }
}
