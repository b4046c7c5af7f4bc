using System.Text.Json.Nodes;

namespace Kestrelmoor.LocalServices;

/// <summary>A file of the data folder that takes events as lines of JSON and never outgrows its limit.</summary>
internal sealed class EventJournal(string fileName)
{
    private const long MaxBytes = 256 * 1024;

    public void Add(string eventName, JsonObject details)
    {
        details.Insert(0, "event", eventName);

        // A journal is not worth a word to the player when the disk is full.
        Storage.AppendLine(fileName, details.ToJsonString(), MaxBytes, failed: _ => { });
    }
}
