/*
 * Keeps the list of components to tell about the service's state, and hands the player's dealings
 * with offers to the analytics logger. A component hears OnVyrReady on registering or from
 * PostInit, whichever finds the service ready. Start begins with a fresh list, so components must
 * register after Init is called. The static log methods ask IsLoggingPossible first, and report
 * nothing when it refuses.
 */
namespace Kestrelmoor.Services;

// The components that show the service's offers, and what the service reports of them.
public sealed partial class VyrService
{
    public void RegisterVyrComponent(VyrComponent? component)
    {
        if (!component.IsAlive())
        {
            Log("Vyr Component is null. Cannot register it.", isError: true);
            return;
        }
        if (vyrComponents.Contains(component))
        {
            Log("Vyr Component: " + component.Owner.Name + " is already registered.", isError: true);
            return;
        }
        vyrComponents.Add(component);
        // During start the player record is set before enabled, so both are checked and PostInit
        // makes the call instead. A component added while the service is disabled gets only
        // OnVyrServiceStatusChanged when it is enabled again.
        if (enabled && initialized)
            component.OnVyrReady();
    }

    public void UnregisterVyrComponent(VyrComponent? component)
    {
        if (!component.IsAlive())
        {
            Log("Vyr Component is null. Cannot unregister it.", isError: true);
            return;
        }
        if (!vyrComponents.Remove(component))
            Log("Vyr Component: " + component.Owner.Name + " is not registered.", isError: true);
    }

    public void SetVyrServiceEnabled(bool enabled)
    {
        this.enabled = enabled;
        // A copy is walked, because a component that registers or unregisters in its callback
        // would otherwise change the list under the loop and make it throw.
        foreach (var component in vyrComponents.ToList())
            component.OnVyrServiceStatusChanged(enabled);
    }

    public static bool IsLoggingPossible()
    {
        if (Instance == null)
        {
            Log("Vyr Service is null. Cannot log cross promo click.", isError: true);
            return false;
        }
        if (Instance.analyticsLogger == null)
        {
            Log("There is no analytics logger that implements IVyrAnalytics", isError: true);
            return false;
        }
        return true;
    }

    public static void LogCrossPromoClick(AdAsset adAsset, string? context)
    {
        if (!IsLoggingPossible())
            return;
        var service = Instance!;
        service.analyticsLogger!.LogVyrInteraction(
            service.vyrPlayerTO?.id, service.vyrGameId, adAsset.gameId, context, "ad_click");
        Log($"Logged cross promo click from: {service.GetGameNameById(service.vyrGameId)} to: "
            + $"{service.GetGameNameById(adAsset.gameId)}. Context: {context}", isError: false);
    }

    public static void LogVyrInteraction(string? context, string? interactionType)
    {
        if (!IsLoggingPossible())
            return;
        var service = Instance!;
        service.analyticsLogger!.LogVyrInteraction(service.vyrPlayerTO?.id, service.vyrGameId, -1, context, interactionType);
        Log($"Logged cross promo interaction. Context: {context}. Interaction Type: {interactionType}", isError: false);
    }

    /// <summary>
    /// Reached from TakeSyncedPlayer, so a cached or default player is not reported as a login.
    /// </summary>
    public static void LogVyrLogin(VyrPlayerTO player)
    {
        if (!IsLoggingPossible())
            return;
        Instance!.analyticsLogger!.LogVyrLogin(player);
        Log("Logged cross promo login", isError: false);
    }
}
