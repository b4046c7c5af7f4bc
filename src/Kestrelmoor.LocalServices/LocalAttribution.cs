namespace Kestrelmoor.LocalServices;

/// <summary>Knows of no campaign unless it is given a link.</summary>
public sealed partial class LocalAttribution : IAttributionService
{
    /// <summary>The link that led to the installation. A desktop installation has none.</summary>
    public (string Deeplink, string Passthrough)? DeferredLink { get; init; }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void SetLinkHandler(IAttributionLinkHandler handler)
    {
        if (IsInitialized && DeferredLink is var (deeplink, passthrough))
            Frames.Post(() => handler.OnLinkResolved(deeplink, passthrough, isDeferred: true));
    }
}
