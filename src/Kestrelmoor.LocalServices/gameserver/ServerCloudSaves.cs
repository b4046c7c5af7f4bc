using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Two copies of each player's save: slot 0 is the current cloud copy, slot 1 the one it replaced by a choice. An upload
/// replaces the current copy; a choice makes the chosen copy current and keeps the other in the second slot. No copy larger
/// than a save can be (<see cref="CloudSaveJson.MostCopyBytes"/>) is taken, and one stored so all the same is never read:
/// its summary gives only its size, which the game refuses, and its download nothing.
/// </summary>
internal static class ServerCloudSaves
{
    public const string Success = "success";
    private const int Current = 0;
    private const int Second = 1;

    public static string Upload(SqliteConnection db, string userId, string? json)
    {
        var save = ObjectOf(json);
        IsObject(save, out var root);
        Store(db, userId, Current, Text(save.AsSpan(root)));
        return Success;
    }

    /// <summary>A summary of a slot, or the empty text when the slot is empty.</summary>
    public static string Snapshot(SqliteConnection db, string userId, string? payload)
    {
        var slot = DataType(ObjectOf(payload));
        var (stored, size) = Read(db, userId, slot);
        if (size > CloudSaveJson.MostCopyBytes)
        {
            return LeaderboardJson.Write(json =>
            {
                json.WriteStartObject();
                json.WriteNumber("type", slot);
                json.WriteNumber("size", size);
                json.WriteEndObject();
            });
        }
        if (stored is null)
            return "";
        var save = Encoding.UTF8.GetBytes(stored);
        if (!IsObject(save, out _))
            throw new JsonException("The stored save is not a JSON object.");
        return LeaderboardJson.Write(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("type", slot);
            json.WriteNumber("level", Number(save, "intProperties", "Level", "value"));
            json.WriteNumber("exp", Number(save, "intProperties", "Exp", "value"));
            json.WriteNumber("diamond", Number(save, "currencies", "Diamond", "amount"));
            json.WriteString("syncTime", Number(save, "longProperties", "LastSyncTime", "value").ToString(CultureInfo.InvariantCulture));
            json.WriteString("deviceId", String(Member(save, "deviceId")));
            json.WriteEndObject();
        });
    }

    public static string Download(SqliteConnection db, string userId) => Load(db, userId, Current) ?? "";

    /// <summary>DataType 1 keeps the sent copy, 0 keeps the cloud's; the other goes to the second slot.</summary>
    public static string Choose(SqliteConnection db, string userId, string? payload)
    {
        var (type, sent) = ReadChoice(payload);
        var current = Load(db, userId, Current);
        if (type == 1)
        {
            Store(db, userId, Current, sent);
            if (current != null)
                Store(db, userId, Second, current);
        }
        else
        {
            // The cloud's copy stays current, or there stays none.
            Store(db, userId, Second, sent);
        }
        return Success;
    }

    /// <summary>DataType 0 makes the sent copy current, 1 the second slot's; the other goes to the second slot.</summary>
    public static string Revert(SqliteConnection db, string userId, string? payload)
    {
        var (type, sent) = ReadChoice(payload);
        var chosen = type == 0 ? sent : Load(db, userId, Second)
            ?? throw new GameServerException(GameServerException.NotFound, "The second slot holds no copy that can be read.");
        var other = type == 0 ? Load(db, userId, Current) : sent;
        Store(db, userId, Current, chosen);
        if (other != null)
            Store(db, userId, Second, other);
        return Success;
    }

    private static (int Type, string Save) ReadChoice(string? payload)
    {
        var choice = ObjectOf(payload);
        var type = DataType(choice);
        var data = Member(choice, "Data");
        return data is [(byte)'{', ..]
            ? (type, Text(data))
            : throw new GameServerException(GameServerException.BadInput, "The choice carries no save.");
    }

    private static int DataType(ReadOnlySpan<byte> payload)
    {
        var type = Member(payload, "DataType");
        var reader = new Utf8JsonReader(type);
        return !type.IsEmpty && reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) &&
            value is 0 or 1
            ? value
            : throw new GameServerException(GameServerException.BadInput, "DataType must be 0 or 1.");
    }

    // A save is read where it lies, in its own bytes, rather than into a document: a document of a save takes buffers of
    // several times its size from the shared pool, which keeps them, sized to the largest save, on each thread of the
    // pool that the server's work ran on.

    /// <summary>A payload's bytes, which must be one JSON object and nothing else, no larger than a choice of a save.</summary>
    private static byte[] ObjectOf(string? text)
    {
        // A text has at least as many bytes as characters.
        if (text?.Length > CloudSaveJson.MostCopyBytes + MostBesideTheSave)
            throw new GameServerException(GameServerException.BadInput, $"The payload of {text.Length} characters is larger than any save.");
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        return IsObject(bytes, out _) ? bytes : throw new GameServerException(GameServerException.BadInput, "The payload is not a JSON object.");
    }

    /// <summary>Whether a text is one JSON object and nothing else, and where the object lies without the space around it.</summary>
    private static bool IsObject(ReadOnlySpan<byte> json, out System.Range root)
    {
        root = default;
        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            root = start..(int)reader.BytesConsumed;
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// The text of the last member of that name of an object, as it was sent; empty where there is none, or where the text
    /// is no object. The text must be sound JSON.
    /// </summary>
    private static ReadOnlySpan<byte> Member(ReadOnlySpan<byte> json, string name)
    {
        var found = ReadOnlySpan<byte>.Empty;
        var reader = new Utf8JsonReader(json);
        if (json.IsEmpty || !reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return found;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var named = reader.ValueTextEquals(name);
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (named)
                found = json[start..(int)reader.BytesConsumed];
        }
        return found;
    }

    private static long Number(ReadOnlySpan<byte> json, params ReadOnlySpan<string> path)
    {
        foreach (var name in path)
            json = Member(json, name);
        var reader = new Utf8JsonReader(json);
        return !json.IsEmpty && reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var value) ? value : 0;
    }

    private static string String(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        return !json.IsEmpty && reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString()! : "";
    }

    private static string Text(ReadOnlySpan<byte> json) => Encoding.UTF8.GetString(json);

    /// <summary>What a choice carries beside the save: its slot and the member that holds the save.</summary>
    private const int MostBesideTheSave = 64;

    /// <summary>A slot's copy, or null when there is none or it is larger than any save.</summary>
    private static string? Load(SqliteConnection db, string userId, int slot) => Read(db, userId, slot).Json;

    /// <summary>
    /// A slot's copy and its size in bytes; a copy larger than any save is never read, only its size (0 for an empty slot).
    /// </summary>
    private static (string? Json, long Size) Read(SqliteConnection db, string userId, int slot)
    {
        using var command = db.Command(
            "SELECT CASE WHEN octet_length(json) <= $most THEN json END, octet_length(json) FROM saves WHERE user_id = $user AND slot = $slot",
            ("$most", CloudSaveJson.MostCopyBytes), ("$user", userId), ("$slot", slot));
        using var row = command.ExecuteReader();
        return row.Read() ? (row.IsDBNull(0) ? null : row.GetString(0), row.IsDBNull(1) ? 0 : row.GetInt64(1)) : (null, 0);
    }

    private static void Store(SqliteConnection db, string userId, int slot, string json)
    {
        if (Encoding.UTF8.GetByteCount(json) > CloudSaveJson.MostCopyBytes)
            throw new GameServerException(GameServerException.BadInput, $"A copy of {Encoding.UTF8.GetByteCount(json)} bytes is larger than any save.");
        db.Run("INSERT INTO saves (user_id, slot, json) VALUES ($user, $slot, $json) "
            + "ON CONFLICT (user_id, slot) DO UPDATE SET json = excluded.json",
            ("$user", userId), ("$slot", slot), ("$json", json));
    }
}
