using System.Text.Json.Nodes;

namespace Kestrelmoor.LocalServices;

/// <summary>Keeps analytics events in a file on this computer.</summary>
public sealed class LocalAnalytics : IAnalyticsService
{
    public const string FileName = "logs/analytics.jsonl";

    private readonly EventJournal journal = new(FileName);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var details = new JsonObject();
        foreach (var parameter in parameters)
        {
            details[parameter.Name] = parameter.Value switch
            {
                long whole => whole,
                double number when double.IsFinite(number) => number,
                var text => $"{text}",
            };
        }
        journal.Add(name, details);
    }
}
