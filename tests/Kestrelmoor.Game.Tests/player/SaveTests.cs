namespace Kestrelmoor.Tests;

public class SaveTests
{
    private const string Store = PlayerSaveStore.FileName;

    [Fact]
    public void ProgressSurvivesARestartButNotTheDeletionOfTheAccount()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome();
            Wallet.Gold = 4321;
            play.Step(2);
            Storage.Flush();
            Assert.Equal(4321, ReadSave().currencies[CurrencyType.Gold].amount);
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(4321, Wallet.Gold);

            PlayerSaveStore.DeletePlayerSave();
            Wallet.Gold++;
            play.Minimise();
        });
        Assert.False(File.Exists(device.PathOf(Store)));
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsideAndANewGameStarts()
    {
        using var device = new Device();
        byte[] damaged = [0x0a, 0xff, 0xff, 0x7f, 0x13, 0x37];
        File.WriteAllBytes(device.PathOf(Store), damaged);

        device.Launch(play =>
        {
            play.ExpectError(nameof(InvalidDataException));
            play.Until(() => PlayerSaveStore.IsLoaded);

            var save = ReadSave();
            Assert.Equal([10101, 10102, 10103, 10104], save.selectedHeroes);
            Assert.Equal([1, 1, 1, 1, 0, 0], save.acquiredHeroes.Select(hero => hero.level));
            Assert.Equal(10001, save.intProperties[PropertyNames.HighestPassLevel].value);
            Assert.All(
                Game.Config.root!.initialCurrencies,
                start => Assert.Equal(start.amount, save.currencies[start.currencyType].amount));
        });

        var kept = Assert.Single(Directory.GetFiles(device.Folder, PlayerSaveStore.UnreadablePrefix + "*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AnEmptyFileIsAnEmptySave()
    {
        using var device = new Device();
        File.WriteAllBytes(device.PathOf(Store), []);
        device.Launch(play =>
        {
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.Empty(PlayerSaveStore.Save.acquiredHeroes);
        });
    }

    [LinuxFact]
    public void AFullDiskShowsTheNoticeAndLeavesTheOldSaveWhole()
    {
        const string fullDevice = "/dev/full";
        Journey.Run(play =>
        {
            play.ReachHome();
            Wallet.Gold = 500;
            play.Step(2);
            Storage.Flush();

            File.CreateSymbolicLink(PlayerSaveStore.SavePath + ".tmp", fullDevice);
            Wallet.Gold = 900;
            play.Step(2);
            Storage.Flush();

            var popup = play.Find(nameof(ConfirmationPopup));
            Assert.Contains(popup.GetAllInChildren<Label>(), label => label.Text.Contains("storage is full"));
            Assert.Equal(500, ReadSave().currencies[CurrencyType.Gold].amount);
            play.Wait(1);
            play.Picture("StorageFullNotice");
            File.Delete(PlayerSaveStore.SavePath + ".tmp");
        });
    }

    [Fact]
    public void TheLanguageIsTheStoredOneOrElseTheDevicesIfOffered()
    {
        using var device = new Device { SystemLanguage = "Japanese" };
        device.Bare(_ =>
        {
            var withJapanese = new GameConfig { translationDisplayItems = { ["Japanese"] = new() } };
            (string Stored, GameConfig Config, Language Expected)[] cases =
            [
                ("", withJapanese, Language.Japanese),
                ("", new GameConfig(), Language.English),
                ("Gibberish", withJapanese, Language.English),
                ("German", withJapanese, Language.German),
            ];
            foreach (var (stored, config, expected) in cases)
            {
                Prefs.Set(PlayerSaveStore.LanguageKey, stored);
                Assert.Equal(expected, PlayerService.GetUserLanguage(config));
                Assert.Equal($"{expected}", PlayerSaveStore.GetUserLanguage());
            }
        });
    }

    private static PlayerSave ReadSave()
    {
        var save = new PlayerSave();
        MessageReader.MergeFrom(save, File.ReadAllBytes(PlayerSaveStore.SavePath));
        return save;
    }

    private sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute() => Skip = OperatingSystem.IsLinux() ? null : "Only Linux has a device that is always full.";
    }

    [Fact]
    public void AChangeOfLanguageReloadsTheGameWithItsSave() => Journey.Run(play =>
    {
        play.ReachHome();
        Wallet.Gold = 50;
        PlayerService.AddCurrency(CurrencyType.Gold, 10);
        Assert.False(PlayerService.ConsumeCurrency(CurrencyType.Gold, 61));
        Assert.True(PlayerService.ConsumeCurrency(CurrencyType.Gold, 20));
        play.Step();

        Prefs.Set(PlayerSaveStore.LanguageKey, nameof(Language.German));
        PlayerService.ChangeLanguage(Language.English);
        play.Find("Splash");
        play.ReachHome();
        play.OpenHeroTab();
        play.StartSelectedLevel();
        Assert.Equal((40, "English"), (Wallet.Gold, PlayerSaveStore.GetUserLanguage()));
    });
}
