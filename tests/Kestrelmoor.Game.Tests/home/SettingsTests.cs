/*
 * Checks the settings panel: its switches, the links and notices it leads to, the language choice
 * and deleting the account. Tests about persistence launch the game twice on one Device, so the
 * second launch starts from what the first left in storage. Open goes home and brings up the
 * panel, and AssertSwitches compares the state the game acts on with the pictures shown.
 */
namespace Kestrelmoor.Tests;

public class SettingsTests
{
    private const string Settings = "SettingPanel/Mid";

    /// <summary>
    /// The hints preference is stored the other way round, as hints being off, so 0 counts as on.
    /// </summary>
    private static (bool Music, bool Sound, bool Hints) InForce =>
        (SoundManager.Instance.enableMusic, SoundManager.Instance.enableSound, Prefs.GetInt(MergeManager.HintOffPreference) == 0);

    [Fact]
    public void TheSwitchesActAtOnceAndPersist()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            Open(play);
            AssertSwitches(play, (true, true, true));
            play.Click($"{Settings}/Music/Switch");
            AssertSwitches(play, (false, true, true));
            play.SettledPicture(nameof(SettingPanel));
            play.Click($"{Settings}/Sound/Switch");
            play.Click($"{Settings}/Hints/Switch");
            AssertSwitches(play, (false, false, false));
        });
        // The second launch reads the switches before touching them, so their off state can come
        // only from storage.
        device.Launch(play =>
        {
            Open(play);
            AssertSwitches(play, (false, false, false));
            foreach (var name in (string[])["Music", "Sound", "Hints"])
                play.Click($"{Settings}/{name}/Switch");
            AssertSwitches(play, (true, true, true));
        });
    }

    [Fact]
    public void EveryWayOutSaysWhereItLeads() => Journey.Run(play =>
    {
        ServerSteps.GoOffline(play);
        Open(play);
        // With no support mail or site address set, the contact block is hidden.
        Assert.False(play.Shows($"{Settings}/Contact"));
        Assert.Equal($"Version: {App.Version}", play.Read($"{Settings}/Version"));
        play.Find($"{Settings}/Cloud/Sync/Offline");
        foreach (var button in (string[])["Sync", "SelectSave"])
        {
            play.Click($"{Settings}/Cloud/{button}");
            play.SeeNotice("SysClientIsOffline");
            // Both buttons give the same notice, so the pause sets the second one apart from the
            // first.
            play.Wait(3);
        }
        play.Click($"{Settings}/Legal/Privacy");
        Assert.Equal(TextManager.GetUIString("Terms_PrivacyText"), play.Read("SystemPromptPanel/text"));
        play.CloseWith("SystemPromptPanel/Btns/Confirm");
        play.CloseWith($"{Settings}/Close");

        GameSettings.Set(nameof(GameSettings.SupportMail), "help@example.org");
        GameSettings.Set(nameof(GameSettings.SiteUrl), "https://example.org");
        // The campaign holds & and = on purpose. Left unescaped in the mail link, they would split
        // the body and add a bcc field; the parsed body below must still end with the whole text.
        Prefs.Set(InstallLinks.CampaignKey, "spring&bcc=x");
        Open(play);
        play.Click($"{Settings}/Language/Choose");
        play.SettledPicture($"{nameof(SettingPanel)}.Everything");
        // The language is moved away from English first, so that the click on the list has
        // something to change.
        PlayerSaveStore.SetUserLanguage(Language.German);
        play.Click($"{Settings}/Languages/Language0");
        Assert.Equal(("English", true), (PlayerSaveStore.GetUserLanguage(), play.Shows(HomeSteps.BattleTab)));
        Assert.Equal(("English", false), (play.Read($"{Settings}/Language/Choose"), play.Shows($"{Settings}/Languages")));

        play.Click($"{Settings}/Contact/Copy");
        Assert.Equal("help@example.org", play.Shell.Clipboard);
        play.Click($"{Settings}/Legal/Terms");
        play.Click($"{Settings}/Contact/Support");
        // Links are kept in the order they were opened: the terms first, then the support mail.
        Assert.Equal("https://example.org/tos", play.Shell.Opened[0].ToString());
        var mail = System.Web.HttpUtility.ParseQueryString(play.Shell.Opened[1].Query);
        Assert.Equal("Support Request", mail["subject"]);
        Assert.Contains($"deviceId:{DeviceInfo.deviceUniqueID}, userId:", mail["body"]);
        Assert.EndsWith("campaign:spring&bcc=x.", mail["body"]);

        play.Back();
        play.Until(() => !play.Shows(Settings), 3);
    });

    [Fact]
    public void AfterTheAccountIsDeletedANewPlayerStarts()
    {
        using var device = new Device();
        // Kept outside both launches so that the second can compare its gold with the first one's
        // start.
        var startingGold = 0;
        device.Launch(play =>
        {
            Open(play);
            startingGold = Wallet.Gold;
            // The extra gold and the flipped music switch are traces of the old player that must
            // be gone after the deletion.
            Wallet.Gold += 500;
            play.Click($"{Settings}/Music/Switch");
            play.Click($"{Settings}/Account/Delete");
            // Cancelling must keep the save file and leave the game running.
            play.CloseWith("SystemPromptPanel/Btns/Cancle");
            Assert.True(Storage.Exists(PlayerSaveStore.FileName) && !App.QuitRequested);

            play.Click($"{Settings}/Account/Delete");
            play.Click("SystemPromptPanel/Btns/Confirm");
            play.Until(() => App.QuitRequested, 1);
            // Minimising comes after the deletion, so a save written on the way out would bring
            // the file back and fail the check below.
            play.Minimise();
        });
        Assert.False(File.Exists(device.PathOf(PlayerSaveStore.FileName)));

        device.Launch(play =>
        {
            // With the server there, the cloud's copy of the deleted progress would be offered.
            ServerSteps.GoOffline(play);
            // The role is read before home is reached, so the save has to be loaded first.
            play.Until(() => PlayerSaveStore.IsLoaded);
            Assert.Equal(0, RoleEntity.Role.GetPropertyInt(PropertyNames.ChooseGameMode));
            Open(play);
            Assert.Equal(startingGold, Wallet.Gold);
            AssertSwitches(play, (true, true, true));
        });
    }

    private static void Open(Play play)
    {
        play.ReachHome();
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Find(Settings);
    }

    private static void AssertSwitches(Play play, (bool Music, bool Sound, bool Hints) expected)
    {
        // Checking both sides catches a switch that changes its picture without acting, or acts
        // without changing its picture.
        Assert.Equal(expected, InForce);
        Assert.Equal(expected, (ShowsOn("Music"), ShowsOn("Sound"), ShowsOn("Hints")));

        bool ShowsOn(string name) => play.Find<CImage>($"{Settings}/{name}/Switch").SpriteName == "switchOn";
    }
}
