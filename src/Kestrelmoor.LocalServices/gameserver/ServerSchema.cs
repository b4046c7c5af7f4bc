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

    // The columns of each table, in order. A damaged file can still read as a database whose schema text names another
    // column (one flipped bit in "device_id"); such a file is as damaged as one whose pages do not hold together.
    private static readonly (string Table, string[] Columns)[] Columns =
    [
        ("accounts", ["user_id", "device_id", "custom_id", "username", "display_name", "avatar", "created"]),
        ("tokens", ["hash", "user_id", "kind", "expires"]),
        ("boards", ["id", "operator"]),
        ("records", ["board_id", "owner_id", "score", "subscore", "metadata", "reached"]),
        ("board_visits", ["board_id", "user_id"]),
        ("saves", ["user_id", "slot", "json"]),
    ];

    /// <summary>Makes the tables that are missing, and checks that those already there have the columns the server uses.</summary>
    /// <exception cref="SqliteException">A table has other columns: the file is damaged (code 11).</exception>
    public static void Create(SqliteConnection connection)
    {
        connection.Run(Tables);
        foreach (var (table, columns) in Columns)
        {
            using var command = connection.Command("SELECT name FROM pragma_table_info(@table) ORDER BY cid", ("@table", table));
            using var reader = command.ExecuteReader();
            var found = new List<string>();
            while (reader.Read())
                found.Add(reader.GetString(0));
            if (!found.SequenceEqual(columns))
                throw new SqliteException($"The table {table} has the columns ({string.Join(", ", found)}).", 11);
        }
    }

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
