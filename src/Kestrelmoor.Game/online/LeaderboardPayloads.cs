using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrelmoor.Online;

/// <summary>What the player writes with every score: the head picture to show beside it.</summary>
public sealed class LeaderboardMeta
{
    public string? head;

    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        LeaderboardJson.Text(json, nameof(head), head);
        json.WriteEndObject();
    }

    public string ToJson() => LeaderboardJson.Write(WriteTo);

    /// <summary>The metadata of a record; null when it is not an object, and a head that is not a text counts as none.</summary>
    public static LeaderboardMeta? FromJson(string? text)
    {
        if (LeaderboardJson.Parse(text) is not { RootElement.ValueKind: JsonValueKind.Object } document)
            return null;
        using (document)
            return new LeaderboardMeta { head = LeaderboardJson.Member(document.RootElement, nameof(head)) is { ValueKind: JsonValueKind.String } value ? value.GetString() : null };
    }
}

/// <summary>A boss-damage score, written through the server's own procedure.</summary>
public sealed class LeaderboardWriteInfo
{
    public string? leaderboardId;
    public long score;
    public LeaderboardMeta? meta;

    public string ToJson() => LeaderboardJson.Write(json =>
    {
        json.WriteStartObject();
        LeaderboardJson.Text(json, nameof(leaderboardId), leaderboardId);
        json.WriteNumber(nameof(score), score);
        if (meta != null)
        {
            json.WritePropertyName(nameof(meta));
            meta.WriteTo(json);
        }
        json.WriteEndObject();
    });

    public static LeaderboardWriteInfo? FromJson(string? text)
    {
        if (LeaderboardJson.Parse(text) is not { RootElement.ValueKind: JsonValueKind.Object } document)
            return null;
        using (document)
        {
            var root = document.RootElement;
            return new LeaderboardWriteInfo
            {
                leaderboardId = LeaderboardJson.Member(root, nameof(leaderboardId))?.GetString(),
                score = LeaderboardJson.Member(root, nameof(score))?.GetInt64() ?? 0,
                meta = LeaderboardJson.Member(root, nameof(meta)) is { } found ? LeaderboardMeta.FromJson(found.GetRawText()) : null,
            };
        }
    }
}

/// <summary>Which board serves a type now, and for the boss board its period.</summary>
public sealed class LeaderboardInfo
{
    public string? id;
    public bool newCreate;

    /// <summary>1 while the board is shown and its rewards may be claimed; 0 while it scores.</summary>
    public int state;

    /// <summary>UTC seconds at which scoring ends and the display begins.</summary>
    public long showTimeStart;

    /// <summary>UTC seconds of the next reset.</summary>
    public long nextResetTime;

    public string ToJson() => LeaderboardJson.Write(json =>
    {
        json.WriteStartObject();
        LeaderboardJson.Text(json, nameof(id), id);
        json.WriteBoolean(nameof(newCreate), newCreate);
        json.WriteNumber(nameof(state), state);
        json.WriteNumber(nameof(showTimeStart), showTimeStart);
        json.WriteNumber(nameof(nextResetTime), nextResetTime);
        json.WriteEndObject();
    });

    /// <summary>Matches names in any case and ignores others; "null" or a text that is no object gives none.</summary>
    public static LeaderboardInfo? FromJson(string? text)
    {
        if (LeaderboardJson.Parse(text) is not { RootElement.ValueKind: JsonValueKind.Object } document)
            return null;
        using (document)
        {
            var root = document.RootElement;
            return new LeaderboardInfo
            {
                id = LeaderboardJson.Member(root, nameof(id))?.GetString(),
                newCreate = LeaderboardJson.Member(root, nameof(newCreate))?.GetBoolean() ?? false,
                state = LeaderboardJson.Member(root, nameof(state))?.GetInt32() ?? 0,
                showTimeStart = LeaderboardJson.Member(root, nameof(showTimeStart))?.GetInt64() ?? 0,
                nextResetTime = LeaderboardJson.Member(root, nameof(nextResetTime))?.GetInt64() ?? 0,
            };
        }
    }

    /// <summary>The payload that asks which board serves a type.</summary>
    public static string RequestFor(LeaderboardType type) => LeaderboardJson.Write(json =>
    {
        json.WriteStartObject();
        json.WriteString("LeaderboardType", type.ToString());
        json.WriteEndObject();
    });
}

/// <summary>Compact JSON, with no spaces and only the escapes that JSON needs.</summary>
public static class LeaderboardJson
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Action<Utf8JsonWriter> write)
    {
        using var bytes = new MemoryStream();
        using (var json = new Utf8JsonWriter(bytes, Options))
            write(json);
        return System.Text.Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>Leaves a null text out and writes an empty one.</summary>
    public static void Text(Utf8JsonWriter json, string name, string? value)
    {
        if (value != null)
            json.WriteString(name, value);
    }

    public static JsonDocument? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A member by name in any case; null when it is missing or null.</summary>
    public static JsonElement? Member(JsonElement root, string name)
    {
        foreach (var member in root.EnumerateObject())
        {
            if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
                return member.Value.ValueKind == JsonValueKind.Null ? null : member.Value;
        }
        return null;
    }
}
