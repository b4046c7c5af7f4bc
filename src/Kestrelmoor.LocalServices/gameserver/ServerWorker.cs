using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Runs the server's database work on a thread of its own, one piece at a time in the order it was asked for, so that an
/// older write never lands after a newer one.
/// </summary>
internal sealed class ServerWorker
{
    private readonly BlockingCollection<Action<SqliteConnection>> queue = [];
    private readonly string connectionText;

    public ServerWorker(string path)
    {
        connectionText = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        new Thread(Run) { IsBackground = true, Name = "Game server" }.Start();
        queue.Add(ServerSchema.Create);
    }

    public void Enqueue(Action<SqliteConnection> work) => queue.Add(work);

    private void Run()
    {
        foreach (var work in queue.GetConsumingEnumerable())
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
}
