using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>What the "killed" benchmark shows with real processes, here by looking at the disk while the game runs.</summary>
public class KillTests
{
    private static readonly string[] Files = [PlayerSaveStore.FileName, FightCachedDataSave.SavePath, Prefs.FileName];

    [Fact]
    public void TheDiskNeverHoldsATornSaveOrALevelThatIsPaidFor() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        play.StartLevel(PlainLevel);
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        Storage.Flush();
        var (store, fight) = (PlayerSaveStore.SavePath, Storage.PathOf(FightCachedDataSave.SavePath));
        var watcher = Task.Run(() =>
        {
            while (HighestLevelIn(store) <= PlainLevel)
                Thread.Yield();
            return File.Exists(fight);
        });

        play.WinDay();

        Assert.False(watcher.WaitAsync(TimeSpan.FromMinutes(1)).Result);
    });

    [Fact]
    public void ALevelResumesWholeFromAKillInMidCascade()
    {
        using var killed = new Device();
        var folder = killed.Folder;
        Journey.Run(play =>
        {
            play.StartLevel(PlainLevel);
            play.ArrangeBoard("E E F", ". . E");
            play.Swap(8, 2);
            play.Until(() => Board.Nodes.Any(node => node.IsHole));
            UseBoost(StepsBoost);
            Storage.Flush();
            foreach (var name in Files)
                File.Copy(Storage.PathOf(name), Path.Combine(folder, name));
        });

        killed.Launch(play =>
        {
            play.ResumeLevel();
            play.Settle();
            AssertBoardIsWhole();
        });
    }

    [Fact]
    public void ALevelFileThatOutlivesTheSaveThatPaidForItIsNotOfferedAgain()
    {
        using var device = new Device();
        var fight = device.PathOf(FightCachedDataSave.SavePath);
        byte[] levelFile = [];
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 1);
            play.StartLevel(PlainLevel);
            play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
            Storage.Flush();
            levelFile = File.ReadAllBytes(fight);
            play.WinDay();
            play.Until(() => Flow.HasEnded);
            play.Step(2);
            Storage.Flush();
            Assert.True(HighestLevelIn(PlayerSaveStore.SavePath) > PlainLevel);
        });

        // As if the game stopped after the save's write and before the level file's deletion.
        File.WriteAllBytes(fight, levelFile);
        device.Launch(play =>
        {
            play.ReachWorld();
            Assert.Null(FightCachedDataSave.CachedData);
            play.Find(PanelDefines.MAIN_VIEW_PANEL);
        });
        Assert.False(File.Exists(fight));
    }

    [Fact]
    public void ANewDayIsNotWrittenBeforeItHasItsSteps() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Level.SetPropertyInt(PropertyNames.DiagonallyMove, 1); // One of the things that ask for a write as a day begins.
        List<int> daysWritten = [];
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_END_FIGHT, (_, _) => daysWritten.Add(DayInFile()));

        play.WinDay();

        Assert.Equal([1, 2], [.. daysWritten, DayInFile()]);

        static int DayInFile() => LevelFile.intProperties[PropertyNames.CurrentDay].value;
    });

    [Fact]
    public void AMonstersIntroductionIsSavedAtOnce() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 10);
        play.StartLevel(PlainLevel);
        Flow.StartFightImmediately();
        play.Until(() => PlayerSaveStore.Save.newMonsterAppearList.Count > 0);
        play.CheckSave();
    });

    private static int HighestLevelIn(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return MessageReader.MergeFrom(new PlayerSave(), bytes).intProperties[PropertyNames.HighestPassLevel].value;
    }
}
