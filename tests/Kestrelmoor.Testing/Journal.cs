using System.Text.Json.Nodes;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Testing;

/// <summary>What the game has reported to the local analytics and attribution services.</summary>
public static class Journal
{
    private const string LastClientEntry = "main_level_ab";

    public static JsonObject[] Analytics => Read(LocalAnalytics.FileName);

    public static string[] Milestones =>
        [.. Read(LocalAttribution.FileName).Select(entry => $"{entry["event"]}").Where(name => name != "ad_revenue")];

    /// <summary>The events of these names in order, each as its name and the values of its own parameters.</summary>
    public static string[] Events(params string[] names) =>
    [
        .. from entry in Analytics
           where names.Contains($"{entry["event"]}")
           let own = entry.Skip(Math.Max(entry.IndexOf(LastClientEntry), 0) + 1)
           select string.Join(' ', own.Select(parameter => parameter.Value).Prepend(entry["event"])),
    ];

    private static JsonObject[] Read(string fileName) =>
    [
        .. (Storage.ReadText(fileName) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonNode.Parse(line)!.AsObject()),
    ];
}
