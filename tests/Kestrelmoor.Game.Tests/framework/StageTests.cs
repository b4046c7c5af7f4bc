/*
 * Tests how GameStageManager enters, leaves and resumes levels. The first test carries a level in
 * progress across four launches of one device, through the cached fight on disk: saved, resumed,
 * declined and gone. The second stays in one run and checks that a level's managers end with it
 * and that refused entries leave the stage as it was.
 */
namespace Kestrelmoor.Tests;

public class StageTests
{
    private static GameStageManager Stage => GameStageManager.Instance;

    [Fact]
    public void ALevelInProgressIsOffered_SurvivesEscape_AndIsGoneOnceDeclined()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.StartLevel();
            play.SkipToDay(3);
            LevelManager.Instance.SaveFightCacheData();
        });
        device.Launch(play =>
        {
            play.ReachWorld();
            play.Wait(0.5f);
            play.Picture("ResumeOffer");
            Assert.True(play.Shows(PanelDefines.MAIN_VIEW_PANEL));

            // Escape must not give the level up: the question stays, and so does the file.
            play.Back();
            play.Wait(0.5f);
            Assert.True(play.Shows("SystemPromptPanel/Btns/Cancle"));
            Assert.True(Storage.Exists(FightCachedDataSave.SavePath));

            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Find("MainLevelPanel");
            // Confirming brings back the saved day 3, not a fresh level.
            Assert.Equal((true, 3), (Stage.isInLevelFight, LevelManager.Instance.CurDay));
        });
        device.Launch(play =>
        {
            play.ReachWorld();
            play.Click("SystemPromptPanel/Btns/Cancle");
            // Declining on day 3 credits the two days finished before it.
            Assert.Equal(2, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassDays));
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.False(play.Shows("SystemPromptPanel"));
        });
    }

    [Fact]
    public void ALevelTakesItsManagersWithIt_AndTheNextMakesItsOwn() => Journey.Run(play =>
    {
        play.StartLevel();
        // The instances are held here because reading Instance after the level has ended could
        // make new ones.
        Component[] first = [LevelManager.Instance, MergeManager.Instance, FightManager.Instance, EntityManager.Instance];

        GUIManager.Instance.DestroyPanel("MainLevelPanel");
        Stage.LeaveLevel();
        play.Wait(1);
        Assert.All(first, manager => Assert.True(manager.IsDestroyed));
        Assert.True(play.Shows(PanelDefines.MAIN_VIEW_PANEL));

        // This id starts no level, and the refusal must not stop the proper start that follows.
        Stage.StartLevel(levelId: 1);
        Assert.False(Stage.isInLevelFight);
        play.StartLevel();
        Assert.True(MergeManager.Instance.CanOperate());

        play.ExpectError("can't re-enter:Game");
        Stage.EnterStage(GameStageType.Game);
        // The stage is refused because it is already current, and the level must stay in front.
        Assert.False(play.Shows(PanelDefines.MAIN_VIEW_PANEL));
    });
}
