namespace Kestrelmoor.Tests;

/// <summary>The player's own save is never refused for what play cannot reach: it is brought into the game's range.</summary>
public class SaveRangeTests
{
    private const string Mended = "The save held what play cannot reach, so it is brought into range: ";
    private const string Selector = "MainViewLevelPanel/Mid/LevelSelect";
    private const string Battle = "MainViewLevelPanel/Mid/SwitchButtonArea/MainStart";
    private const int UnknownHero = 424242;

    private static string VeteranCopy => File.ReadAllText(Path.Combine(Repository.Root, "tests/Kestrelmoor.Game.Tests/online/veteran-copy.json"));

    /// <summary>
    /// A veteran's save whose check holds but which stands at level -5, with a hero that no table has among its heroes and in
    /// its line-up, and 99999 as its furthest level: the next start plays the last level, with a full line-up, and says
    /// each mend in a line of the log.
    /// </summary>
    [Fact]
    public void AVeteransSaveOutOfRangeIsBroughtIntoItAndTheNextLevelCanBePlayed()
    {
        using var device = new Device();
        var last = 0;
        var standIn = 0;
        device.Launch(play =>
        {
            play.ReachHome();
            var veteran = CloudSaveJson.FromJson(VeteranCopy)!;
            veteran.intProperties[PropertyNames.Level].value = -5;
            veteran.intProperties[PropertyNames.HighestPassLevel].value = 99_999;
            veteran.acquiredHeroes.Add(new AcquiredHero { id = UnknownHero, level = 3 });
            veteran.selectedHeroes[1] = UnknownHero;
            standIn = veteran.acquiredHeroes.First(hero => hero.level > 0 && !veteran.selectedHeroes.Contains(hero.id)).id;
            last = Game.Config.levelCfgs.Values.Where(level => level.levelType == LevelType.Main).Max(level => level.id);
            PlayerSaveStore.UpdateLocalSave(veteran);
            Storage.Flush();
        });

        // Nothing on the game server hands the veteran's copy back.
        foreach (var file in Directory.GetFiles(device.Folder, Kestrelmoor.LocalServices.LocalGameServer.FileName + "*"))
            File.Delete(file);

        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Empty(Directory.GetFileSystemEntries(device.Folder, PlayerSaveStore.UnreadablePrefix + "*"));
            var level = Game.Config.levelCfgs[last];
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));
            Assert.Equal($"{level.index}.{TextManager.GetUIString(level.name)}", play.Read($"{Selector}/LevelName/Title"));
            Assert.True(level.physicalPowerConsume > 0);
            Assert.Equal(TextManager.GetUIString("UINumFormat", level.physicalPowerConsume), play.Read($"{Battle}/phy"));
            Assert.Equal(HeroManager.LineUpSize, PlayerSaveStore.Save.selectedHeroes.Count);
            Assert.Contains(standIn, PlayerSaveStore.Save.selectedHeroes);
            string[] expected =
            [
                $"acquiredHeroes: an unknown hero {UnknownHero}, dropped",
                $"selectedHeroes: an unknown hero {UnknownHero}, hero {standIn} in its place",
                "Level: -5, now 1",
                $"HighestPassLevel: 99999, now {last}",
            ];
            Assert.Equal(expected, play.Logged.Where(line => line.Level == LogLevel.Warning && line.Message.StartsWith(Mended, StringComparison.Ordinal))
                .Select(line => line.Message[Mended.Length..]));

            play.SettledPicture("MainViewLevelPanel.SaveBroughtIntoRange");

            CapitalManager.Instance.AddMoney(CurrencyType.PhysicalPower, level.physicalPowerConsume);
            play.Click(Battle);
            play.Until(() => GameStageManager.Instance.isInLevelFight, seconds: 5, what: "the level to start");
            Assert.Equal(last, LevelManager.Instance.CurrentLevelCfg.id);
        });

        // The mended save is the one on the disk, so the next start has nothing to mend.
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.DoesNotContain(play.Logged, line => line.Message.StartsWith(Mended, StringComparison.Ordinal));
            Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.Level));
        });
    }
}
