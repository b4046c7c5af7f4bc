namespace Kestrelmoor.Framework;

/// <summary>
/// The first scene: loads the configuration and the texts, checks the version, and hands over to the game scene.
/// </summary>
public sealed class SplashScreen : Component
{
    public string sceneNameToLoad = "Game";
    public StartupLoadingDialog startupLoadingDialog = null!;

    private Phase currentLoadingWeight;

    private enum Phase
    {
        Configuration,
        VersionCheck,
        Translations,
        Scene,
    }

    protected override void OnStart() => Launch().Forget();

    private async Task Launch()
    {
        Owner.KeepAcrossScenes();
        // The scene load has no weight of its own, and shows as a full bar.
        startupLoadingDialog.InitProgressWeights([1, 1, 1.5f]);
        DeveloperPanel.CreateInDevMode();

        var settings = new RemoteConfigHandler();
        var configHandler = await LoadConfiguration(settings);
        if (!configHandler.HasConfig)
        {
            LaunchNotice.Show(LaunchNotice.DamagedConfig, Owner);
            return;
        }

        // Settings that are still on their way cannot ask for an update.
        currentLoadingWeight = Phase.VersionCheck;
        if (await LaunchWait.For(() => settings.IsLoaded) && await RemoteConfigHelper.ShouldForceUpdate(settings))
        {
            LaunchNotice.Show(LaunchNotice.UpdateRequired, Owner);
            return;
        }

        var localisationHandler = await LoadTranslations(PlayerService.GetUserLanguage(configHandler.config), settings);
        await LoadGameScene(configHandler, localisationHandler);

        startupLoadingDialog.Closed += _ => Owner.Destroy();
        startupLoadingDialog.SetProgress(1);
        startupLoadingDialog.Close();
    }

    private async Task<ConfigHandler> LoadConfiguration(RemoteConfigHandler settings)
    {
        currentLoadingWeight = Phase.Configuration;
        var handler = new ConfigHandler(settings);
        handler.OnConfigLoadProgressUpdated += ShowProgress;
        await LaunchWait.For(() => handler.remoteDownloadAttempted);
        handler.OnConfigLoadProgressUpdated -= ShowProgress;
        return handler;
    }

    private async Task<LocalisationHandler> LoadTranslations(Language language, RemoteConfigHandler settings)
    {
        currentLoadingWeight = Phase.Translations;
        var handler = new LocalisationHandler(language, settings);
        handler.OnConfigLoadProgressUpdated += ShowProgress;
        if (!await LaunchWait.For(() => handler.remoteDownloadAttempted))
            handler.LeaveDownloadToCache();
        // The handler outlives this screen, and downloads again when the player changes the language.
        handler.OnConfigLoadProgressUpdated -= ShowProgress;
        return handler;
    }

    private async Task LoadGameScene(ConfigHandler configHandler, LocalisationHandler localisationHandler)
    {
        currentLoadingWeight = Phase.Scene;
        var load = Scenes.LoadAsync(sceneNameToLoad);
        load.Completed.Add(() =>
        {
            Game.instance.BindConfigHandler(configHandler);
            Game.instance.BindLocalisationHandler(localisationHandler);
        });
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            await Frames.Next();
        }
    }

    private void ShowProgress(float progress) => startupLoadingDialog.SetProgressWithWeights((int)currentLoadingWeight, progress);
}
