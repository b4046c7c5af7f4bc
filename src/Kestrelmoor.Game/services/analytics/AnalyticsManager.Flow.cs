/*
 * Reports the way from start-up into the game, along with network trouble, save choices and
 * advertising. The methods pass their arguments straight to Send under fixed names;
 * OnInterstitialAdsTag instead gathers its values from Role and Prefs.
 */
namespace Kestrelmoor.Services;

// Start-up, screens, the network and advertising.
public static partial class AnalyticsManager
{
    public static void OnAppStartUp() => Send("app_start_up", ("start_time", Clock.Time));

    /// <summary>
    /// Uses the same clock as OnAppStartUp, so stages can be placed against the start: a start_time
    /// of 2 and a time_point of 5 put the stage 3 units after it.
    /// </summary>
    public static void OnStartUpProcess(string? name) =>
        Send("app_start_up_process", ("stage_name", name), ("time_point", Clock.Time));

    public static void OnEnterMainScene() => Send("enter_main_scene");

    public static void OnChooseGameMode(int mode) => Send("choose_game_mode", ("game_mode", mode));

    public static void OnUserEnterGameProcess(int mode) => Send("game_process_mode", ("process_type", mode));

    /// <param name="mode">0 when the local save was kept, 1 when the cloud's was taken.</param>
    public static void OnSyncDataChoice(int mode) => Send("choose_sync_data", ("mode", mode));

    public static void OnNetworkIsPoor(int code) => Send("player_poor_network", ("process_code", code));

    public static void OnCloudSyncFailed() => Send("cloud_sync_failed");

    public static void OnViewAds(string? way) => Send("view_ads", ("view_ads_way", way));

    public static void OnViewInterstitialAds(string? way) => Send("view_Interstitial_ads", ("view_ads_way", way));

    public static void OnInterstitialAdsTag()
    {
        // Without a role five of the seven values would be missing, so the event is left out
        // altogether. The other two are texts stored in Prefs under the InstallLinks keys.
        if (Role is not { } role)
            return;
        Send(
            "interstitial_ads_tag",
            ("bear_code", role.GetPropertyInt(PropertyNames.BearInterstitialCode)),
            ("payment_potential_code", role.GetPropertyInt(PropertyNames.PaymentPotentialCode)),
            ("campaign_user", Prefs.GetString(InstallLinks.AttributionPassthroughKey)),
            ("social_campaign", Prefs.GetString(InstallLinks.CampaignKey)),
            ("campaign_user_code", role.GetPropertyInt(PropertyNames.CampaignUserCode)),
            ("interstitial_delay", role.GetPropertyInt(PropertyNames.InterstitialDelay)),
            ("interstitial_cd", role.GetPropertyInt(PropertyNames.InterstitialCd)));
    }
}
