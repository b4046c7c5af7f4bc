/*
 * Picks the board for a leaderboard type, stores scores in it and reads them back ranked, all
 * through the connection the caller passes in. Serve creates the board row, and Write needs that
 * row because it takes the board's update rule from it. Write then inserts or updates one row per
 * owner and answers with that owner's ranked record. Page and AroundOwner turn a cursor or an
 * owner into a span of ranks. Ranks are not stored: Ranked numbers the rows at each read, so a new
 * score can shift everyone below it.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// The boards: one record per owner, best score first, and among equal scores the one that reached it first. The main
/// level keeps each player's best; battle value and boss damage keep what was last sent, since the game sends totals.
/// </summary>
internal static class ServerLeaderboards
{
    public const string MainLevelBoard = "main_level";
    public const string BattleValueBoard = "battle_value";

    /// <summary>The first boss period starts on Monday 1970-01-05, in UTC seconds.</summary>
    private const long BossEpoch = 4 * Day;
    private const long Day = 24 * 3600;
    /// <summary>
    /// Scoring fills the first six days of a seven-day period; the last day only shows the results.
    /// </summary>
    private const long BossScoringSeconds = 6 * Day;
    private const long BossPeriodSeconds = 7 * Day;
    /// <summary>
    /// A cursor is this prefix and the number of ranks to skip: "after:20" continues at rank 21.
    /// </summary>
    private const string CursorPrefix = "after:";

    /// <summary>The board that serves a type now, made when it does not exist yet.</summary>
    public static LeaderboardInfo Serve(SqliteConnection db, long now, string userId, LeaderboardType type)
    {
        if (type != LeaderboardType.Leaderboard_BossChallengeDamage)
        {
            var id = type == LeaderboardType.Leaderboard_MainLevel ? MainLevelBoard : BattleValueBoard;
            // Make leaves an existing board alone, so the operator chosen here counts only when
            // the row is first created.
            Make(db, id, type == LeaderboardType.Leaderboard_MainLevel ? LeaderboardOperator.Best : LeaderboardOperator.Set);
            return new LeaderboardInfo { id = id };
        }

        // DivRem rounds toward zero, so a time before the epoch gives a negative remainder and
        // must move one period back. For now = 0 the quotient is 0 and the remainder -345600,
        // which makes the period -1 and its start -259200, at or before now as it should be.
        var period = Math.DivRem(now - BossEpoch, BossPeriodSeconds, out var into);
        if (into < 0)
            period--;
        var start = BossEpoch + period * BossPeriodSeconds;
        var boardId = string.Create(CultureInfo.InvariantCulture, $"boss_damage_{period}");
        Make(db, boardId, LeaderboardOperator.Set);
        // The insert changes one row only on the user's first visit to this period's board, so
        // newCreate is true once per user and period.
        var firstVisit = db.Run("INSERT OR IGNORE INTO board_visits (board_id, user_id) VALUES ($board, $user)",
            ("$board", boardId), ("$user", userId)) == 1;
        var showTimeStart = start + BossScoringSeconds;
        return new LeaderboardInfo
        {
            id = boardId,
            newCreate = firstVisit,
            state = now >= showTimeStart ? 1 : 0,
            showTimeStart = showTimeStart,
            nextResetTime = start + BossPeriodSeconds,
        };
    }

    public static LeaderboardRecord Write(
        SqliteConnection db, string boardId, string ownerId, long score, long subscore, string? metadata,
        LeaderboardOperator operatorOverride)
    {
        // No row gives a null scalar, which fails the pattern and ends as NotFound; SQLite
        // integers arrive as long.
        var boardOperator = db.Scalar("SELECT operator FROM boards WHERE id = $board", ("$board", boardId)) is long stored
            ? (LeaderboardOperator)stored
            : throw new GameServerException(GameServerException.NotFound, "There is no such leaderboard.");
        var op = operatorOverride == LeaderboardOperator.NoOverride ? boardOperator : operatorOverride;
        // In these fragments a bare score is the stored value and excluded.score the one just
        // sent. They apply only when the owner already has a record; a first record is stored as
        // sent.
        var newScore = op switch
        {
            LeaderboardOperator.Best => "max(score, excluded.score)",
            LeaderboardOperator.Increment => "score + excluded.score",
            LeaderboardOperator.Decrement => "max(score - excluded.score, 0)",
            _ => "excluded.score",
        };
        // Under Best the subscore belongs to the best score, so it changes only when that score is
        // beaten; an equal score keeps the old one.
        var newSubscore = op == LeaderboardOperator.Best
            ? "CASE WHEN excluded.score > score THEN excluded.subscore ELSE subscore END"
            : "excluded.subscore";
        // Reached is a running number that breaks ties, and it moves only when the stored score
        // changes. With Best and a stored 500, sending 400 keeps both score and place among
        // equals, while 600 takes a new number; the metadata is replaced either way. The
        // right-hand sides all see the row as it was before the update, so the order of the
        // assignments does not matter.
        db.Run($"""
            INSERT INTO records (board_id, owner_id, score, subscore, metadata, reached)
            VALUES ($board, $owner, $score, $subscore, $meta, (SELECT coalesce(max(reached), 0) + 1 FROM records))
            ON CONFLICT (board_id, owner_id) DO UPDATE SET
                reached = CASE WHEN {newScore} <> score THEN excluded.reached ELSE reached END,
                subscore = {newSubscore},
                score = {newScore},
                metadata = excluded.metadata
            """,
            ("$board", boardId), ("$owner", ownerId), ("$score", score), ("$subscore", subscore),
            ("$meta", string.IsNullOrEmpty(metadata) ? "{}" : metadata));
        // Ranked joins accounts, so the owner must have an account for this row to be found.
        return Ranked(db, boardId, "WHERE owner_id = $owner", ("$owner", ownerId))[0];
    }

    public static LeaderboardRecordList Page(SqliteConnection db, string boardId, int limit, string? cursor)
    {
        limit = Math.Clamp(limit, 1, 100);
        var offset = ReadCursor(cursor);
        // The span excludes its start and includes its end: offset 20 with limit 10 reads ranks 21
        // to 30, and the neighbouring cursors are "after:30", if more records exist, and
        // "after:10".
        var records = Ranked(db, boardId, "WHERE rank > $from AND rank <= $to", ("$from", offset), ("$to", offset + limit));
        var count = (long)db.Scalar("SELECT count(*) FROM records WHERE board_id = $board", ("$board", boardId))!;
        return new LeaderboardRecordList
        {
            Records = records,
            NextCursor = offset + limit < count ? string.Create(CultureInfo.InvariantCulture, $"{CursorPrefix}{offset + limit}") : null,
            PrevCursor = offset > 0 ? string.Create(CultureInfo.InvariantCulture, $"{CursorPrefix}{Math.Max(0, offset - limit)}") : null,
        };
    }

    /// <summary>The owner's record and its neighbours; with a limit of 1 the owner's own, or nothing.</summary>
    public static LeaderboardRecordList AroundOwner(SqliteConnection db, string boardId, string ownerId, int limit)
    {
        limit = Math.Clamp(limit, 1, 100);
        var own = Ranked(db, boardId, "WHERE owner_id = $owner", ("$owner", ownerId));
        if (own.Count == 0)
            return new LeaderboardRecordList();
        var rank = long.Parse(own[0].Rank, CultureInfo.InvariantCulture);
        // Centres the span on the owner: rank 10 with limit 5 starts after 7 and gives ranks 8 to
        // 12. Near the top it stops at 0, so rank 1 gets ranks 1 to 5. An even limit puts the
        // extra neighbour below the owner.
        var from = Math.Max(0, rank - 1 - (limit - 1) / 2);
        return new LeaderboardRecordList
        {
            Records = Ranked(db, boardId, "WHERE rank > $from AND rank <= $to", ("$from", from), ("$to", from + limit)),
            OwnerRecords = own,
        };
    }

    private static void Make(SqliteConnection db, string id, LeaderboardOperator op) =>
        db.Run("INSERT OR IGNORE INTO boards (id, operator) VALUES ($id, $op)", ("$id", id), ("$op", (int)op));

    private static long ReadCursor(string? cursor)
    {
        if (string.IsNullOrEmpty(cursor))
            return 0;
        // NumberStyles.None admits digits only, so a sign or a space is refused and the offset
        // cannot be negative.
        return cursor.StartsWith(CursorPrefix, StringComparison.Ordinal)
            && long.TryParse(cursor.AsSpan(CursorPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var offset)
            ? offset
            : throw new GameServerException(GameServerException.BadInput, "The cursor is not valid.");
    }

    private static List<LeaderboardRecord> Ranked(
        SqliteConnection db, string boardId, string filter, params (string Name, object? Value)[] values)
    {
        // The filter stands outside the subquery so that ranks are counted over the whole board
        // first; inside it, a single owner would come out as rank 1. It is pasted into the SQL
        // text, so it must stay fixed text with its values passed as parameters.
        using var command = db.Command($"""
            SELECT * FROM (
                SELECT r.owner_id, a.username, r.score, r.subscore, r.metadata,
                       row_number() OVER (ORDER BY r.score DESC, r.subscore DESC, r.reached) AS rank
                FROM records r JOIN accounts a ON a.user_id = r.owner_id
                WHERE r.board_id = $board)
            {filter} ORDER BY rank
            """, [("$board", boardId), .. values]);
        using var row = command.ExecuteReader();
        var records = new List<LeaderboardRecord>();
        while (row.Read())
        {
            // Columns are read by position, so this must follow the order of the inner SELECT.
            records.Add(new LeaderboardRecord
            {
                LeaderboardId = boardId,
                OwnerId = row.GetString(0),
                Username = row.GetString(1),
                Score = row.GetInt64(2).ToString(CultureInfo.InvariantCulture),
                Subscore = row.GetInt64(3).ToString(CultureInfo.InvariantCulture),
                Metadata = row.GetString(4),
                Rank = row.GetInt64(5).ToString(CultureInfo.InvariantCulture),
            });
        }
        return records;
    }
}
