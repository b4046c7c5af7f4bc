namespace Kestrelmoor.Config;

/// <summary>Gives the label of its object the font of the current language.</summary>
public sealed class LocalizedTextFont : Component
{
    private const string FontFolder = "Fonts/";

    /// <summary>Raised after a language has been loaded, right after the translators' notification.</summary>
    public static Action? OnLanguageChangedAction;

    /// <summary>The face for every language that has none of its own; empty for the default one.</summary>
    public string defaultFontName = "";

    /// <summary>The name part of a <see cref="FontMaterial"/> that goes with the font; empty for no change.</summary>
    public string matName = "";

    public string GetFontName()
    {
        if (!LanguageNames.TryParse(PlayerSaveStore.GetUserLanguage(), out var language))
            return "";
        return language is Language.Chinese or Language.TraditionalChinese or Language.Japanese
            or Language.Korean or Language.Vietnam
            ? Game.instance.localisationHandler.GetFontName() ?? ""
            : defaultFontName;
    }

    protected override void OnCreate()
    {
        OnLanguageChangedAction += Renew;
        Renew();
    }

    protected override void OnDestroy() => OnLanguageChangedAction -= Renew;

    private void Renew()
    {
        var name = GetFontName();
        if (Get<Label>() is not { } text || name == text.Face.ToString())
            return;

        text.Face = Enum.TryParse(name, out FontFace face) ? face : default;
        if (matName.Length > 0)
            Assets.Find<FontMaterial>($"{FontFolder}{StringTool.ReplaceValue(name, "SDF", "")}Atlas {matName}")?.ApplyTo(text);
    }
}

/// <summary>The outline that suits one font.</summary>
public sealed class FontMaterial : DataAsset
{
    public float outline;
    public Color outlineColor;

    public void ApplyTo(Label text) => (text.Outline, text.OutlineColor) = (outline, outlineColor);
}
