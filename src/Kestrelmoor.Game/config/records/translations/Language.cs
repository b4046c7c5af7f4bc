namespace Kestrelmoor.Config;

/// <summary>The languages. MultiLanguage is the table that all of them share.</summary>
public enum Language
{
    English = 0,
    German = 1,
    French = 2,
    Spanish = 3,
    Italian = 4,
    Chinese = 5,
    MultiLanguage = 6,
    TraditionalChinese = 7,
    Thai = 8,
    Portuguese = 9,
    Japanese = 10,
    Korean = 11,
    Vietnam = 12,
    Russian = 13,
}

/// <summary>A language that the player may choose.</summary>
[Message]
public sealed partial class TranslationDisplayItem
{
    /// <summary>The name of a <see cref="Language"/>.</summary>
    [Field(1)] public string? language;

    [Field(2)] public string? displayName;
}
