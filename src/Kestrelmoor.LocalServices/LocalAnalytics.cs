/*
 * Turns each analytics event into one line of JSON. The journal opens the object, writes the
 * event's name and calls back here for the parameters, which become properties beside that name,
 * each in the JSON form its typed value's kind calls for.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrelmoor.LocalServices;

/// <summary>Keeps analytics events in a file on this computer.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "logs/analytics.jsonl";

    private readonly EventJournal journal = new(FileName);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        journal.Add(name, parameters, static (json, parameters) =>
        {
            // Going by index spares the enumerator that a foreach over the interface can allocate.
            for (var i = 0; i < parameters.Count; i++)
                Write(json, parameters[i]);
        });

    private static void Write(Utf8JsonWriter json, AnalyticsParameter parameter)
    {
        var value = parameter.Typed;
        switch (value.Kind)
        {
            case AnalyticsValueKind.Whole:
                json.WriteNumber(parameter.Name, value.Whole);
                break;
            // WriteNumber throws on NaN and the infinities, so this guard lets only finite values
            // through: 2.5 is written as a number, while NaN falls to the next case.
            case AnalyticsValueKind.Number when double.IsFinite(value.Number):
                json.WriteNumber(parameter.Name, value.Number);
                break;
            case AnalyticsValueKind.Number:
                // JSON has no infinities: they go as their text.
                Span<char> text = stackalloc char[32];
                value.Number.TryFormat(text, out var length, default, CultureInfo.CurrentCulture);
                json.WriteString(parameter.Name, text[..length]);
                break;
            default:
                json.WriteString(parameter.Name, value.Text);
                break;
        }
    }
}
