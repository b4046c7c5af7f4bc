using System.Text.Json;

namespace Kestrelmoor.LocalServices;

/// <summary>Knows of no campaign unless it is given a link, and keeps its events in a file on this computer.</summary>
public sealed class LocalAttribution : IAttributionService
{
    public const string FileName = "logs/attribution.jsonl";

    private readonly EventJournal journal = new(FileName);

    /// <summary>The link that led to the installation. A desktop installation has none.</summary>
    public (string Deeplink, string Passthrough)? DeferredLink { get; init; }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void LogEvent(string name) => journal.Add(name);

    public void LogAdRevenue(AdRevenue revenue) => journal.Add("ad_revenue", JsonSerializer.SerializeToNode(revenue)!.AsObject());

    public void SetLinkHandler(IAttributionLinkHandler handler)
    {
        if (IsInitialized && DeferredLink is var (deeplink, passthrough))
            Frames.Post(() => handler.OnLinkResolved(deeplink, passthrough, isDeferred: true));
    }
}
