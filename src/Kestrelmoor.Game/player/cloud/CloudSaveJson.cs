using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrelmoor.Player;

/// <summary>
/// The JSON form of the save that the cloud keeps: a member for every field, by its name, a table as an object keyed by
/// its keys (a currency by its name), a list as an array and enumerations as numbers.
/// </summary>
public static class CloudSaveJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNameCaseInsensitive = false,
    };

    private static readonly JsonSerializerOptions Lenient = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    public static string ToJson(PlayerSave save) => JsonSerializer.Serialize(save, Options);

    /// <summary>The save of a text; null for "null". Throws <see cref="JsonException"/> on a text that is no save.</summary>
    public static PlayerSave? FromJson(string json) => JsonSerializer.Deserialize<PlayerSave>(json, Options);

    /// <summary>{"DataType":n}, the request of a slot.</summary>
    public static string DataType(int type) => $"{{\"DataType\":{type}}}";

    /// <summary>A choice or a revert: the slot and this device's save.</summary>
    public static string Choose(int type, PlayerSave save) => $"{{\"DataType\":{type},\"Data\":{ToJson(save)}}}";

    /// <summary>A summary of a cloud copy; null for an empty reply. Throws <see cref="JsonException"/> on a text that is none.</summary>
    public static PlayerSnapshot? ReadSnapshot(string? reply) =>
        string.IsNullOrEmpty(reply) ? null : JsonSerializer.Deserialize<PlayerSnapshot>(reply, Lenient);
}
