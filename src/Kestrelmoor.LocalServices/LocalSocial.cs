namespace Kestrelmoor.LocalServices;

/// <summary>Counts activations for itself and tells nobody.</summary>
public sealed class LocalSocial : ISocialService
{
    public bool FailsToInitialize { get; init; }

    /// <summary>The link that led to the installation. A desktop installation has none.</summary>
    public AppLinkResult DeferredLink { get; init; } = new();

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Initialize(Action onComplete) => Frames.Post(() =>
    {
        IsInitialized = !FailsToInitialize;
        onComplete();
    });

    public void ActivateApp() => Activations++;

    public void FetchDeferredAppLink(Action<AppLinkResult> onResult) => Frames.Post(() => onResult(DeferredLink));
}
