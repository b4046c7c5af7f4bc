namespace Kestrelmoor.Services;

/// <summary>Takes named events. Nothing comes back.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>A parameter of an event.</summary>
/// <param name="Value">A text, a 64-bit integer or a double.</param>
public sealed record AnalyticsParameter(string Name, object Value);

/// <summary>The parameters of an event before conversion, in the order in which they are sent.</summary>
public sealed class EventProperties : OrderedDictionary<string, object?>;
