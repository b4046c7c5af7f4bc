/*
 * Runs the launch as one asynchronous sequence, StartUp, which OnStart begins without awaiting. It
 * readies the engine, the balance tables, the save, the texts and the player's consent, then
 * starts the services and waits for the game clock, raising the loading percentage on the event
 * bus along the way. The order matters because later steps read what earlier ones made: the save
 * is loaded with Config, and StartServices reads the save. A missing configuration or a version
 * below the minimum ends the sequence early, with a message to the player.
 */
namespace Kestrelmoor.Framework;

// From the game scene's first frame to full loading progress. Waits for servers share the launch's time for them; an
// exception ends the launch.
public sealed partial class Game
{
    private const int EngineReady = 30;
    private const int ConfigReady = 60;
    private const int ConsentGiven = 80;

    private static void ReportProgress(int percent) => TriggleManager.Raise(TriggleDefines.ON_LOGIN_PROCESS, percent);

    private async Task StartUp()
    {
        AnalyticsManager.OnAppStartUp();
        GameEngine.Instance.InitGame();
        OutsideServices.Attribution.Initialize();
        ReportProgress(EngineReady);

        // A handler that the splash scene handed over is kept; one is made here only when there is
        // none.
        if (configHandler == null)
            await CreateConfigHandler();
        // This return comes before LoadSave, so without tables the save is not loaded and progress
        // stays at 30.
        if (!configHandler!.HasConfig)
        {
            LaunchNotice.Show(LaunchNotice.DamagedConfig, m_RootUI.Owner);
            return;
        }
        ReportProgress(ConfigReady);

        PlayerSaveStore.LoadSave(Config);
        if (localisationHandler == null)
            await CreateLocalisationHandler();
        if (Storage.EarlierCopyTaken(Prefs.FileName) is { } taken)
            LaunchNotice.TellOfCopies("Prefs", taken, Prefs.FileName);
        if (Prefs.KeptAsideAs is { } aside)
            LaunchNotice.Later("Files_PrefsDefaults", aside);
        // Not awaited, so the launch goes on to the consent step while the notices wait for their
        // screen.
        LaunchNotice.ShowKeptLinesOnFirstScreen().Forget();

        // The argument is evaluated first, so the consent form is dealt with before the wait for
        // the terms begins.
        await TermAndPrivacyPanel.WaitForAcceptance(consentFormShown: await AskForConsent());
        // Stopping here leaves progress at 60, and none of the services below are started.
        if (RemoteConfigHelper.IsBelowMinimumVersion(remoteConfigHandler.config))
        {
            DemandUpdate();
            return;
        }
        ReportProgress(ConsentGiven);

        StartServices();
        await WaitForGameClock();
        ReportProgress(LoginLoadingPanel.Finished);
        RemoteLogUtility.LogRecord("GameLaunch", "GameLaunchEnd");
    }

    private async Task CreateConfigHandler()
    {
        Log.Warning("ConfigHandler not assigned. Creating a new one. "
            + "This should not happen in a build or if the game is started from the splash screen");
        configHandler = new ConfigHandler(remoteConfigHandler);
        // The result of the wait is not used: StartUp's HasConfig check decides whether the launch
        // can go on.
        await LaunchWait.For(() => configHandler.remoteDownloadAttempted);
        AnalyticsManager.OnStartUpProcess("RemoteConfigReady");
    }

    private async Task CreateLocalisationHandler()
    {
        localisationHandler = new LocalisationHandler(PlayerService.GetUserLanguage(Config), remoteConfigHandler);
        // False means the launch's waiting time ran out before the download was attempted. The
        // launch then goes on, and the handler is told so.
        if (!await LaunchWait.For(() => localisationHandler.remoteDownloadAttempted))
            localisationHandler.LeaveDownloadToCache();
        AnalyticsManager.OnStartUpProcess("LocalisationReady");
    }

    /// <summary>Answers whether a consent form was required, and so has been shown.</summary>
    private static async Task<bool> AskForConsent()
    {
        var consent = OutsideServices.Consent;
        // Turns the consent service's callbacks into something to await. SetResult throws if it is
        // called twice, so the form's callback must come only once.
        var answer = new TaskCompletionSource<bool>();
        // The form is requested inside the callback because whether it is required is read only
        // after initialization.
        consent.Initialize(() =>
        {
            Log.Info($"Consent form required: {consent.IsFormRequired}");
            consent.ShowFormIfRequired(answer.SetResult);
        });

        var required = await answer.Task;
        var report = $"ShowFormIfRequired complete required: {required}";
        Log.Info(report);
        RemoteLogUtility.LogRecord(RemoteLogUtility.ConsentType, report);
        return required;
    }

    private static void DemandUpdate() => SystemPromptPanel.DisplayDialog(
        MessageBoxType.SYS_OK, TextManager.GetUIString("SysForceUpdate"), () => App.OpenUrl(Config.root?.androidUpgradeUrl));

    private void StartServices()
    {
        AdsService.Init(acceptedAds: true, isProductionEnv: true);
        AudioService.instance.SetPlayerSettings(PlayerSaveStore.Save);
        musicPlayer?.SetPlayerSettings(PlayerSaveStore.Save);
        // Only a stored value of exactly 1 turns vibration on.
        hapticReceiver.Enabled = RoleEntity.Role.GetPropertyInt(PropertyNames.VibrateOn) == 1;
        IndexGameStates();

        // Must be set before InitialiseVYR runs, which passes it to the service's Init.
        analyticsHelper = new AnalyticsHelper { config = Config };
        InitialiseVYR().Forget();
        PlayerDataManager.Instance.LaunchSyncData();
        NetManager.Instance.StartConnect().ForgetCall();
        InstallLinks.Listen();
    }

    /// <summary>Starts the cross-promotion service once its configuration is there. The launch does not wait for it.</summary>
    public async Task InitialiseVYR()
    {
        // A reload of the game, such as for a new language, keeps the one service of the run.
        if (VyrService.Instance is { } running)
        {
            vyrService = running;
            return;
        }
        var handler = vyrConfigHandler = new VyrConfigHandler(Config);
        // The flag tells of an attempt, not a success, hence the null check that follows. This
        // wait can be long without holding up the launch.
        await Frames.Until(() => handler.configDownloadAttempted);
        if (handler.vyrConfig == null || Config.root is not { } root)
        {
            Log.Error(VyrService.LogPrefix + "The Vyr configuration is missing, so its features cannot start.");
            return;
        }
        vyrService = new VyrService();
        vyrService.Init(root.vyrGameId, root.vyrVer, handler.vyrConfig, analyticsHelper);
    }

    private static async Task WaitForGameClock()
    {
        var clock = ServerTimeManager.Instance;
        clock.RequestGlobalTime();
        // A failed request ends the wait too, so the launch can finish without the server's time.
        await Frames.Until(() => clock.IsServerTimeReady || clock.IsRequestServerTimeError);
        AnalyticsManager.OnStartUpProcess("ServerTimeReady");
    }
}
