using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The short form of the "damaged" benchmark, and the kinds of level file that it showed to be unusable.</summary>
[CasesSideBySide]
public class DamagedFileTests
{
    /// <summary>The first few, and those that found faults: kept tokens of two accounts, an account book that was not UTF-8,
    /// a database cut within its last page, databases whose damage only a full check finds, an account book whose record
    /// lost its id, a cloud copy taken on the way to a defeat screen, an offer left open below home's tab bar, a save that
    /// lost the first lesson's mark (when the cut leaves it readable) and a cloud copy taken as a hint closed.</summary>
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 6), 145, 387, 464, 634, 690, 1347, 1824, 3020, 3558, 7044];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheGameGetsOverADamagedFile(int seed) => DamageTrial.Run(seed);

    /// <summary>Each checked file of a level's sample, cut to every length: none is believed.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoCutOfACheckedFileIsBelieved(int seed) =>
        Assert.Contains(DamageTrial.EveryCut(seed).Counts, count => count.Key.EndsWith("_cuts_refused", StringComparison.Ordinal));

    [Fact]
    public void ALevelFileThatCannotBePlayedOnIsDiscarded() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        var sound = LevelFile;
        Action<FightCache>[] damages =
        [
            record => record.intProperties.Clear(),
            record => record.longProperties.Clear(),
            record => record.intProperties[PropertyNames.CurrentDay].value = 0,
            record => record.longProperties[PropertyNames.Hp].value = -1,
            record => record.longProperties.Remove(PropertyNames.MaxHp),
            record => record.intProperties[PropertyNames.ExtraRow] = new() { propertyName = PropertyNames.ExtraRow, value = 99 },
            record => record.totalDamages.RemoveAt(0),
            record => record.nodes[7].heroId = 77,
            record => record.nodes[7].level = -1,
            record => record.levelBufferDataList.Add(new LevelBufferData { id = 7777, bufferType = LevelBufferType.LevelBuff }),
        ];

        Assert.True(IsKept(MessageWriter.ToBytes(sound)));
        Assert.All(damages, damage =>
        {
            var record = sound.Clone();
            damage(record);
            Assert.False(IsKept(MessageWriter.ToBytes(record)));
        });
        Assert.False(IsKept([0x0a, 0xff, 0xff]));
    });

    /// <summary>
    /// A level file that is no plain file, with a copy before it that is damaged too, is an unreadable file like any other:
    /// both are kept aside, said in a line of the log, and no level is resumed; the game does not report it as a fault of its
    /// own.
    /// </summary>
    [Fact]
    public void ALevelFileThatCannotBeReadNorItsEarlierCopyIsKeptAsideInALine() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        var sound = MessageWriter.ToBytes(LevelFile);
        Storage.Write(FightCachedDataSave.SavePath, sound);
        Storage.Flush();
        Storage.Write(FightCachedDataSave.SavePath, sound);
        Storage.Flush();
        var path = Storage.PathOf(FightCachedDataSave.SavePath);
        File.AppendAllText(path + ".earlier", " ");
        File.Delete(path);
        System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();

        FightCachedDataSave.LoadFightCacheData();
        play.Wait(0.1f);
        Assert.Single(Directory.GetFiles(Storage.Folder, FightCachedDataSave.SavePath + ".unreadable-*"));
        Assert.Single(Directory.GetFiles(Storage.Folder, FightCachedDataSave.SavePath + ".earlier.unreadable-*"));
        Assert.False(Path.Exists(path));
    });

    /// <summary>
    /// A save that names no level is brought to the first, which a player who never chose a mode starts at once; the
    /// player is never left before an empty screen.
    /// </summary>
    [Fact]
    public void ASaveThatNamesNoLevelStartsTheFirst()
    {
        using var device = new Device();
        var namesNoLevel = new PlayerSave();
        namesNoLevel.intProperties[PropertyNames.Level] = new PropertyInt { propertyName = PropertyNames.Level, value = 3 };
        File.WriteAllBytes(device.PathOf(PlayerSaveStore.FileName), MessageWriter.ToBytes(namesNoLevel));
        device.Launch(play =>
        {
            play.ReachWorld();
            Assert.Contains(play.Logged, line => line.Message.EndsWith($"HighestPassLevel: 0, now {WorldStage.FirstLevelId}", StringComparison.Ordinal));
            play.Find(LevelManager.Instance.MergeInterface.LevelPanelName);
            Assert.Equal(WorldStage.FirstLevelId, LevelManager.Instance.CurrentLevelCfg.id);
        });
    }

    /// <summary>
    /// A save cut short may have lost the mark of the first lesson but kept its own line-up: the game then starts the player's
    /// level at once, as for a new player, and the lesson's fixed board would hold heroes that the line-up lacks, which no
    /// resume can play on.
    /// </summary>
    [Fact]
    public void ASaveThatLostTheFirstLessonStartsALevelThatCanBeResumed()
    {
        using var device = new Device();
        int[] lineUp = [20101, 20102, 20103, 30104];
        var save = new PlayerSave
        {
            selectedHeroes = [.. lineUp],
            acquiredHeroes = [.. lineUp.Select(id => new AcquiredHero { id = id, level = 1 })],
        };
        save.intProperties[PropertyNames.HighestPassLevel] =
            new PropertyInt { propertyName = PropertyNames.HighestPassLevel, value = PlainLevel };
        File.WriteAllBytes(device.PathOf(PlayerSaveStore.FileName), MessageWriter.ToBytes(save));
        device.Launch(play =>
        {
            play.ReachWorld();
            Assert.True(GameStageManager.Instance.isInLevelFight);
            int[] allowed = [.. lineUp, Node.EmptyId, MergeInterface.GoldCoinId];
            Assert.All(MergeManager.Instance.Nodes, cell => Assert.Contains(cell.id, allowed));
            FileChecks.CheckLevelFile();
        });
    }

    /// <summary>
    /// Whether a level file found on the disk with these bytes, and no copy before it, is kept. The file is on the disk before
    /// it is read, as a file found at the start is: a read while the writer still holds the bytes would meet the game's own,
    /// or, once they land, the copy before them, so what it found would hang on how busy the machine is.
    /// </summary>
    private static bool IsKept(byte[] file)
    {
        Storage.Delete(FightCachedDataSave.SavePath);
        Storage.Write(FightCachedDataSave.SavePath, file);
        Storage.Flush();
        FightCachedDataSave.LoadFightCacheData();
        FightCachedDataSave.DiscardIfUnusable();
        return HasLevelFile;
    }
}
