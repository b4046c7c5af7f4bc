using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Two copies of each player's save: slot 0 is the current cloud copy, slot 1 the one it replaced by a choice. An upload
/// replaces the current copy; a choice makes the chosen copy current and keeps the other in the second slot.
/// </summary>
internal static class ServerCloudSaves
{
    public const string Success = "success";
    private const int Current = 0;
    private const int Second = 1;

    public static string Upload(SqliteConnection db, string userId, string? json)
    {
        Store(db, userId, Current, ReadSave(json).GetRawText());
        return Success;
    }

    /// <summary>A summary of a slot, or the empty text when the slot is empty.</summary>
    public static string Snapshot(SqliteConnection db, string userId, string? payload)
    {
        var slot = DataType(payload);
        if (Load(db, userId, slot) is not { } stored)
            return "";
        using var save = JsonDocument.Parse(stored);
        var root = save.RootElement;
        return LeaderboardJson.Write(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("type", slot);
            json.WriteNumber("level", Number(root, "intProperties", "Level", "value"));
            json.WriteNumber("exp", Number(root, "intProperties", "Exp", "value"));
            json.WriteNumber("diamond", Number(root, "currencies", "Diamond", "amount"));
            json.WriteString("syncTime", Number(root, "longProperties", "LastSyncTime", "value").ToString(CultureInfo.InvariantCulture));
            json.WriteString("deviceId", Text(root, "deviceId"));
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
            ?? throw new GameServerException(GameServerException.NotFound, "The second slot is empty.");
        var other = type == 0 ? Load(db, userId, Current) : sent;
        Store(db, userId, Current, chosen);
        if (other != null)
            Store(db, userId, Second, other);
        return Success;
    }

    private static (int Type, string Save) ReadChoice(string? payload)
    {
        var type = DataType(payload);
        using var document = Parse(payload);
        return document.RootElement.TryGetProperty("Data", out var data) && data.ValueKind == JsonValueKind.Object
            ? (type, data.GetRawText())
            : throw new GameServerException(GameServerException.BadInput, "The choice carries no save.");
    }

    private static int DataType(string? payload)
    {
        using var document = Parse(payload);
        return document.RootElement.TryGetProperty("DataType", out var type) && type.TryGetInt32(out var value) && value is 0 or 1
            ? value
            : throw new GameServerException(GameServerException.BadInput, "DataType must be 0 or 1.");
    }

    private static JsonElement ReadSave(string? json)
    {
        using var document = Parse(json);
        return document.RootElement.ValueKind == JsonValueKind.Object
            ? document.RootElement.Clone()
            : throw new GameServerException(GameServerException.BadInput, "A save is a JSON object.");
    }

    private static JsonDocument Parse(string? text)
    {
        try
        {
            var document = JsonDocument.Parse(text ?? "");
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        throw new GameServerException(GameServerException.BadInput, "The payload is not a JSON object.");
    }

    private static long Number(JsonElement root, params string[] path)
    {
        foreach (var name in path)
        {
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out root))
                return 0;
        }
        return root.ValueKind == JsonValueKind.Number && root.TryGetInt64(out var value) ? value : 0;
    }

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private static string? Load(SqliteConnection db, string userId, int slot) =>
        db.Scalar("SELECT json FROM saves WHERE user_id = $user AND slot = $slot", ("$user", userId), ("$slot", slot)) as string;

    private static void Store(SqliteConnection db, string userId, int slot, string json) =>
        db.Run("INSERT INTO saves (user_id, slot, json) VALUES ($user, $slot, $json) "
            + "ON CONFLICT (user_id, slot) DO UPDATE SET json = excluded.json",
            ("$user", userId), ("$slot", slot), ("$json", json));
}
