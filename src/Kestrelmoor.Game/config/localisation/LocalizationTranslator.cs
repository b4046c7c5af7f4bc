namespace Kestrelmoor.Config;

/// <summary>Shows the text of one key in the label of its object, and renews it when the language changes.</summary>
public sealed class LocalizationTranslator : Component
{
    /// <summary>Raised after a language has been loaded.</summary>
    public static Action? OnLanguageChangedAction;

    [TextKey]
    public string key = "";

    protected override void OnStart()
    {
        Renew();
        OnLanguageChangedAction += Renew;
    }

    protected override void OnDestroy() => OnLanguageChangedAction -= Renew;

    private void Renew() => Get<Label>()?.Text = TextManager.GetUIString(key);
}
