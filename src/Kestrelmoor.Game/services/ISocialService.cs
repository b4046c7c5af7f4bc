namespace Kestrelmoor.Services;

/// <summary>Counts launches for a social network, and knows the link that led the player to install the game.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Calls back whether or not it worked.</summary>
    void Initialize(Action onComplete);

    void ActivateApp();

    void FetchDeferredAppLink(Action<AppLinkResult> onResult);
}

/// <summary>The link that led to the installation; all empty when there was none.</summary>
public sealed record AppLinkResult(string? TargetUrl = null, string? Url = null, string? Ref = null);
