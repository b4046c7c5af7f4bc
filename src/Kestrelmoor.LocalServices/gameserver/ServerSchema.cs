using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>The tables of the game server's database.</summary>
internal static class ServerSchema
{
    private const string Tables = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS accounts (
            user_id TEXT PRIMARY KEY,
            device_id TEXT UNIQUE,
            custom_id TEXT UNIQUE,
            username TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL DEFAULT '',
            avatar TEXT NOT NULL DEFAULT '',
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (
            hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS boards (
            id TEXT PRIMARY KEY,
            operator INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS records (
            board_id TEXT NOT NULL,
            owner_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            subscore INTEGER NOT NULL,
            metadata TEXT NOT NULL,
            reached INTEGER NOT NULL,
            PRIMARY KEY (board_id, owner_id));
        CREATE INDEX IF NOT EXISTS records_order ON records (board_id, score DESC, subscore DESC, reached);
        CREATE TABLE IF NOT EXISTS board_visits (
            board_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            PRIMARY KEY (board_id, user_id));
        CREATE TABLE IF NOT EXISTS saves (
            user_id TEXT NOT NULL,
            slot INTEGER NOT NULL,
            json TEXT NOT NULL,
            PRIMARY KEY (user_id, slot));
        """;

    public static void Create(SqliteConnection connection) => connection.Run(Tables);

    public static int Run(this SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        using var command = connection.Command(sql, values);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        using var command = connection.Command(sql, values);
        return command.ExecuteScalar();
    }

    /// <summary>A command whose outside values travel as parameters, never inside the text.</summary>
    public static SqliteCommand Command(this SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }
}
