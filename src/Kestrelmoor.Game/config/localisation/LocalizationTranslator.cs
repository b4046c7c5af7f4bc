namespace Kestrelmoor.Config;

/// <summary>Shows the text of one key in the label of its object, and renews it when the language changes.</summary>
public sealed class LocalizationTranslator : Component
{
    /// <summary>Raised after a language has been loaded.</summary>
    public static Action? OnLanguageChangedAction;

    [TextKey]
    public string key = "";

    // A game scene that starts without the splash scene shows its loading panel before it has any.
    private static bool HasTexts => Game.instance?.localisationHandler != null;

    protected override void OnStart()
    {
        OnLanguageChangedAction += Renew;
        if (HasTexts)
            Renew();
        else
            StartRoutine(RenewOnceLoaded());
    }

    protected override void OnDestroy() => OnLanguageChangedAction -= Renew;

    private IEnumerator<Wait> RenewOnceLoaded()
    {
        yield return Wait.Until(() => HasTexts);
        Renew();
    }

    private void Renew()
    {
        if (HasTexts)
            Get<Label>()?.Text = TextManager.GetUIString(key);
    }
}
