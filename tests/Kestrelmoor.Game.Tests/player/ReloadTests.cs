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
}
