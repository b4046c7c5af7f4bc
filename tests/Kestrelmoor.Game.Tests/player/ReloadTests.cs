namespace Kestrelmoor.Tests;

/// <summary>The game started anew in the same run, as after a cloud copy has been taken.</summary>
public class ReloadTests
{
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
        Assert.True(Storage.Exists(FightCachedDataSave.SavePath));
    });
}
