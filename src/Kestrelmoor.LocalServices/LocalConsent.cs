namespace Kestrelmoor.LocalServices;

/// <summary>Nothing leaves this computer, so no consent form is required.</summary>
public sealed class LocalConsent : IConsentService
{
    /// <summary>When set, the form counts as shown and agreed to.</summary>
    public bool IsFormRequired { get; init; }

    public void Initialize(Action onComplete) => Frames.Post(onComplete);

    public void ShowFormIfRequired(Action<bool> onComplete) => Frames.Post(() => onComplete(IsFormRequired));
}
