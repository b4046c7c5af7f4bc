using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// A file of the data folder that takes events as lines of JSON and never outgrows its limit. A line is written through a
/// kept writer and buffer, so that an event costs no garbage.
/// </summary>
internal sealed class EventJournal(string fileName)
{
    private const long MaxBytes = 256 * 1024;

    private readonly ArrayBufferWriter<byte> line = new(1024);
    private Utf8JsonWriter? writer;

    /// <summary>Adds a line of the event's name and the details that <paramref name="write"/> writes after it.</summary>
    /// <remarks>Events may come from the advertising's thread too, so one line is written at a time.</remarks>
    public void Add<TDetails>(string eventName, TDetails details, Action<Utf8JsonWriter, TDetails> write)
    {
        lock (line)
        {
            line.ResetWrittenCount();
            var json = writer ??= new Utf8JsonWriter(line);
            json.Reset(line);
            json.WriteStartObject();
            json.WriteString("event", eventName);
            write(json, details);
            json.WriteEndObject();
            json.Flush();

            // A journal is not worth a word to the player when the disk is full.
            Storage.AppendLine(fileName, line.WrittenSpan, MaxBytes, failed: static _ => { });
        }
    }

    public void Add(string eventName) => Add(eventName, 0, static (_, _) => { });

    public void Add(string eventName, JsonObject details) => Add(eventName, details, static (json, details) =>
    {
        foreach (var (name, value) in details)
        {
            json.WritePropertyName(name);
            if (value is null)
                json.WriteNullValue();
            else
                value.WriteTo(json);
        }
    });
}
