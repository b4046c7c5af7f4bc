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
            PlayerSave save;
            while ((save = SaveIn(store)).intProperties[PropertyNames.HighestPassLevel].value <= PlainLevel)
                Thread.Yield();

            // The level file goes once the save that pays for it is on the disk. A stop between the two, however short,
            // leaves a file that the save names as ended, and which is not offered again.
            var ended = save.longProperties.GetValueOrDefault(PropertyNames.EndedLevelFileId)?.value;
            return LevelFileIdIn(fight) is not { } left || left == ended ? null : $"level file {left}, but the save ended {ended}";
        });

        play.WinDay();

        Assert.Null(watcher.WaitAsync(TimeSpan.FromMinutes(1)).Result);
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

    /// <summary>
    /// Killed while the fallen wall offers its revive, with the wall at 0 on the disk: the next start offers the level, which
    /// offers the same revive again, free as it was, and goes on to the next day without charging its stamina again.
    /// </summary>
    [Fact]
    public void ALevelKilledAtTheReviveOfferResumesThereWithItsFreeRevive()
    {
        using var killed = new Device();
        var (levelId, stamina) = (0, 0);
        Journey.Run(play =>
        {
            play.StartLevel(PlainLevel);
            RemoveAds();
            play.SkipToDay(3);
            play.LoseWall();
            play.Find(nameof(RelivePanel));
            Flow.SaveFightCacheData();
            Storage.Flush();
            Assert.Equal((0L, 0), (LevelFile.longProperties[PropertyNames.Hp].value, LevelFile.intProperties.GetValueOrDefault(PropertyNames.HasReviveCount)?.value ?? 0));
            (levelId, stamina) = (Flow.CurrentLevelCfg.id, PlayerSaveStore.GetCurrency(CurrencyType.PhysicalPower)!.amount);
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(Storage.PathOf(PlayerSaveStore.FileName))!))
                File.Copy(file, Path.Combine(killed.Folder, Path.GetFileName(file)), overwrite: true);
        });

        killed.Launch(play =>
        {
            play.ResumeLevel();
            play.Find(nameof(RelivePanel));
            Assert.Equal((levelId, 3), (Flow.CurrentLevelCfg.id, Flow.CurDay));
            Assert.Equal(stamina, PlayerSaveStore.GetCurrency(CurrencyType.PhysicalPower)!.amount);
            play.Wait(1);
            play.Picture("RelivePanel.Resumed");
            play.Click("RelivePanel/Mid/FREE");
            play.Settle();
            Assert.Equal((4, Level.GetPropertyLong(PropertyNames.MaxHp) / 2), (Flow.CurDay, WallHp));
            Assert.True(Board.CanOperate());
            play.WinDay();
            Assert.Equal(5, Flow.CurDay);
        });
    }

    /// <summary>
    /// Killed while the golden wheel turns: the draw took the tickets and gave the prize before the turn began, and the next
    /// start has both, once. The slot is out, its prize is neither shown nor given again, and the next spin costs the next price.
    /// </summary>
    [Fact]
    public void AKillWhileTheGoldenWheelTurnsLeavesItsPrizeGivenOnceAndItsTicketsSpent()
    {
        using var killed = new Device();
        var (slot, held) = (0, "");
        Journey.Run(play =>
        {
            play.ReachHome(WheelFixture.Prepare);
            WheelFixture.GiveTickets(3);
            play.Click($"MainViewLevelPanel/{HomeEntry.Activities.Path}");
            play.Click(WheelFixture.TabOf(WheelFixture.Golden));
            play.Until(() => play.IsOpen(nameof(GoldenSpinSubPanel)));
            play.Click($"{nameof(GoldenSpinSubPanel)}/Area/Draw");
            play.Wait(1);
            var wheel = GUIManager.Instance.GetPanel<GoldenSpinSubPanel>()!;
            Assert.True(wheel.IsTurning);
            (slot, held) = (wheel.DrawnIndex, Holdings());
            Storage.Flush();
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(PlayerSaveStore.SavePath)!))
                File.Copy(file, Path.Combine(killed.Folder, Path.GetFileName(file)), overwrite: true);
        });

        killed.Launch(play =>
        {
            play.ReachHome(WheelFixture.Schedule);
            var wheel = ActivityRecords.Roulette(WheelFixture.Data(WheelFixture.Golden))!;
            Assert.Equal(RewardState.Received, WheelFixture.State(WheelFixture.Golden, wheel.rouletteItemList[slot].id));
            Assert.Equal(held, Holdings());
            Assert.Equal(wheel.consumeCountList[1], ActivityManager.Instance.GetTicketsCost(WheelFixture.Golden));
            play.Wait(GoldenSpinSubPanel.TurnSeconds);
            Assert.False(play.Shows(PanelDefines.ITEM_RECEIVE_PANEL));
        });

        // The tickets, the currencies and the fragments, as the save holds them.
        static string Holdings() => string.Join(' ',
        [
            $"tickets:{ItemManager.Instance.GetPackageItemCount("LuckyRouletteTicket")}",
            .. PlayerSaveStore.Save.currencies.Values.Where(currency => currency.currencyType != CurrencyType.PhysicalPower)
                .Select(currency => $"{currency.currencyType}:{currency.amount}"),
            $"fragments:{PlayerSaveStore.Save.heroFragments.Values.Sum(hero => hero.fragmentCount)}",
        ]);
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

    private static int HighestLevelIn(string path) => SaveIn(path).intProperties[PropertyNames.HighestPassLevel].value;

    private static PlayerSave SaveIn(string path) => MessageReader.MergeFrom(new PlayerSave(), ReadWhole(path)!);

    /// <summary>The id of the level file on the disk, or null when there is none.</summary>
    private static long? LevelFileIdIn(string path) => ReadWhole(path) is { } bytes
        ? MessageReader.MergeFrom(new FightCache(), bytes).longProperties.GetValueOrDefault(PropertyNames.LevelFileId)?.value ?? 0
        : null;

    /// <summary>What a file holds, read as the game writes on beside it; null when it is not there.</summary>
    private static byte[]? ReadWhole(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
