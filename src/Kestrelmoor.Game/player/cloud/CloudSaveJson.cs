using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrelmoor.Player;

/// <summary>
/// The JSON form of the save that the cloud keeps: a member for every field, by its name, a table as an object keyed by
/// its keys (a currency by its name), a list as an array and enumerations as numbers.
/// </summary>
public static class CloudSaveJson
{
    private static readonly CloudSaveJsonContext Exact = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNameCaseInsensitive = false,
    });

    private static readonly CloudSaveJsonContext Lenient = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    });

    /// <summary>
    /// The most that the text of a cloud copy holds, in bytes: a save is far smaller (a veteran's of 30 days about 22 KB), and
    /// a copy that is larger is refused unread, as an unreadable one is.
    /// </summary>
    public const int MostCopyBytes = 1 << 20;

    public static string ToJson(PlayerSave save) => JsonSerializer.Serialize(save, Exact.PlayerSave);

    /// <summary>
    /// The save of a text; null for "null". Throws <see cref="JsonException"/> on a text that is no save, or is larger than any
    /// save (<see cref="MostCopyBytes"/>).
    /// </summary>
    public static PlayerSave? FromJson(string json) => JsonSerializer.Deserialize(WithinACopy(json), Exact.PlayerSave);

    /// <summary>The text, when it is no larger than a copy of a save may be; otherwise it is refused unread.</summary>
    private static string WithinACopy(string json) =>
        json.Length <= MostCopyBytes && Encoding.UTF8.GetByteCount(json) <= MostCopyBytes
            ? json
            : throw new JsonException($"The copy of {json.Length} characters is larger than any save ({MostCopyBytes} bytes).");

    /// <summary>{"DataType":n}, the request of a slot.</summary>
    public static string DataType(int type) => $"{{\"DataType\":{type}}}";

    /// <summary>A choice or a revert: the slot and this device's save.</summary>
    /// <remarks>Joined in one piece, so that the save is copied once rather than through a growing buffer of the pool.</remarks>
    public static string Choose(int type, PlayerSave save) =>
        string.Concat("{\"DataType\":", type.ToString(CultureInfo.InvariantCulture), ",\"Data\":", ToJson(save), "}");

    /// <summary>
    /// A summary of a cloud copy; null for an empty reply. Throws <see cref="JsonException"/> on a text that is none, and on a
    /// summary that shows what no play reaches (<see cref="CloudCopyCheck"/>): such a reply is as unreadable as one that
    /// is not JSON, so its values are never shown.
    /// </summary>
    public static PlayerSnapshot? ReadSnapshot(string? reply)
    {
        if (string.IsNullOrEmpty(reply) || JsonSerializer.Deserialize(WithinACopy(reply), Lenient.PlayerSnapshot) is not { } snapshot)
            return null;
        if (CloudCopyCheck.FindFault(snapshot) is { } fault)
            throw new JsonException($"The summary shows what play cannot reach, {fault}");
        return snapshot;
    }
}

/// <summary>The cloud's forms, written at build time, so that the first upload of a launch need not look them up.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerSave))]
[JsonSerializable(typeof(PlayerSnapshot))]
internal sealed partial class CloudSaveJsonContext : JsonSerializerContext;
