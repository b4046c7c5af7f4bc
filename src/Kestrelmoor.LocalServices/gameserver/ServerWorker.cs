using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Runs the server's database work off the main thread, one piece at a time in the order it was asked for, so that an
/// older write never lands after a newer one. A single drain runs while there is work, and none while there is not.
/// </summary>
internal sealed class ServerWorker
{
    private readonly Queue<Action<SqliteConnection>> queue = [];
    private readonly Lock gate = new();
    private readonly string connectionText;
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private bool draining;

    public ServerWorker(string path)
    {
        connectionText = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        Enqueue(ServerSchema.Create);
    }

    public void Enqueue(Action<SqliteConnection> work)
    {
        lock (gate)
        {
            queue.Enqueue(work);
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
            Action<SqliteConnection> work;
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

    private void Run(Action<SqliteConnection> work)
    {
        try
        {
            using var connection = new SqliteConnection(connectionText);
            connection.Open();
            work(connection);
        }
        catch (Exception failure)
        {
            // Each piece of work reports its own failures; this one could not even open the file.
            SharedLogger.Error(1, $"The game server's database failed: {failure.Message}");
        }
    }
}
