namespace Kestrelmoor.Tests;

/// <summary>The screens that stop a level: the buffer choice, the pause and the revive.</summary>
public class InterruptionTests
{
    private const string Choice = nameof(BufferSelectPanel);
    private const string Pause = nameof(PauseLevelPanel);
    private const string Revive = nameof(RelivePanel);

    private static LevelManager Flow => LevelManager.Instance;

    private static MergeManager Board => MergeManager.Instance;

    private static bool Paused => GameTimeManager.Instance.Paused;

    private static int Diamonds => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);

    [Fact]
    public void AKillLevelFreezesTheFightUntilAPickWhichThePauseScreenLists() => Journey.Run(play =>
    {
        play.StartLevel();
        FightCachedDataSave.CachedData!.levelBufferDataList.Clear();
        play.Back();
        play.PictureOf(Pause, "-empty");
        play.Click($"{Pause}/Bottom/PLAY");
        Assert.False(Paused);

        play.ArrangeBoard("E2 F1 L1 S1 L1 S1");
        Flow.StartFightImmediately();
        play.Until(() => EntityManager.Instance.monsters.Count > 1);
        LevelFixture.RaiseKillLevel();
        var frozenAt = GameTimeManager.Instance.Time;
        play.PictureOf(Choice);

        var hide = Play.ScreenPoint(play.Find($"{Choice}/Bottom/Hide"));
        play.Press(hide);
        play.Wait(0.4f);
        Assert.Equal((0f, 0f), (play.Find<AlphaGroup>($"{Choice}/Bottom").Alpha, play.Find<AlphaGroup>($"{Choice}/Mask").Alpha));
        play.Release(hide);

        // The pause opens over the choice, and continuing from it must not let the fight run.
        play.Minimise();
        play.Find(Pause);
        play.Wait(0.5f);
        play.Picture("PauseLevelPanel-over-choice");
        Assert.False(Play.Reaches(play.Find($"{Choice}/Bottom/Refresh")));
        play.Back();
        play.WaitUntilGone(Pause);
        Assert.Equal(frozenAt, GameTimeManager.Instance.Time);

        play.Click($"{Choice}/Bottom/Refresh");
        play.WatchAd();
        Assert.False(play.Shows($"{Choice}/Bottom/Refresh"));
        var picked = play.Read($"{Choice}/Bottom/Buff2/Text");
        play.PickOffer(1);
        Assert.False(Paused);
        play.Wait(0.5f);
        play.Picture("MainLevelPanel-picked");

        play.Reopen(Pause, play.Back);
        play.Click(play.Find<VarnelLayoutGroup>(Pause).subCellViewList[^1]);
        Assert.Equal(picked, play.Read($"{Pause}/TIPS/Text"));

        play.Back();
        for (var i = 0; i < 8; i++)
        {
            Flow.SelectHeroBuffer(Flow.RandomGetHeroBufferList()[0]);
            Flow.SelectLevelBuffer(Flow.RandomGetLevelBufferList(2)[0]);
        }
        play.WaitUntilGone(Pause);
        play.Back();
        play.Click(play.Find<VarnelLayoutGroup>(Pause).subCellViewList[7]);
        play.PictureOf(Pause);
    });

    [Fact]
    public void ALateRefreshDoesNotReachTheNextChoice() => Journey.Run(play =>
    {
        play.StartLevel();
        LevelFixture.RaiseKillLevel();
        play.Click($"{Choice}/Bottom/Refresh");
        play.WatchAd(waitForReward: false);
        play.PickOffer();
        LevelFixture.RaiseKillLevel();
        var offer = play.Read($"{Choice}/Bottom/Buff1/Text");
        play.Wait(1.5f);
        Assert.Equal(offer, play.Read($"{Choice}/Bottom/Buff1/Text"));
        Assert.True(play.Shows($"{Choice}/Bottom/Refresh"));

        // Nor does a pick that a late video makes end the pause, which lists it at once.
        play.PickOffer();
        play.Back();
        var listed = play.Find<VarnelLayoutGroup>(Pause).subCellViewList.Count(cell => cell.Owner.ActiveSelf);
        Flow.SelectLevelBuffer(Flow.RandomGetLevelBufferList(2)[0]);
        play.Wait(0.2f);
        Assert.True(Paused);
        Assert.Equal(listed + 1, play.Find<VarnelLayoutGroup>(Pause).subCellViewList.Count(cell => cell.Owner.ActiveSelf));
    });

    [Fact]
    public void AFallenWallIsRevivedOnceForDiamonds() => Journey.Run(play =>
    {
        play.StartLevel();
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 500);
        play.LoseWall();
        play.Reopen(Revive, () => GUIManager.Instance.ShowPanel(Revive));
        play.Wait(2.2f);
        Assert.Equal(("8", false), (play.Read($"{Revive}/Mid/Clock/Text"), play.Shows($"{Revive}/closeText")));
        play.Wait(1);
        play.PictureOf(Revive);
        Assert.True(play.Shows($"{Revive}/closeText"));

        // Each way out costs something: the back key takes none, and opens no pause beneath. The window sent to the
        // background does, and its continue leaves the revive's time held.
        play.Back();
        play.Wait(0.5f);
        Assert.True(play.Shows($"{Revive}/closeText") && !play.IsOpen(Pause) && Paused);
        SendToTheBackground();
        play.Click($"{Pause}/Bottom/PLAY");
        Assert.True(Paused);

        var before = Diamonds;
        play.Click($"{Revive}/Mid/FREE");
        play.WatchAd(waitForReward: false);
        play.Click($"{Revive}/Mid/PAY");
        play.Wait(2);
        Assert.Equal(before - Game.Config.constCfg!.reviveDiamondConsume, Diamonds);
        Assert.Equal((1, 2, false), (LevelEntity.Level.GetPropertyInt(PropertyNames.HasReviveCount), Flow.CurDay, Paused));
    });

    [Fact]
    public void ARevivedBossDayHasItsButtonsAgain() => Journey.Run(play =>
    {
        play.StartLevel();
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 500);
        play.SkipToDay(5);
        play.LoseWall();
        play.Click($"{Revive}/Mid/PAY");
        play.Wait(1);
        Assert.Equal(5, Flow.CurDay);
        Assert.True(play.Shows("MainLevelPanel/Top/Undo") && play.Shows("MainLevelPanel/Top/StartFightImmediately"));
    });

    [Fact]
    public void GivingUpOutrunsALateRevive() => Journey.Run(play =>
    {
        play.StartLevel();
        play.LoseWall();
        play.Find($"{Revive}/closeText");
        play.Click($"{Revive}/Mid/FREE");
        play.WatchAd(waitForReward: false);
        play.Click($"{Revive}/closeText");
        play.PictureOf(nameof(DefeatLevelPanel), "-first-day");
        play.Wait(1);
        Assert.Equal(0, LevelEntity.Level.GetPropertyLong(PropertyNames.Hp));
        Assert.Equal("0", play.Read("DefeatLevelPanel/Mid/WaveCount/count"));
        Assert.False(play.Shows("DefeatLevelPanel/Mid/ExtraReward"));
    });

    /// <summary>A level that ends takes with it every choice that it offered, the one on show and those waiting their turn.</summary>
    [Theory]
    [InlineData(nameof(DefeatLevelPanel))]
    [InlineData(nameof(SuccessLevelPanel))]
    public void AnEndingLevelClosesTheBlessingItOffered(string result) => Journey.Run(play =>
    {
        play.StartLevel(LevelFixture.PlainLevel);

        // A player of a day's standing, in a level late enough for the tip card.
        var role = RoleEntity.Role;
        role.SetPropertyLong(PropertyNames.CreateTime, role.GetPropertyLong(PropertyNames.CreateTime) - ServerTimeManager.DAY);
        Game.Config.constCfg!.interstitialAdLevelIndex = Flow.CurrentLevelCfg.index;
        if (result == nameof(SuccessLevelPanel))
            play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.ArrangeBoard("c1");
        Board.FindMatches(delay: false);
        play.Find($"{Choice}/Bottom/Buff1");
        LevelFixture.RaiseKillLevel();

        if (result == nameof(DefeatLevelPanel))
        {
            // The back key holds for the choice; the window sent to the background brings the pause over it.
            SendToTheBackground();
            play.Click($"{Pause}/Bottom/BREAK");
        }
        else
        {
            // As when the last monster falls while a chest's offer shows.
            Flow.BeginNextDay(isNewDay: true);
        }

        Assert.False(play.IsOpen(Choice));
        play.Click("AdCard/Proceed");
        play.Find(result);
        play.Wait(2.5f);
        Assert.False(play.IsOpen(Choice) || play.Shows(Choice));
        play.Picture($"{result}-after-blessing");
    });

    [Fact]
    public void ThePausesGiveUpButtonSaysThatItLosesTheLevel() => Journey.Run(play =>
    {
        play.StartLevel();
        play.Back();
        play.PictureOf(Pause, "-give-up");
        var button = (UiObject)play.Find($"{Pause}/Bottom/BREAK");
        var warning = (UiObject)play.Find($"{Pause}/Bottom/Warning");
        Assert.Equal("Give up", play.Read($"{Pause}/Bottom/BREAK/Text"));
        Assert.Contains("defeat", play.Read($"{Pause}/Bottom/Warning"));
        Assert.True(warning.WorldBounds.Max.Y <= button.WorldBounds.Min.Y);

        // One tap, as it says: the level is lost with the wall whole.
        play.Click(button);
        play.Find(nameof(DefeatLevelPanel));
        Assert.Equal(LevelEntity.Level.GetPropertyLong(PropertyNames.MaxHp), LevelEntity.Level.GetPropertyLong(PropertyNames.Hp));
    });

    /// <summary>The window goes to the background and comes back, as when the player switches away during a level.</summary>
    private static void SendToTheBackground()
    {
        App.RaisePause(true);
        App.RaisePause(false);
    }
}
