/*
 * Starts the social service, registers for attribution links and saves what either one reports
 * about the player's link. Listen is the entry point and needs both outside services to be set.
 * Attribution links arrive in OnLinkResolved and are saved as text, while the social service's
 * deferred link passes through OnDeferredAppLink to Follow, which saves a source or a campaign
 * according to the link's action. The two paths write to separate preference keys.
 */
namespace Kestrelmoor.Services;

/// <summary>
/// Learns from the social and attribution services which link brought the player, and keeps it in the preferences.
/// </summary>
public sealed class InstallLinks : IAttributionLinkHandler
{
    public const string AttributionLinkKey = "AttributionLink";
    public const string AttributionPassthroughKey = "AttributionPassthrough";
    public const string UaSourceKey = "SocialUaSource";
    public const string CampaignKey = "SocialCampaign";

    public static void Listen()
    {
        StartSocialService(OutsideServices.Social);
        Log.Info("Listening for attribution links.");
        OutsideServices.Attribution.SetLinkHandler(new InstallLinks());
    }

    public void OnLinkResolved(string? deeplink, string? passthrough, bool isDeferred)
    {
        var link = $"Deeplink:{deeplink}, Passthrough:{passthrough}, IsDeferred:{isDeferred}";
        Log.Info(link);
        // Saves the whole descriptive line, not the bare link, so a reader of this key has to pick
        // the link out of it. A later link replaces an earlier one.
        Prefs.Set(AttributionLinkKey, link);
        Prefs.Set(AttributionPassthroughKey, passthrough ?? "");
    }

    private static void StartSocialService(ISocialService social)
    {
        Note($"Social service initialised: {social.IsInitialized}");
        // A service that is already running only has the launch counted; the deferred link is
        // fetched only after an initialisation started here.
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        Note("Social service initialisation starts");
        social.Initialize(() =>
        {
            Note($"Social service initialisation completed: {social.IsInitialized}");
            // The callback also comes after a failure, so the flag is read again before the
            // service is used.
            if (!social.IsInitialized)
            {
                SharedLogger.Log("Failed to initialise the social service.");
                return;
            }
            social.ActivateApp();
            social.FetchDeferredAppLink(OnDeferredAppLink);
        });
    }

    private static void OnDeferredAppLink(AppLinkResult result)
    {
        Log.Info($"Deferred app link: {result}");
        Report($"Deferred app link: {result}");
        if (string.IsNullOrEmpty(result.TargetUrl))
            return;

        // A failure while following the link is reported and goes no further, so it does not reach
        // the social service that made the callback.
        try
        {
            Note($"Url: {result.Url}, Ref: {result.Ref}");
            Report($"Url: {result.Url}, Ref: {result.Ref}");
            Follow(result.TargetUrl);
        }
        catch (Exception error)
        {
            Report("exception: " + error.Message);
        }
    }

    private static void Follow(string link)
    {
        switch (DeepLinkHelper.GetActionFromDeepLink(link))
        {
            case DeeplinkActionType.Ua:
                // A link without the parameter saves an empty text over any earlier value.
                Prefs.Set(UaSourceKey, DeepLinkHelper.GetUaSourceFromDeepLink(link));
                break;
            case DeeplinkActionType.Campaign:
                var campaign = DeepLinkHelper.GetCampaignFromDeepLink(link);
                Report("DeeplinkHandle Deeplink handle Campaign " + campaign);
                Prefs.Set(CampaignKey, campaign);
                break;
            // Card, coupon and unknown actions all end here: "action=card", for example, is logged
            // and nothing is saved.
            default:
                SharedLogger.Debug("DeeplinkHandle Deeplink handle coupon " + link);
                break;
        }
    }

    /// <summary>
    /// Notes stay in the device's own log, whereas reports go to the collector, or to the local
    /// file when no collector is set.
    /// </summary>
    private static void Note(string text) => RemoteLogUtility.LogRecord(RemoteLogUtility.LocalDeepLinkType, text);

    private static void Report(string text) => RemoteLogUtility.LogRecord(RemoteLogUtility.DeepLinkType, text);
}
