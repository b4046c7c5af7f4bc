using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Runs the server's database work off the main thread, one piece at a time in the order it was asked for, so that an
/// older write never lands after a newer one. A single drain runs while there is work, and none while there is not.
/// A database file that turns out to be damaged is set aside as "name.unreadable-" and the time, and a new one begun. One
/// that cannot be used at all (a folder in its place, a read-only or locked file) leaves each piece of work unserved, and
/// tells it so at once.
/// </summary>
internal sealed class ServerWorker
{
    /// <summary>
    /// Seconds that a statement waits for a lock that another process holds on the file: less than a client waits for an
    /// answer, so that a locked file is answered as one that cannot be used, not left to time out.
    /// </summary>
    private const int LockPatience = 2;

    /// <summary>
    /// SQLite's codes for a file that no access is given to, one that refuses writes, one that the disk fails to read or
    /// write, a full disk, and a file that cannot be opened, as in a folder that refuses writes.
    /// </summary>
    private const int NoAccess = 3;
    private const int ReadOnly = 8;
    private const int InputOutput = 10;
    private const int Full = 13;
    private const int CannotOpen = 14;

    private const string Failed = "The game server's database failed";

    private readonly Queue<(Action<SqliteConnection> Work, Action<Exception>? Unserved)> queue = [];
    private readonly Lock gate = new();
    private readonly string connectionText;
    private readonly string path;
    private bool needsSchema = true;

    /// <summary>The file could not be used at the last piece of work, and that has been said.</summary>
    private bool unusableSaid;
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private bool draining;

