using System.Globalization;

namespace Kestrelmoor.UI;

/// <summary>Turns translation keys into visible text.</summary>
public static class TextManager
{
    private const string MissingText = "Missing Text";

    /// <summary>The translation of a key with its placeholders filled; the key itself when that cannot be done.</summary>
    /// <remarks>The arguments are taken as a span, so that a call with a few of them, as a count-down's each second, makes no array.</remarks>
    public static string GetUIString(string? key, params ReadOnlySpan<object?> args) =>
        Fill(key ?? "", Game.instance.localisationHandler.GetTranslation(key ?? ""), args);

    /// <summary>A text about a number, in the wording that suits it: "1 step", but "2 steps".</summary>
    public static string GetCountString(string key, int count) =>
        Fill(key, Game.instance.localisationHandler.GetQuantityDependentTranslation(key, count), [count]);

    private static string Fill(string key, string? text, ReadOnlySpan<object?> args)
    {
        if (text is null or MissingText)
            return key;
        if (args.Length == 0)
            return text;

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            DebugLogger.LogError($"The text {key} does not take {args.Length} arguments.");
            return key;
        }
    }
}
