using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Config;

// No lookup throws: a key without a text gives "Missing Text", and is reported as missing content.
public sealed partial class LocalisationHandler
{
    public const string INVALID = "Missing Text";
    public const string CurrencyNamePrefix = "CurrencyName_";

    /// <summary>A plain text, or the default wording of one that depends on a number. An empty text counts as none.</summary>
    public bool TryGetTranslation(string? translationId, [NotNullWhen(true)] out string? translation)
    {
        translation = null;
        if (string.IsNullOrEmpty(translationId))
            return false;
        if (this.translation.label.GetValueOrDefault(translationId) is { translation.Length: > 0 } plain)
            translation = plain.translation;
        else if (FindWordings(translationId) is { defaultTranslation.Length: > 0 } wordings)
            translation = wordings.defaultTranslation;
        return translation != null;
    }

    public string GetTranslation(string? translationId) =>
        TryGetTranslation(translationId, out var text) ? text : Missing(translationId);

    /// <summary>The wording of the first range that holds the quantity, or the default one.</summary>
    public string? GetQuantityDependentTranslation(string? translationId, long quantity)
    {
        if (FindWordings(translationId) is not { } wordings)
            return Missing(translationId);
        var range = wordings.quantities.Find(range => range.minValue <= quantity && quantity <= range.maxValue);
        return range != null ? range.translation : wordings.defaultTranslation;
    }

    public string GetEnum<T>(T value) where T : struct, Enum => GetTranslation($"{typeof(T).Name}_{value}_enum");

    public string? GetCurrencyName(CurrencyType currencyType, long currencyValue) =>
        GetCurrencyName(currencyType.ToString(), currencyValue);

    public string? GetCurrencyName(string currencyId, long currencyValue) =>
        GetQuantityDependentTranslation(CurrencyNamePrefix + currencyId, currencyValue);

    /// <summary>A text with its placeholders filled. A lone argument that is a sequence stands for its elements.</summary>
    public string GetFormattedTranslation(string? formatID, params object?[] args)
    {
        if (args is [IEnumerable<object?> sequence])
            args = [.. sequence];
        var format = GetTranslation(formatID);
        try
        {
            return string.Format(cultureInfo, format, args);
        }
        catch (FormatException)
        {
            var received = string.Concat(args.Select(argument => $"{argument ?? "null"}, "));
            SharedLogger.Error(0, $"Incorrectly formatted string: \"{format}\". Received {args.Length}: {received}");
            return Salvage(format, args);
        }
    }

    /// <summary>Fills the placeholders that can be filled and removes the rest, so that the player sees no braces.</summary>
    internal static string Salvage(string format, object?[] args)
    {
        var placeholders = Placeholder().Matches(format);
        var text = format;
        foreach (Match placeholder in placeholders)
        {
            var index = StringTool.IntParse(placeholder.Groups[1].Value, -1);
            if (args.ElementAtOrDefault(index) is { } argument and not IEnumerable<object?>)
                text = StringTool.ReplaceValue(text, placeholder.Value, Convert.ToString(argument, CultureInfo.InvariantCulture));
        }

        if (TagWithPlaceholder().IsMatch(text))
            text = AnyTag().Replace(text, "");
        return placeholders.Aggregate(text, (rest, placeholder) => StringTool.ReplaceValue(rest, placeholder.Value, ""));
    }

    private static string Missing(string? translationId)
    {
        if (!string.IsNullOrEmpty(translationId))
            Log.Missing($"There is no text for the key '{translationId}'.");
        return INVALID;
    }

    private QuantityDependentTranslationString? FindWordings(string? translationId) =>
        string.IsNullOrEmpty(translationId) ? null : translation.quantityDependentTranslations.GetValueOrDefault(translationId);

    [GeneratedRegex(@"{(-?\d*)}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"<[^>]*?{(-?\d*)}[^>]*?>")]
    private static partial Regex TagWithPlaceholder();

    [GeneratedRegex("<.*?>")]
    private static partial Regex AnyTag();
}
