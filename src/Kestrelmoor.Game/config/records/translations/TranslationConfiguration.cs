namespace Kestrelmoor.Config;

/// <summary>One language's texts: the whole content of a translation file.</summary>
[Message]
public sealed partial class TranslationConfiguration
{
    /// <summary>A whole number as text; absent or empty counts as 0.</summary>
    [Field(1)] public string? version;

    [Field(2)] public Language language;
    [Field(3, Key = nameof(TranslationString.id))] public OrderedDictionary<string, TranslationString> label = [];

    [Field(4, Key = nameof(QuantityDependentTranslationString.id))]
    public OrderedDictionary<string, QuantityDependentTranslationString> quantityDependentTranslations = [];

    /// <summary>A culture name; absent or empty gives the invariant culture.</summary>
    [Field(5)] public string? languageCode;

    [Field(6)] public string? fontName;
}

/// <summary>One text. An absent or empty translation counts as none.</summary>
[Message]
public sealed partial class TranslationString
{
    [Field(1)] public string? id;
    [Field(2)] public string? translation;
}

/// <summary>A text whose wording depends on a number: the first range that holds the number decides.</summary>
[Message]
public sealed partial class QuantityDependentTranslationString
{
    [Field(1)] public string? id;
    [Field(2)] public string? defaultTranslation;
    [Field(3)] public List<TranslationQuantity> quantities = [];
}

/// <summary>The wording for a range of numbers, both bounds included.</summary>
[Message]
public sealed partial class TranslationQuantity
{
    [Field(1)] public string? translation;
    [Field(2)] public long minValue;
    [Field(3)] public long maxValue;
}
