namespace Kestrelmoor.Services;

/// <summary>Tells which campaign brought the player.</summary>
public interface IAttributionService
{
    void Initialize();

    void SetLinkHandler(IAttributionLinkHandler handler);

    void LogEvent(string name);

    void LogAdRevenue(AdRevenue revenue);
}

/// <summary>Is told of each link that the attribution service resolves.</summary>
public interface IAttributionLinkHandler
{
    void OnLinkResolved(string? deeplink, string? passthrough, bool isDeferred);
}
