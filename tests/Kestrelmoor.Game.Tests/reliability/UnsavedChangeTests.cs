namespace Kestrelmoor.Tests;

/// <summary>Changes of the save that a screen makes by itself, which a kill soon after must not lose.</summary>
public class UnsavedChangeTests
{
    [Fact]
    public void AModeRecordMadeOnFirstLookIsSaved() => Journey.Run(play =>
    {
        play.ReachHome();
        PlayerSaveStore.Save.activityLevelDataDic.Remove((int)LevelType.BossChallenge);
        play.CheckSave();

        ActivityLevelManager.Instance.GetActivityLevelData(LevelType.BossChallenge);

        play.CheckSave();
    });
}