    public ServerWorker(string path)
    {
        this.path = path;
        connectionText = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = LockPatience }.ToString();
        Enqueue(_ => { });
    }

    /// <summary>
    /// SQLite's codes for a file that is not a database, one whose pages do not hold together, or one cut shorter than its pages
    /// (a short read, which a sound disk does not give).
    /// </summary>
    public static bool IsDamage(SqliteException failure) => failure.SqliteErrorCode is 11 or 26 || failure.SqliteExtendedErrorCode == 522;

    /// <summary>
    /// Whether the file cannot be used as it stands, whatever the request: SQLite's codes for no access, a lock held elsewhere,
    /// a read-only file, a failed read or write, a full disk and a file that cannot be opened; or a file refused before SQLite
    /// saw it.
    /// </summary>
    public static bool IsUnusable(Exception failure) => failure switch
    {
        SqliteException sqlite => sqlite.SqliteErrorCode is 3 or 5 or 6 or 8 or 10 or 13 or 14 && !IsDamage(sqlite),
        _ => failure is IOException or UnauthorizedAccessException,
    };

    /// <summary>Called on the worker's thread by work that met a damaged file: the next piece of work starts a new one.</summary>
    public void Damaged(SqliteException failure)
    {
        if (!IsDamage(failure))
            return;
        SharedLogger.Error(1, $"The game server's database is damaged ({failure.Message}), so it starts afresh.");
        SetAside();
    }

    /// <summary>
    /// Called on the worker's thread by work that met a file it cannot use. Like every other file that cannot be written, it
    /// is said in one line of the log for the whole run of failures, which ends when a piece of work is served.
    /// </summary>
    public void Unusable(Exception failure)
    {
        if (unusableSaid)
            return;
        unusableSaid = true;
        var reason = failure is SqliteException { SqliteErrorCode: NoAccess or ReadOnly or InputOutput or Full or CannotOpen }
            ? $"'{Path.GetFileName(path)}' could not be written: {failure.Message}"
            : failure.Message;
        Log.Error($"{Failed}: {reason}");
    }

    /// <summary>
    /// Called on the worker's thread by work that the file served. A read-only file still serves reads, so only a write that
    /// lands ends a run of failures: one after it is said again.
    /// </summary>
    public void Served(SqliteConnection db)
    {
        if (unusableSaid && db.Scalar("SELECT total_changes()") is long and > 0)
            unusableSaid = false;
    }

    /// <param name="unserved">Told, on the worker's thread, when the work could not run because the file cannot be opened.</param>
    public void Enqueue(Action<SqliteConnection> work, Action<Exception>? unserved = null)
    {
        lock (gate)
        {
            queue.Enqueue((work, unserved));
            if (draining)
                return;
            draining = true;
            idle.Reset();
        }
        Task.Run(Drain);
    }

    /// <summary>Blocks until every piece of work asked for so far is done, or the time is up. False when it is up.</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    private void Drain()
    {
        while (true)
        {
            (Action<SqliteConnection>, Action<Exception>?) work;
            lock (gate)
            {
                if (!queue.TryDequeue(out work!))
                {
                    draining = false;
                    idle.Set();
                    return;
                }
            }
            Run(work);
        }
    }

    private void Run((Action<SqliteConnection> Work, Action<Exception>? Unserved) piece)
    {
        SqliteConnection connection;
        try
        {
            connection = Open();
        }
        catch (Exception failure)
        {
            if (failure is SqliteException damage && IsDamage(damage))
                Damaged(damage);
            else if (IsUnusable(failure))
                Unusable(failure);
            else
                Log.Error($"{Failed}: {failure.Message}");
            piece.Unserved?.Invoke(failure);
            return;
        }
        try
        {
            using (connection)
                piece.Work(connection);
        }
        catch (SqliteException failure) when (IsDamage(failure))
        {
            Damaged(failure);
        }
        catch (Exception failure)
        {
            // Each piece of work reports its own failures; this one met one that it did not expect.
            Log.Error($"{Failed}: {failure.Message}");
        }
    }

    /// <summary>A connection to a sound database with its tables, checking the file first when it is new to this run.</summary>
    private SqliteConnection Open()
    {
        RefuseWhatIsNotPlain();
        if (needsSchema)
        {
            try
            {
                if (IsCutShort())
                    throw new SqliteException("The database is shorter than its pages.", 11);
                using var check = new SqliteConnection(connectionText);
                check.Open();
                if (check.Scalar("PRAGMA integrity_check") as string != "ok")
                    throw new SqliteException("The database's pages do not hold together.", 11);
                ServerSchema.Create(check);
            }
            catch (SqliteException failure) when (IsDamage(failure))
            {
                SharedLogger.Error(1, $"The game server's database is damaged ({failure.Message}), so it starts afresh.");
                if (!SetAside())
                    throw new IOException("The game server's damaged database cannot be set aside, so no new one is begun over it.");
                using var fresh = new SqliteConnection(connectionText);
                fresh.Open();
                ServerSchema.Create(fresh);
            }
            needsSchema = false;
        }
        var connection = new SqliteConnection(connectionText);
        connection.Open();
        return connection;
    }

    /// <summary>The files that the database keeps beside itself while it is open.</summary>
    private static readonly string[] Parts = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Refuses the file, and those the database keeps beside it, when any is there and not a plain file of one name: the
    /// database would wait for ever on a named pipe, and write its tables through a link into whatever it points to.
    /// </summary>
    /// <exception cref="UnreadableFileException">One of them is a link, a named pipe, a device or a folder.</exception>
    private void RefuseWhatIsNotPlain()
    {
        foreach (var file in Parts.Select(part => path + part).Prepend(path))
        {
            if (!SafeFile.IsPlainOrAbsent(file))
                throw new UnreadableFileException($"'{Path.GetFileName(file)}' is not a plain file, so the game server leaves it alone.");
        }
    }

    /// <summary>
    /// Whether the file holds fewer pages than its header counts, read before a connection makes a log beside it. Without such
    /// a log every page must be in the file; the check does not read the missing ones, and the first request that does fails.
    /// </summary>
    private bool IsCutShort()
    {
        if (File.Exists(path + "-wal") || !File.Exists(path))
            return false;
        var header = new byte[100];
        long length;
        using (var file = SafeFile.OpenRead(path))
        {
            length = file.Length;
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return false;
        }

        // The count is kept only while the counter of changes matches the one it was written with.
        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16)) is var size and not 1 ? size : 65536;
        var pages = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28));
        var isCountValid = pages > 0 && header.AsSpan(24, 4).SequenceEqual(header.AsSpan(92, 4));
        return isCountValid && (long)pages * pageSize > length;
    }

    /// <summary>
    /// Sets the damaged file aside with its parts, so that the next piece of work begins a new one. One that cannot be moved
    /// (immutable, say) is left as it is, said as a file that cannot be used, and answers false: no new one is begun over it,
    /// and the worker goes on with the work that follows.
    /// </summary>
    private bool SetAside()
    {
        SqliteConnection.ClearAllPools();
        try
        {
            // Nothing holds the names, nor those of the parts beside them; the runtime's move that keeps a name would copy a
            // file that cannot be renamed, however large.
            var aside = Storage.AsideName(path, Parts);
            if (File.Exists(path))
                File.Move(path, aside, overwrite: true);
            foreach (var part in Parts)
            {
                if (File.Exists(path + part))
                    File.Move(path + part, aside + part, overwrite: true);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Unusable(new IOException($"'{Path.GetFileName(path)}' is damaged and cannot be set aside, so it is left as it is: {failure.Message}", failure));
            return false;
        }
        finally
        {
            needsSchema = true;
        }
        return true;
    }
}
