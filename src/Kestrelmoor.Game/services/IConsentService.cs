namespace Kestrelmoor.Services;

/// <summary>Asks for the player's consent where the law wants that. The launch waits for each answer, with no time-out.</summary>
public interface IConsentService
{
    bool IsFormRequired { get; }

    void Initialize(Action onComplete);

    /// <summary>Answers whether a form was required, once it has been dealt with.</summary>
    void ShowFormIfRequired(Action<bool> onComplete);
}
