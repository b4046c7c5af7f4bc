namespace Kestrelmoor.Tests;

/// <summary>The game started anew in the same run, as after a cloud copy has been taken.</summary>
public class ReloadTests
{
    private const string Chooser = "CloudSaveChoosePanel/Frame";

    [Fact]
    public void AReloadInALevelTakesTheLevelDownAndOffersItAgain() => Journey.Run(play =>
    {
        play.StartLevel();
        var day = LevelManager.Instance.CurDay;

        Game.instance.gameReloader.ReloadGame();
        play.Until(() => !LaunchSteps.WorldIsReady);
        play.ReachWorld();
        Assert.False(GameStageManager.Instance.isInLevelFight);
        play.Click("SystemPromptPanel/Btns/Confirm");
        play.Until(() => GameStageManager.Instance.isInLevelFight);
        play.Settle();

        Assert.Equal(day, LevelManager.Instance.CurDay);
    });

    [Fact]
    public void AReloadJustAfterADayBeganLeavesNoRefreshBehind() => Journey.Run(play =>
    {
        play.StartLevel();
        LevelEntity.Level.SetPropertyInt(PropertyNames.CurrentDay, LevelManager.Instance.CurDay + 1);

        PlayerSaveStore.UpdateLocalSave(MessageReader.MergeFrom(new PlayerSave(), MessageWriter.ToBytes(PlayerSaveStore.Save)));
        play.Wait(1);
        Game.instance.gameReloader.ReloadGame();
        play.Wait(3);
        play.ReachWorld();
    });

