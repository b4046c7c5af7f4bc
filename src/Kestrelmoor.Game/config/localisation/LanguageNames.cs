namespace Kestrelmoor.Config;

/// <summary>Reads a language from its stored name. Only a name of <see cref="Language"/>, exactly as written, is one.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<string, Language> ByName =
        Enum.GetValues<Language>().ToDictionary(language => language.ToString(), StringComparer.Ordinal);

    /// <summary>Numbers and blanks around a name, which the enumeration's own parsing would take, are no language.</summary>
    public static bool TryParse(string? name, out Language language) =>
        ByName.TryGetValue(name ?? "", out language);
}
