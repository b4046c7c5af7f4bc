/*
 * Plays launches from the splash through the terms and the login to the first level or the home
 * screen, and tests what a launch relies on: configuration, save migration, install links, the
 * splash bar and the blockers. Tests about what outlives a run launch one Device repeatedly, since
 * its files stay between launches; the others need a single Journey. The play object advances
 * frames, finds and clicks the interface, and fakes the clock.
 */
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

public class LaunchTests
{
    private static RoleEntity Role => RoleEntity.Role;

    [Fact]
    public void ANewPlayerGoesThroughTheTermsStraightIntoTheFirstLevel_AndIsNotAskedAgain()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            List<int> progress = [];
            play.Until(() => play.Shows("Splash"));
            play.Picture("Splash");
            // The listener is registered while the splash scene is up. Keeping the manager across
            // scenes lets the registration outlive the scene change, so the later progress steps
            // are still recorded.
            TriggleManager.Instance.Owner.KeepAcrossScenes();
            TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_LOGIN_PROCESS, (_, args) => progress.Add(args!.GetInt(0)));

            play.ReachTerms();
            play.Minimise();
            play.Back();
            play.Wait(0.5f);
            play.Picture(nameof(TermAndPrivacyPanel));
            play.Click("TermAndPrivacyPanel/Frame/Privacy");
            Assert.Contains("sends none", play.Find<Label>("SystemPromptPanel/text").Text, StringComparison.Ordinal);
            play.Click("SystemPromptPanel/Btns/Confirm");

            // Escape closes either text, but the terms themselves still wait for their answer.
            foreach (var page in new[] { "Service", "Privacy" })
            {
                play.Click($"TermAndPrivacyPanel/Frame/{page}");
                play.Find("SystemPromptPanel/text");
                play.Back();
                play.WaitUntilGone("SystemPromptPanel");
            }

            play.Back();
            play.Wait(0.5f);
            Assert.True(play.Shows(nameof(TermAndPrivacyPanel)));
            // The login stands at 60 for as long as the terms are unanswered; 80 and 100 may
            // follow only after they are accepted.
            Assert.Equal([30, 60], progress);

            play.AcceptTerms();
            play.Picture(nameof(LoginLoadingPanel));
            Assert.True(ServerTimeManager.Instance.IsANewDay);
            play.ReachWorld();

            play.Find("MainLevelPanel");
            // A new player skips the main view and lands in level 10001, whereas the second launch
            // below opens on the main view.
            Assert.False(play.Shows(PanelDefines.MAIN_VIEW_PANEL));
            Assert.Equal(10001, LevelManager.Instance.CurrentLevelCfg.id);
            Assert.Equal([30, 60, 80, 100], progress);
            Assert.Equal(1, Role.GetPropertyInt(PropertyNames.LoginDay));
            Assert.Single(Scenes.Roots, root => root.Name == "Managers");
        });
        device.Launch(play =>
        {
            play.Find(PanelDefines.MAIN_VIEW_PANEL);
            Assert.False(play.Shows(nameof(TermAndPrivacyPanel)));
            Assert.False(play.Shows(nameof(DeveloperPanel)));
            // The second launch falls on the same day, so the day is not counted again.
            Assert.Equal(1, Role.GetPropertyInt(PropertyNames.LoginDay));
        });
    }

    [Fact]
    public void AConsentFormReplacesTheTerms_AndInstallLinksAreKept() => Journey.Run(play =>
    {
        // The local services are swapped before the test waits for anything, so the launch meets
        // the required form and both deferred links.
        OutsideServices.Consent = new LocalConsent { IsFormRequired = true };
        OutsideServices.Social =
            new LocalSocial { DeferredLink = new AppLinkResult("app://open?action=CAMPAIGN&campaign=spring_01") };
        OutsideServices.Attribution = new LocalAttribution { DeferredLink = ("app://open", "poster") };

        play.Until(() => Prefs.Has(InstallLinks.CampaignKey), seconds: 2);

        // The terms are never accepted by the test itself: answering the consent form stores the
        // same preference. The campaign is taken from the link's query, while the attribution
        // passthrough is kept as given.
        Assert.Equal(1, Prefs.GetInt(TermAndPrivacyPanel.AcceptedPreference));
        Assert.Equal("spring_01", Prefs.GetString(InstallLinks.CampaignKey));
        Assert.Equal("poster", Prefs.GetString(InstallLinks.AttributionPassthroughKey));
    });

    [Fact]
    public void TheConfigurationDecodedAheadIsTheBuiltInOne_AndIsTakenOnce() => Journey.Bare(_ =>
    {
        // The first read hands over the configuration decoded ahead, and the second has to decode
        // its own. They are therefore different objects with equal contents, and no caller shares
        // an instance with an earlier one.
        GameConfigRemoteFileLoader.DecodeBuiltInAhead();
        var loader = new GameConfigRemoteFileLoader();
        var ahead = loader.GetLocalFile();
        var again = loader.GetLocalFile();
        Assert.NotSame(again, ahead);
        Assert.Equal(again, ahead);
        Assert.NotEmpty(ahead.chestBoxCfgDic);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADamagedConfigurationStopsTheLaunchBeforeTheSaveIsTouched(bool decodedAhead)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            Assets.Override(AssetKind.Bytes, "config", [0x0A, 0x7F]);
            if (decodedAhead)
                GameConfigRemoteFileLoader.DecodeBuiltInAhead();
            play.ExpectError("Failed to load config due to: ");
            play.AllowError(nameof(InvalidDataException));
            play.Wait(1);

            Assert.Equal(LaunchNotice.DamagedConfig, play.Find<Label>("Question").Text);
            Assert.Equal("Splash", Scenes.Current);
        });
        // A missing save file shows that the launch stopped before anything was written, so a
        // damaged configuration can't cost a player progress.
        Assert.False(File.Exists(device.PathOf(PlayerSaveStore.FileName)));
    }

    [Fact]
    public void AnOldSaveIsMigratedOnce_AndChangesReachTheDiskInTheirFrame() => Journey.Run(play =>
    {
        // A cloud upload at the end of a frame stamps the save after it was written.
        ServerSteps.GoOffline(play);
        // A function rather than a stored dictionary, so each call reads the save that is current
        // at that moment, including the one loaded during the launch.
        var rewards = () => PlayerSaveStore.Save.newLevelPassRewardList;
        play.ReachHome(() =>
        {
            // Makes the save look old: no star version, levels passed up to 10004, and a single
            // reward entry that the migration has to respect.
            Role.SetPropertyInt(PropertyNames.LevelStarVersionClearFight, 0);
            Role.SetPropertyInt(PropertyNames.HighestPassLevel, 10004);
            rewards().Add(10002, new NewLevelPassRewardState { id = 10002, rewardState = RewardState.NotReached });
        });

        Assert.Equal(3, Role.GetPropertyInt(PropertyNames.LevelStarCount));
        // The planted 10002 entry keeps NotReached, and the migration adds a Received entry on
        // either side of it.
        Assert.Equal(
            [RewardState.Received, RewardState.NotReached, RewardState.Received],
            rewards().Values.OrderBy(reward => reward.id).Select(reward => reward.rewardState));

        play.Now += TimeSpan.FromHours(1);
        // With a higher level passed, a repeated migration would have more rewards to add. The
        // count staying at 3 shows that the second run does nothing.
        Role.SetPropertyInt(PropertyNames.HighestPassLevel, 10006);
        SaveMigrations.Run();
        play.Step();

        Assert.Equal(3, rewards().Count);
        Assert.Equal(ServerTimeManager.Instance.GetRealServerLocalSeconds(), Role.GetPropertyLong(PropertyNames.LastLogoutTime));
        // One step is enough for the change to reach the disk: the file must equal the save in
        // memory byte for byte, including the logout time stamped an hour later.
        Assert.Equal(MessageWriter.ToBytes(PlayerSaveStore.Save), Storage.Read(PlayerSaveStore.FileName));
    });

    [Theory]
    [InlineData(0, 0.5f, 14)]
    [InlineData(0, 1.7f, 28)]
    [InlineData(2, 0.5f, 78)]
    [InlineData(3, 0, 100)]
    [InlineData(-1, 0.42f, 42)]
    public void TheSplashBarWeighsItsPhases(int phase, float progress, int percent) =>
        Assert.Equal(percent, StartupLoadingDialog.Percent([1, 1, 1.5f], phase, progress));

    [Fact]
    public void TheInternetCheckerStopsTimeWhileOffline() => Journey.Bare(play =>
    {
        var blocker = new SceneObject("Blocker");
        new SceneObject("Checker").Add<InternetChecker>().noInternetBlocker = blocker;
        App.IsReachable = false;

        // The blocker comes up between 4.5 and 5.5 seconds offline, so a short gap in the
        // connection doesn't stop the game. The checker must not run on scaled time: with the
        // scale at 0 it would never notice the connection return.
        play.Wait(4.5f);
        Assert.Equal((false, 1), (blocker.ActiveSelf, Clock.Scale));
        play.Wait(1);
        Assert.Equal((true, 0), (blocker.ActiveSelf, Clock.Scale));
        App.IsReachable = true;
        play.Wait(1);
        Assert.Equal((false, 1), (blocker.ActiveSelf, Clock.Scale));
    });

    [Fact]
    public void TheTermsBlockerAsksOnceForNewerTerms_AndOpensTheLinkUnderThePointer() => Journey.Run(play =>
    {
        play.ReachHome();
        // One version above the accepted one makes the blocker ask; with equal versions it removes
        // itself, as the second one placed below does.
        Game.Config.root!.termsVersion = Role.GetPropertyInt(PropertyNames.TermsVersion) + 1;

        var first = PlaceBlocker();
        play.Picture(nameof(TermsConditionsBlocker));
        var text = first.termsConditionsLink;
        (text.Text, text.Align) = (LabelTool.Url("https://example.org/tos?v=2", "Our terms") + " apply here", Alignment.TopLeft);
        var box = text.UiOwner.WorldBounds;
        // This point lies on the first line but at the end of the plain words, and the next one
        // lies at the bottom of the box, below the text. Neither touches the link, so nothing may
        // open.
        play.Click(new Vector2(box.Min.X + text.PreferredWidth - 20, box.Max.Y - 20));
        play.Click(new Vector2(box.Min.X + 20, box.Min.Y + 20));
        Assert.Empty(play.Shell.Opened);
        play.Click(new Vector2(box.Min.X + 20, box.Max.Y - 20));
        Assert.Single(play.Shell.Opened, url => $"{url}" == "https://example.org/tos?v=2");
        play.Click(first.acceptButton.Owner);

        Assert.True(PlaceBlocker().IsDestroyed);
        Assert.True(first.IsDestroyed);

        TermsConditionsBlocker PlaceBlocker()
        {
            var template = Assets.Load<SceneObject>("Launch/TermsBlocker")!;
            var blocker = template.Instantiate(Game.instance.rootUI.Owner).Get<TermsConditionsBlocker>()!;
            // Gives the new blocker time to compare versions and either show itself or go.
            play.Wait(0.2f);
            return blocker;
        }
    });

    [Fact]
    public void AGameEntryInitialisesTheEngineAsSoonAsItIsCreated() => Journey.Run(play =>
    {
        play.ReachTerms();
        // The launch has already passed through Prepare, so the second entry's attempt to enter
        // that stage is refused with this error.
        play.ExpectError("can't re-enter:Prepare");

        new SceneObject("Entry").Add<GameEntry>();

        // No frame is stepped after the entry is added, so the engine must already sit under the
        // second Managers root, beside the one from the launch.
        Assert.Same(Scenes.Roots.Where(root => root.Name == "Managers").ElementAt(1), GameEngine.Instance.Owner.Parent);
    });
}
