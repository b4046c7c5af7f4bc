/*
 * Plays the game through its screens to check the cloud copy of a save: restoring it, refusing one
 * that is not there, choosing between two copies, and the JSON that is uploaded. The first test
 * launches one device twice, because the save is lost between the runs; the others stay inside a
 * single journey. Outcomes are read from the panels' labels, the game's managers and the server's
 * request log. Waiting for launchSynced keeps the launch's own sync apart from the one under test.
 */
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

public sealed class CloudSaveTests
{
    private const string Chooser = "CloudSaveChoosePanel/Frame";

    [Fact]
    public void ASynchronisedSaveComesBackFromTheCloudAfterTheDeviceLostIt()
    {
        using var device = new Device();
        var progress = (Level: 0, Diamonds: 0);
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            play.Until(() => PlayerDataManager.Instance.launchSynced);
            CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 250);
            play.Click("MainViewLevelPanel/Top2/Setting");
            play.Click("SettingPanel/Mid/Cloud/Sync");
            play.Find("SystemPromptPanel");
            Assert.Equal(TextManager.GetUIString("SYS_CloudSave_success"), play.Read("SystemPromptPanel/text"));
            AssertSaysTheCopyStaysOnThisComputer(play, "SystemPromptPanel");
            play.Wait(0.5f);
            play.Picture("SystemPromptPanel-Synchronised");
            // Read once the upload has answered, these are the values that the cloud copy must
            // bring back in the second launch.
            progress = (RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel), CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
            // The save carries the account: the log tells each upload's size and answer, never the save itself.
            Assert.DoesNotContain(play.Logged, line => line.Message.Contains("\"currencies\""));
            Assert.Contains(play.Logged, line => line.Message.StartsWith("The save's upload of ", StringComparison.Ordinal) && line.Message.EndsWith(" bytes answered success", StringComparison.Ordinal));
        });

        // The device loses the save and the copy kept before it, which would otherwise take its place.
        foreach (var lost in Directory.GetFiles(device.Folder, PlayerSaveStore.FileName + "*"))
            File.Delete(lost);
        device.Launch(play =>
        {
            play.ReachHome();
            play.Find(Chooser);
            Assert.Equal(TextManager.GetUIString("CloudService001"), play.Read($"{Chooser}/Desc"));
            // Level 1 on the local side shows that the launch began a fresh save, while the cloud
            // side still has the diamonds of the first run.
            Assert.Equal(TextManager.GetUIString("CloudService_charlv", 1), play.Read($"{Chooser}/Local/Level"));
            Assert.Equal($"{progress.Diamonds}", play.Read($"{Chooser}/Cloud/Diamonds/Amount"));
            Assert.NotEqual("", CloudSaveTexts.SyncTime(1_700_000_000));
            Assert.Equal("", CloudSaveTexts.SyncTime(0));
            // While the choice is open a local change must not be uploaded, or the fresh save
            // would replace the cloud copy before the player has picked one. The extra diamond
            // makes such a change.
            var uploads = Server.Requests.Count(kind => kind == "rpc:upload_player_data");
            CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1);
            play.Wait(1);
            Assert.Equal(uploads, Server.Requests.Count(kind => kind == "rpc:upload_player_data"));
            play.Wait(1);
            AssertSaysTheCopyStaysOnThisComputer(play, "CloudSaveChoosePanel");
            play.Picture("CloudSaveChoosePanel");

            // Taking the cloud copy puts another save in place of this one, which is how the wait
            // below knows that the swap has happened.
            var lost = PlayerSaveStore.Save;
            play.Click($"{Chooser}/UseCloud");
            play.Until(() => PlayerSaveStore.Save != lost);
            Assert.Equal(TextManager.GetUIString("SYS_CloudSave_success"), play.Read("SystemPromptPanel/text"));
            // The swap sends the game back through its loading screen. Without this wait,
            // ReachHome could be met by the home screen from before it.
            play.Until(() => play.IsOpen(nameof(LoginLoadingPanel)) || play.Shows("Splash"), 5);
            play.ReachHome();
            Assert.Equal(progress.Level, RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel));
            Assert.Equal(progress.Diamonds, CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond));
        });
    }

    [Fact]
    public void AnEmptyCloudCopyIsNeverTakenAndTheSecondSlotShowsTheEarlierCopy() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        // An upload still waiting to go could put a row back after the delete below, so the save
        // must be synced and no longer dirty.
        play.Until(() => PlayerDataManager.Instance.launchSynced && !PlayerDataManager.Instance.isDirty);
        play.Wait(1);
        Server.Inspect(db =>
        {
            using var command = db.CreateCommand();
            command.CommandText = "DELETE FROM saves";
            return command.ExecuteNonQuery();
        });
        // Compared later by Assert.Same: a refused copy has to leave this very object in place,
        // not merely one with equal contents.
        var kept = PlayerSaveStore.Save;
        PlayerDataManager.Instance.ChooseServerData();
        play.Find("SystemPromptPanel");
        Assert.Equal(TextManager.GetUIString("CloudService_CopyRefused"), play.Read("SystemPromptPanel/text"));
        AssertSaysTheCopyStaysOnThisComputer(play, "SystemPromptPanel");
        play.Wait(0.5f);
        play.Picture("SystemPromptPanel-CopyRefused");
        play.Click("SystemPromptPanel/Btns/Confirm");
        play.Wait(2);
        Assert.Same(kept, PlayerSaveStore.Save);
        Assert.False(play.Shows("SystemPromptPanel"));

        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/SelectSave");
        play.Find("SelectSaveDataPanel/Frame/Earlier/Card");
        Assert.Equal(TextManager.GetUIString("CloudService_charlv", 1), play.Read("SelectSaveDataPanel/Frame/Earlier/Card/Level"));
        play.Wait(1);
        // With two copies, the current one stands left of the frame's middle and the earlier one
        // right of it.
        Assert.True(CentreX(play, "Current") < CentreX(play, "") && CentreX(play, "Earlier/Card") > CentreX(play, ""));
        play.Picture("SelectSaveDataPanel");
        play.Click("SelectSaveDataPanel/Frame/UseCurrent");
        play.Find("SystemPromptPanel");
        Assert.Equal(TextManager.GetUIString("SYS_CloudSave_success"), play.Read("SystemPromptPanel/text"));
        Assert.Same(kept, PlayerSaveStore.Save);
    });

    [Fact]
    public void WithNoEarlierCopyTheCurrentOneStandsInTheMiddle() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Until(() => PlayerDataManager.Instance.launchSynced);
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/SelectSave");
        play.Find("SelectSaveDataPanel/Frame/Current");
        play.Wait(2);
        Assert.False(play.Shows("SelectSaveDataPanel/Frame/Earlier"));
        foreach (var part in new[] { "Current", "UseCurrent" })
            Assert.Equal(CentreX(play, ""), CentreX(play, part), 1f);
        play.Picture("SelectSaveDataPanel-alone");

        // The back key closes the choice as its X does, choosing nothing, and leaves the settings beneath it open.
        var uploads = Server.Requests.Count(kind => kind == "rpc:upload_player_data");
        play.Back();
        play.Until(() => !play.IsOpen(nameof(SelectSaveDataPanel)));
        play.Wait(1);
        Assert.True(play.IsOpen(nameof(SettingPanel)));
        Assert.False(play.Shows("SystemPromptPanel"));
        Assert.Equal(uploads, Server.Requests.Count(kind => kind == "rpc:upload_player_data"));
        play.Picture("SelectSaveDataPanel-ClosedByBack");
        play.Back();
        play.Until(() => !play.IsOpen(nameof(SettingPanel)));

        // Opened again, it still shows both ways out.
        play.Click("MainViewLevelPanel/Top2/Setting");
        play.Click("SettingPanel/Mid/Cloud/SelectSave");
        play.Find("SelectSaveDataPanel/Frame/Current");
        play.Click("SelectSaveDataPanel/Frame/Close");
        play.Until(() => !play.IsOpen(nameof(SelectSaveDataPanel)));
        Assert.True(play.IsOpen(nameof(SettingPanel)));
    });

    /// <summary>
    /// Gives the horizontal middle of a part of the choice panel. An empty part leaves a path
    /// ending in a slash; trimming it gives SelectSaveDataPanel/Frame, so the same helper measures
    /// the frame itself.
    /// </summary>
    private static float CentreX(Play play, string part) =>
        ((UiObject)play.Find($"SelectSaveDataPanel/Frame/{part}".TrimEnd('/'))).WorldBounds.Center.X;

    [Fact]
    public void TheUploadCarriesTheSaveAsJsonThatReadsBackTheSame() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var json = CloudSaveJson.ToJson(PlayerSaveStore.Save);
        // Currencies are keyed by name, and a field that is null is still written, as userId
        // shows.
        Assert.Contains("\"currencies\":{\"Gold\":{\"currencyType\":", json);
        Assert.Contains("\"userId\":null", json);
        // FromJson builds a new object, so this equality rests on the save's contents and not on
        // identity.
        Assert.Equal(PlayerSaveStore.Save, CloudSaveJson.FromJson(json));

        // The text is the one that the serializer's own look at the save's fields gives, as older copies in the cloud are.
        var byLooking = new System.Text.Json.JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        };
        // Comparing whole strings pins the order of the fields and the escaping as well as the
        // values.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(PlayerSaveStore.Save, byLooking), json);
    });

    /// <summary>The copy is kept by the game server inside the game: what the screen says of it names this computer.</summary>
    private static void AssertSaysTheCopyStaysOnThisComputer(Play play, string panel)
    {
        var texts = play.Find(panel).GetAllInChildren<Label>().Where(label => label.Owner.ActiveInHierarchy).Select(label => label.Text).ToList();
        // At least one visible label must say this computer in exactly this case, while none may
        // contain online in any case.
        Assert.Contains(texts, text => text.Contains("this computer", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, text => text.Contains("online", StringComparison.OrdinalIgnoreCase));
    }
}
