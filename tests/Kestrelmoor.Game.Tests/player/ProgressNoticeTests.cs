namespace Kestrelmoor.Tests;

/// <summary>
/// One way to quit, one rule for when the notice may come, and one account of what failed: what the player is told while
/// their progress cannot be written.
/// </summary>
public class ProgressNoticeTests
{
    private const string WriteFailed = "could not be written";
    private const string Question = "SystemPromptPanel";
    private const string QuestionText = $"{Question}/text";
    private const string Refused =
        "is not saved, as \"store\" cannot be written to. Let the game write to its data folder before you leave, or it is lost.";

    /// <summary>
    /// A start with a level in progress, its save refused: the close of the window brings the question to leave over the
    /// question to resume, saying what is not saved since when, and stays. A second close before its words could be seen does
    /// nothing; once they were on screen it ends the game. Staying brings the question to resume back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClosedWindowAsksOverTheQuestionToResumeAndEndsOnlyOnceTheQuestionWasSeen(bool stay)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.StartLevel(LevelFixture.PlainLevel);
            Storage.Flush();
        });
        device.Launch(play =>
        {
            play.ExpectError(WriteFailed);
            play.ReachWorld();
            var resume = play.Read(QuestionText);
            Assert.StartsWith("Your heroes are still holding the wall.", resume);
            Storage.Flush();
            var since = play.Now;
            SaveTests.RefuseTheSave();
            SaveTests.ChangeAndWrite(play);
            play.Wait(1);
            Assert.Empty(SaveTests.WriteFailedNotices());

            App.Quit();
            Assert.False(App.QuitRequested, "The game quit with the question to resume on screen, telling nothing.");
            Assert.Equal(Said(since), play.Read(QuestionText));
            App.Quit();
            Assert.False(App.QuitRequested, "A second close at once ended the game before the question could be seen.");
            play.Wait(ProgressNotice.QuestionSeenAfter + 0.1f);
            Assert.Empty(SaveTests.WriteFailedNotices());
            if (stay)
            {
                play.Click($"{Question}/Btns/Cancle");
                play.Until(() => play.Shows(QuestionText) && play.Read(QuestionText) == resume, 2, "the question to resume");
                Assert.False(App.QuitRequested);
                return;
            }
            App.Quit();
            Assert.True(App.QuitRequested, "A second close with the question seen did not end the game.");
        });
    }

    /// <summary>
    /// The window's close and the back key at home ask the same question, over the notice too, which goes; once everything is
    /// written, a quit asked for goes on by itself, and a question asked by the key says that the progress is saved.
    /// </summary>
    [Fact]
    public void EveryWayOutAsksTheSameTrueQuestionAndTheQuitGoesOnOnceAllIsWritten() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        Storage.Flush();
        var since = play.Now;
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        SaveTests.TheNotice(play);

        App.Quit();
        Assert.False(App.QuitRequested, "The window's close ended the game with the notice's OK, which lets no one stay.");
        Assert.Equal(Said(since), play.Read(QuestionText));
        play.Step(2);
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.SettledPicture("QuitQuestionAtTheWindowsClose");
        play.CloseWith($"{Question}/Btns/Cancle");

        play.Back();
        Assert.Equal(Said(since), play.Read(QuestionText));
        Directory.Delete(PlayerSaveStore.SavePath);
        play.Until(() => play.Read(QuestionText) == "Leave Kestrelmoor? Your progress is saved.", 10, "the question to say so");
        Assert.False(App.QuitRequested);
        play.CloseWith($"{Question}/Btns/Cancle");

        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        App.Quit();
        Assert.EndsWith(Refused, play.Read(QuestionText));
        Directory.Delete(PlayerSaveStore.SavePath);
        play.Until(() => App.QuitRequested, 10, "the quit to go on once everything is written");
        Assert.Empty(SaveTests.WriteFailedNotices());
    });

    /// <summary>
    /// Whatever holds the screen, a panel, a popup, the tip card or a level's end up to its result, the notice waits for it,
    /// then comes once, alone.
    /// </summary>
    [Fact]
    public void TheNoticeWaitsForWhateverHoldsTheScreenThenComesOnce() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        (string Holder, Action Open, Action Close)[] holders =
        [
            (nameof(SettingPanel), () => play.Click("MainViewLevelPanel/Top2/Setting"), () => play.CloseWith("SettingPanel/Mid/Close")),
            (nameof(ChangeNamePanel), () => GUIManager.Instance.ShowPanel(nameof(ChangeNamePanel)),
                () => GUIManager.Instance.DestroyPanel(nameof(ChangeNamePanel))),
            (nameof(ConfirmationPopup), () => Game.instance.rootUI.ShowConfirmationPopup("").InitOneButton("A question", "OK"),
                () => play.Click(Scenes.Roots.SelectMany(root => root.GetAllInChildren<ConfirmationPopup>()).First().btnConfirm)),
        ];
        foreach (var (holder, open, close) in holders)
        {
            open();
            play.Wait(1);
            Storage.Flush();
            SaveTests.RefuseTheSave();
            SaveTests.ChangeAndWrite(play);
            play.Wait(2);
            Assert.Equal(holder, ScreenHold.Holder());
            Assert.Empty(SaveTests.WriteFailedNotices());
            close();
            SaveTests.TheNotice(play);
            if (holder == nameof(SettingPanel))
                play.SettledPicture("WriteFailedNoticeOnceTheScreenIsFree");
            SaveTests.CloseTheNotice(play);
            Directory.Delete(PlayerSaveStore.SavePath);
            SaveTests.ChangeAndWrite(play);
            Assert.True(PlayerSaveStore.IsProgressKept);
        }

        // A player of a day's standing, in a level late enough for the tip card, who gives up with the save refused.
        play.StartLevel(LevelFixture.PlainLevel);
        var role = RoleEntity.Role;
        role.SetPropertyLong(PropertyNames.CreateTime, role.GetPropertyLong(PropertyNames.CreateTime) - ServerTimeManager.DAY);
        Game.Config.constCfg!.interstitialAdLevelIndex = LevelManager.Instance.CurrentLevelCfg.index;
        LevelManager.Instance.OfferHeroBuffers();
        play.Find("BufferSelectPanel/Bottom/Buff1");
        Storage.Flush();
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        play.Wait(2);
        Assert.Equal(nameof(BufferSelectPanel), ScreenHold.Holder());
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.PickOffer();
        play.Back();
        play.Click("PauseLevelPanel/Bottom/BREAK");
        play.Find("AdCard/Proceed");
        SaveTests.WriteOut(play);
        play.Wait(2);
        Assert.Equal("AdCard", ScreenHold.Holder());
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.Click("AdCard/Proceed");
        for (var waited = 0f; !play.Shows("DefeatLevelPanel/Continue"); waited += 0.1f)
        {
            Assert.True(waited < 10, "The defeat never came.");
            Assert.Empty(SaveTests.WriteFailedNotices());
            play.Wait(0.1f);
        }
        play.Wait(2);
        Assert.Empty(SaveTests.WriteFailedNotices());
        play.Click("DefeatLevelPanel/Continue");
        play.Until(() => play.IsOpen(PanelDefines.MAIN_VIEW_PANEL) && ScreenHold.Holder() is null, 10, "home");
        SaveTests.TheNotice(play);
        play.Wait(1);
        Assert.Single(SaveTests.WriteFailedNotices());
    });

    /// <summary>
    /// The notice and the question name the same failure, the file that failed first; a rename says where it is kept only
    /// after the write that keeps it; the current copy's card does not say "Saved" of a save that is not.
    /// </summary>
    [Fact]
    public void EveryWordOfSavingFollowsTheWritesOutcome() => Journey.Run(play =>
    {
        play.ExpectError(WriteFailed);
        play.ReachHome();
        SaveTests.RefuseThePreferences();
        Prefs.Set("noticeTest", 1);
        SaveTests.WriteOut(play);
        Assert.Equal(ProgressNotice.WriteFailedNotice(Prefs.FileName), SaveTests.TheNotice(play).questionText.Text);
        SaveTests.CloseTheNotice(play);
        SaveTests.RefuseTheSave();
        SaveTests.ChangeAndWrite(play);
        play.Back();
        Assert.Contains("\"preferences.json\" cannot be written to", play.Read(QuestionText));
        play.CloseWith($"{Question}/Btns/Cancle");

        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/SelectSave");
        var current = play.Find("SelectSaveDataPanel/Frame/Current").GetAllInChildren<Label>().Select(label => label.Text).ToList();
        Assert.DoesNotContain(current, text => text.StartsWith("Saved", StringComparison.Ordinal));
        Assert.Contains(current, text => text.StartsWith("Not saved since ", StringComparison.Ordinal));
        GUIManager.Instance.DestroyPanel("SelectSaveDataPanel");
        play.CloseWith("SettingPanel/Mid/Close");
    });

    /// <summary>A rename on a disk that refuses the save, though no write has failed yet, does not say it is saved.</summary>
    [Fact]
    public void ARenameOnADiskJustFilledSaysWhatIsNotSaved() => Journey.Run(play =>
    {
        ServerSteps.GoOffline(play);
        play.ExpectError(WriteFailed);
        play.ReachHome();
        Storage.Flush();
        SaveTests.RefuseTheSave();
        RoleEntity.Role.SetPropertyString(PropertyNames.Name, "Wren");
        var renamed = NetManager.Instance.SetAccount(false);
        var lines = play.Find("SystemTextPanel");
        bool Says(string start) =>
            lines.GetAllInChildren<Label>().Any(label => label.IsRunning && label.Text.StartsWith(start, StringComparison.Ordinal));
        play.Until(() => Says("There is no online account. Your progress since ") || Says("Saved"), 3, "the line");
        Assert.False(Says("Saved"), "The rename said it was saved before its write failed.");
        play.Answer(renamed);
    });

    private static string Said(DateTime since) =>
        $"Leave Kestrelmoor? Your progress since {since.ToString("t", Game.instance.localisationHandler.DefaultCultureInfo)} {Refused}";
}
