/*
 * Routes a procedure id to the leaderboards or the cloud saves and returns the reply as text.
 * Payloads for the leaderboard procedures are checked here, while those for saves are passed on
 * unread. An unknown id or a bad leaderboard payload ends in a GameServerException.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>The remote procedures that the server offers, by id.</summary>
internal static class ServerProcedures
{
    public static string Call(SqliteConnection db, long now, string userId, string id, string? payload) => id switch
    {
        "request_leaderboard_id" => ServerLeaderboards.Serve(db, now, userId, BoardType(payload)).ToJson(),
        "request_write_leaderboard_record" => WriteRecord(db, userId, payload),
        "upload_player_data" => ServerCloudSaves.Upload(db, userId, payload),
        "download_player_snapshot" => ServerCloudSaves.Snapshot(db, userId, payload),
        "choose_player_data" => ServerCloudSaves.Choose(db, userId, payload),
        "download_player_data" => ServerCloudSaves.Download(db, userId),
        "revert_saved_data" => ServerCloudSaves.Revert(db, userId, payload),
        _ => throw new GameServerException(GameServerException.NotFound, $"There is no procedure '{id}'."),
    };

    private static LeaderboardType BoardType(string? payload)
    {
        using var document = LeaderboardJson.Parse(payload);
        // Enum.TryParse also accepts numbers written as text, so IsDefined drops values outside
        // the enum and the int check drops those inside it, such as "1". A missing document or a
        // root that is not an object fails the first pattern and is refused the same way.
        return document?.RootElement is { ValueKind: JsonValueKind.Object } root
            && root.TryGetProperty("LeaderboardType", out var name) && name.ValueKind == JsonValueKind.String
            && Enum.TryParse<LeaderboardType>(name.GetString(), ignoreCase: false, out var type) && Enum.IsDefined(type)
            && !int.TryParse(name.GetString(), out _)
                ? type
                : throw new GameServerException(GameServerException.BadInput, "LeaderboardType must name a board type.");
    }

    private static string WriteRecord(SqliteConnection db, string userId, string? payload)
    {
        var info = LeaderboardWriteInfo.FromJson(payload) is { leaderboardId: { Length: > 0 } } read
            ? read
            : throw new GameServerException(GameServerException.BadInput, "The record names no leaderboard.");
        // The owner is the calling user, not a field of the payload, and NoOverride leaves the
        // update rule to the board. The board must already exist, as it does after
        // request_leaderboard_id, or Write throws NotFound.
        ServerLeaderboards.Write(db, info.leaderboardId!, userId, info.score, 0, info.meta?.ToJson(), LeaderboardOperator.NoOverride);
        return ServerCloudSaves.Success;
    }
}
