using static Kestrelmoor.Tests.LevelFixture;
using static Kestrelmoor.Tests.SaveTests;

namespace Kestrelmoor.Tests;

/// <summary>The level in progress, when its file cannot be played on.</summary>
public class LevelFileCopyTests
{
    /// <summary>
    /// A level file cut where what is left still decodes but cannot be played on, its own check gone, or every check gone:
    /// where the copy before it can be played on, that is resumed and the first screen says so; where it is cut too, no
    /// level is resumed and the first screen says that the level is lost, and where both are kept.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ALevelFileThatCannotBePlayedOnGivesWayToTheCopyBeforeIt(bool isEveryCheckGone, bool isTheCopyCutToo)
    {
        using var device = new Device();
        var (fight, cut) = (device.PathOf(FightCachedDataSave.SavePath), Array.Empty<byte>());
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            Flow.SaveFightCacheData();
            Storage.Flush();
            Flow.SaveFightCacheData();
            Storage.Flush();
            var whole = File.ReadAllBytes(fight);
            cut = whole[..Enumerable.Range(1, whole.Length - 1).Reverse().First(length =>
            {
                try
                {
                    return !LevelRecordCheck.IsUsable(MessageReader.MergeFrom(new FightCache(), whole[..length]));
                }
                catch (Exception failure) when (failure is not OutOfMemoryException)
                {
                    return false;
                }
            })];
        });
        File.WriteAllBytes(fight, cut);
        File.Delete(fight + ".check");
        if (isEveryCheckGone)
            File.Delete(fight + ".earlier.check");
        if (isTheCopyCutToo)
            File.WriteAllBytes(fight + ".earlier", cut);

        device.Launch(play =>
        {
            play.ReachWorld();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 5);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            if (isTheCopyCutToo)
            {
                var kept = Path.GetFileName(Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".unreadable-*")));
                Assert.Equal($"The level in progress could not be read, so it cannot be resumed. It is kept as \"{kept}\".", said);
                Assert.Equal(cut, File.ReadAllBytes(device.PathOf(kept)));
                play.Find("MainViewPanel");
                Assert.False(GUIManager.Instance.HasPanel("SystemPromptPanel"));
                return;
            }
            Assert.StartsWith("The level in progress could not be read, so it is resumed from the copy kept before it.", said);
            play.SettledPicture("LevelResumedFromTheCopyBeforeIt");
            play.ResumeLevel();
            Assert.Equal(PlainLevel, Flow.CurrentLevelCfg.id);
            AssertBoardIsWhole();
        });
    }
}
