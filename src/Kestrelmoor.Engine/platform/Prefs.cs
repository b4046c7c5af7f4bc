using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrelmoor.Engine;

/// <summary>Small settings of this device, by name. Every change is saved.</summary>
public static class Prefs
{
    public const string FileName = "preferences.json";

    private static Dictionary<string, string> Values => Runtime.Get<Store>().Values;

    /// <summary>
    /// The name that a preferences file which could not be read was given when it was set aside, this run; null when it read.
    /// </summary>
    public static string? KeptAsideAs => Runtime.Get<Store>().KeptAsideAs;

    /// <summary>
    /// What hears of each write of the file, given what writes it again: the callbacks for its failure and for its landing.
    /// Without it a failed write is only logged, and the change waits for the next.
    /// </summary>
    public static Func<Action, (Action<Exception> Failed, Action Made)>? WritesReported { get; set; }

    public static bool Has(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string fallback = "") => Values.GetValueOrDefault(key, fallback);

    public static int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static void Set(string key, int value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string key, string value)
    {
        if (Values.GetValueOrDefault(key) == value)
            return;
        Values[key] = value;
        Save();
    }

    private static void Save()
    {
        using var bytes = new MemoryStream();
        using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in Values)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        var (failed, made) = WritesReported?.Invoke(Save) ?? default;
        Storage.Write(FileName, bytes.ToArray(), failed, made);
    }

    private sealed class Store
    {
        public Store()
        {
            // A file cut short may still be an object, of fewer values.
            Storage.KeepChecked(FileName, Storage.MaxSettingsBytes);
            try
            {
                if (Storage.ReadKept(FileName, Parse, Storage.MaxSettingsBytes) is { } values)
                    Values = values;
            }
            catch (UnusableFileException failure)
            {
                // Kept for support rather than overwritten by the next change; one that could not be moved is left as it is.
                KeptAsideAs = failure.KeptAs ?? failure.EarlierKeptAs ?? FileName;
                Log.Warning($"The preferences cannot be read, so their defaults hold: {failure.Message}");
            }
        }

        private static Dictionary<string, string> Parse(byte[] bytes)
        {
            using var json = JsonDocument.Parse(Decode(bytes));
            Dictionary<string, string> values = [];
            foreach (var entry in json.RootElement.EnumerateObject())
                values[entry.Name] = entry.Value.ToString();
            return values;
        }

        public string? KeptAsideAs { get; }

        /// <summary>The text of the file, in whichever of the encodings with a byte-order mark an editor saved it.</summary>
        private static string Decode(byte[] bytes)
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }

        public Dictionary<string, string> Values { get; private set; } = [];
    }
}