    /// <summary>
    /// A copy taken while a given-up level is still on its way to its defeat screen: before the wall falls, and while the
    /// camera pans to the screen. The level is gone by then, and its screen with it.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void TakingACopyAsALevelIsLostShowsNoDefeatForIt(float seconds) => Journey.Run(play =>
    {
        play.StartLevel();
        LevelManager.Instance.LeaveLevel();
        play.Wait(seconds);

        PlayerSaveStore.UpdateLocalSave(MessageReader.MergeFrom(new PlayerSave(), MessageWriter.ToBytes(PlayerSaveStore.Save)));
        play.Wait(3);

        Assert.True(play.Shows(nameof(MainViewPanel)));
        Assert.False(GUIManager.Instance.HasPanel(PanelDefines.DEFEAT_LEVEL_PANEL));
    });

    /// <summary>A hint that was closing as the copy took the level down finishes closing over home, with no board to point at.</summary>
    [Fact]
    public void TakingACopyAsAHintClosesLeavesItNothingToPointAt() => Journey.Run(play =>
    {
        play.StartLevel();
        play.Settle();
        GUIManager.Instance.ShowPanel(nameof(GuideChainPanel));
        play.Click($"{nameof(GuideChainPanel)}/Frame/Ok");

        PlayerSaveStore.UpdateLocalSave(MessageReader.MergeFrom(new PlayerSave(), MessageWriter.ToBytes(PlayerSaveStore.Save)));
        play.Wait(1);

        Assert.False(GUIManager.Instance.HasPanel(nameof(GuideChainPanel)));
        Assert.True(play.Shows(nameof(MainViewPanel)));
    });

    /// <summary>The level on the board was begun with another line-up, which the copy's own start must judge.</summary>
    [Fact]
    public void TakingACopyInALevelGoesHomeAtOnce() => Journey.Run(play =>
    {
        play.StartLevel();
        var copy = MessageReader.MergeFrom(new PlayerSave(), MessageWriter.ToBytes(PlayerSaveStore.Save));
        copy.selectedHeroes = [.. Game.Config.heroCardCfgs.Keys.Except(PlayerSaveStore.Save.selectedHeroes).Take(HeroManager.LineUpSize)];

        PlayerSaveStore.UpdateLocalSave(copy);
        FileChecks.CheckLevelFile();
        play.Until(() => play.Shows(nameof(MainViewPanel)), 2);

        Assert.False(GameStageManager.Instance.isInLevelFight);
        Assert.False(Storage.Exists(FightCachedDataSave.SavePath));
    });

    /// <summary>
    /// A veteran with a line-up of its own synchronised, then its save cut to half with no copy before it: the start begins a
    /// new game's first level behind "Choose a Save", and the copy taken brings the career back. The new game's level, whole,
    /// belongs to the save that was replaced: nothing is said of it, it is not offered, and its file is kept byte for byte
    /// under a name that says so, never as an unreadable one.
    /// </summary>
    [Fact]
    public void TheCopyTakenOverANewGamesLevelSaysNothingOfDamage()
    {
        using var device = new Device();
        var level = 0;
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            PlayerSaveStore.Save.selectedHeroes = [.. Game.Config.heroCardCfgs.Keys.Except(PlayerSaveStore.Save.selectedHeroes).Take(HeroManager.LineUpSize)];
            RoleEntity.Role.SetDirty();
            play.Until(() => PlayerDataManager.Instance.launchSynced);
            PlayerDataManager.Instance.RequestSyncData(false);
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("SYS_CloudSave_success"), play.Read("SystemPromptPanel/text"));
            level = RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        });
        var store = Path.Combine(device.Folder, PlayerSaveStore.FileName);
        File.WriteAllBytes(store, File.ReadAllBytes(store)[..(int)(new FileInfo(store).Length / 2)]);
        File.Delete(store + ".earlier");
        File.Delete(store + ".earlier.check");

        device.Launch(play =>
        {
            play.ReachWorld();
            play.Find(Chooser);
            Assert.True(GameStageManager.Instance.isInLevelFight);
            Storage.Flush();
            var fight = File.ReadAllBytes(Path.Combine(device.Folder, FightCachedDataSave.SavePath));
            play.Click($"{Chooser}/UseCloud");
            play.Until(() => play.IsOpen(nameof(LoginLoadingPanel)) || play.Shows("Splash"), 5);
            play.ReachHome();
            play.Wait(1);
            play.Picture("CloudCopyTakenOverANewGamesLevel");

            Assert.Equal(level, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
            Assert.DoesNotContain(SaveTests.SaidOnTheFirstScreen(play), line => line.Contains("level in progress", StringComparison.Ordinal));
            Assert.False(play.Shows("SystemPromptPanel"), "no level is offered");
            Assert.Empty(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".unreadable-*"));
            var kept = Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".replaced-*"));
            Assert.Equal(fight, File.ReadAllBytes(kept));
            Assert.Empty(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + "*.check"));
        });
    }

    /// <summary>
    /// A stop between the two writes of taking a copy: the new save is on the disk and the level file of the save it
    /// replaced still stands, with its check and copy before. The next start keeps that file as replaced, byte for byte, and
    /// says nothing of it. Before, it was deleted with its check and copy as the file of a level that had already ended.
    /// </summary>
    [Fact]
    public void ALevelFileThatOutlivesTheCopyTakenIsKeptAsReplacedAtTheNextStart()
    {
        using var device = new Device();
        var fight = device.PathOf(FightCachedDataSave.SavePath);
        var stood = new Dictionary<string, byte[]>();
        device.Launch(play =>
        {
            play.StartLevel();
            play.SkipToDay(2);
            FightCachedDataSave.SaveFightCacheData();
            Storage.Flush();
            FightCachedDataSave.SaveFightCacheData();
            Storage.Flush();
            var copy = PlayerSaveStore.Save.Clone();
            copy.currencies[CurrencyType.Gold] = new CurrencyAmount(CurrencyType.Gold, 54_321);
            stood = StoppedCopyTaking.Take(device.Folder, copy);
        });
        Assert.Equal(4, stood.Count);
        StoppedCopyTaking.PutBack(device.Folder, stood);

        device.Launch(play =>
        {
            play.ReachHome();
            Storage.Flush();
            Assert.Equal(54_321, PlayerSaveStore.GetCurrency(CurrencyType.Gold)!.amount);
            var kept = Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".replaced-*"));
            Assert.Equal(stood[fight], File.ReadAllBytes(kept));
            Assert.All(stood.Keys, file => Assert.False(File.Exists(file), file));
            Assert.False(play.Shows("SystemPromptPanel"), "no level is offered");
            Assert.DoesNotContain(SaveTests.SaidOnTheFirstScreen(play), line => line.Contains("level in progress", StringComparison.Ordinal));
        });
    }
}
