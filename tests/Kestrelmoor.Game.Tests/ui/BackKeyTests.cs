namespace Kestrelmoor.Tests;

/// <summary>
/// The back key does what the top screen's way back does, as a tap on it would, and never acts on a screen beneath it:
/// a notice with one button answers with it, a result goes on once it may, a choice that costs something holds the key.
/// </summary>
public class BackKeyTests
{
    private const string Box = nameof(SystemPromptPanel);
    private const string Settings = nameof(SettingPanel);
    private const string Victory = nameof(SuccessLevelPanel);
    private const string Defeat = nameof(DefeatLevelPanel);

    private static LevelManager Flow => LevelManager.Instance;

    [Fact]
    public void EscapeAnswersSynchronisesNoticeWithItsButtonAndLeavesTheSettingsOpen() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => PlayerDataManager.Instance.launchSynced);
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click($"{Settings}/Mid/Cloud/Sync");
        play.Find(Box);
        Assert.Equal(TextManager.GetUIString("SYS_CloudSave_success"), play.Read($"{Box}/text"));
        play.Wait(0.5f);

        play.Back();
        play.Until(() => !play.Shows(Box), 3, "the notice to close");
        play.Wait(1);
        Assert.True(play.IsOpen(Settings));
        Assert.False(play.Shows(Box));
    });

    /// <summary>The notice's first moment lets taps pass to the screen beneath; the key does nothing then.</summary>
    [Fact]
    public void EscapeClosesTheNoticeOfAFailedWriteOnceItTakesTaps() => Journey.Run(play =>
    {
        play.ExpectError("could not be written");
        play.ReachHome();
        Storage.Flush();
        File.Delete(PlayerSaveStore.SavePath);
        Directory.CreateDirectory(PlayerSaveStore.SavePath);
        Wallet.Gold += 10;
        play.Step(2);
        Storage.Flush();
        play.Until(() => Notices().Count > 0, 3, "the notice");

        play.Back();
        play.Step();
        Assert.Single(Notices());
        play.Wait(ProgressNotice.NoticePassesTapsFor + 0.2f);
        play.Back();
        play.Until(() => Notices().Count == 0, 3, "the notice to close");
        play.Wait(1);
        Assert.True(play.IsOpen(nameof(MainViewPanel)));
        Assert.False(play.Shows(Box));
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnALevelsResultEscapeGoesOnAsContinueOnceItMay(bool won) => Journey.Run(play =>
    {
        play.ReachHome();
        play.StartLevel();
        var result = won ? Victory : Defeat;
        if (won)
        {
            play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
            play.WinDay();
        }
        else
        {
            play.LoseWall();
            Flow.CurDay = 3;
            play.Click($"{nameof(RelivePanel)}/closeText");
        }
        play.PickOffersUntil(() => play.IsOpen(result));

        // Its first moments guard the result from taps meant for the board: the key neither goes on nor asks to leave.
        play.Back();
        play.Wait(0.5f);
        Assert.True(play.IsOpen(result));
        Assert.False(play.Shows(Box));

        play.Until(() => play.Shows($"{result}/Continue"), 5, "Continue");
        play.Back();
        play.WaitUntilGone(result);
        play.Wait(1);
        Assert.False(play.Shows(Box));
        Assert.False(play.IsOpen(result));
    });

    /// <summary>The screens that the key passed by, that answered it or that held it, as their way back asks.</summary>
    [Theory]
    [InlineData(nameof(RelivePanel), false)]
    [InlineData(nameof(BufferSelectPanel), false)]
    [InlineData(nameof(PauseLevelPanel), true)]
    [InlineData(nameof(SkillRetendLevelPanel), true)]
    [InlineData(nameof(WaitingCoverPanel), false)]
    [InlineData(nameof(ItemReceivePanel), true)]
    [InlineData("AdCard", true)]
    public void EscapeDoesTheTopScreensWayBackAndNothingBeneathIt(string screen, bool closes) => Journey.Run(play =>
    {
        play.ReachHome();
        var beneath = OpenOverWhatIsBeneath(play, screen);
        play.Find(screen);
        play.Wait(0.5f);
        var shown = ShownPanels(beneath);

        play.Back();
        play.Wait(1);
        Assert.Equal(!closes, play.Shows(screen));
        Assert.False(play.Shows(Box));
        Assert.Equal(shown, ShownPanels(beneath));
    });

    /// <summary>Opens a screen where the game opens it, and names the panels beneath it that the key must leave as they are.</summary>
    private static string[] OpenOverWhatIsBeneath(Play play, string screen)
    {
        switch (screen)
        {
            case nameof(RelivePanel):
                play.StartLevel();
                play.LoseWall();
                return [nameof(MainLevelPanel), nameof(PauseLevelPanel)];
            case nameof(BufferSelectPanel):
                play.StartLevel();
                Flow.OfferHeroBuffers();
                return [nameof(MainLevelPanel), nameof(PauseLevelPanel)];
            case nameof(PauseLevelPanel):
                play.StartLevel();
                play.Back();
                return [nameof(MainLevelPanel)];
            case nameof(SkillRetendLevelPanel):
                // Shown at a main level's end, it leaves the level as it closes, once the spin has shown what is kept.
                play.StartLevel();
                GUIManager.Instance.ShowPanel(screen, VarStore.CreateVarStore().AddObject(EveryScreenTests.SomeBuffers()));
                play.Click($"{screen}/Buttons/START");
                play.Until(() => play.Shows($"{screen}/Result"), 5, "the spin's result");
                return [];
            case nameof(WaitingCoverPanel):
                play.Click("MainViewLevelPanel/Top2/Setting");
                play.Find($"{Settings}/Mid");
                WaitingCoverPanel.Open();
                return [Settings];
            case nameof(ItemReceivePanel):
                play.Click("MainViewLevelPanel/Top2/Setting");
                play.Find($"{Settings}/Mid");
                RewardManager.ShowRewards([new(ItemManager.ITEM_GOLD_COIN, 600)]);
                return [Settings];
            default:
                // The tip card, as it comes between a level's end and its result.
                AdsManager.Instance.ShowInterstitial(null, "Between");
                return [nameof(MainViewLevelPanel)];
        }
    }

    private static List<string> ShownPanels(string[] names) => [.. names.Where(name => GUIManager.Instance.HasPanel(name))];

    private static List<ConfirmationPopup> Notices() =>
    [
        .. Scenes.Roots.SelectMany(root => root.GetAllInChildren<ConfirmationPopup>())
            .Where(popup => popup.Owner.ActiveInHierarchy && ProgressNotice.IsWriteFailedNotice(popup.questionText.Text)),
    ];
}
