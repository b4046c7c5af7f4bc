using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// The game server on this computer: accounts, sessions, leaderboards and cloud saves in a database file beside the save.
/// Its work runs on a thread of its own, and every answer comes on a later frame. A test can make it absent, slow or failing.
/// </summary>
public sealed class LocalGameServer : IGameServer
{
    public const string FileName = "gameserver.db";

    private readonly List<LocalGameSocket> sockets = [];
    private bool reachable = true;

    public LocalGameServer(string path) => Worker = new ServerWorker(path);

    /// <summary>False: nothing answers, as when the network is down. Open sockets close.</summary>
    public bool Reachable
    {
        get => reachable;
        set
        {
            reachable = value;
            if (!value)
                DropConnections();
        }
    }

    /// <summary>Seconds of real time that each answer takes on its way back.</summary>
    public float Latency { get; set; }

    /// <summary>True: every request is answered with a server error.</summary>
    public bool Failing { get; set; }

    /// <summary>The latest requests, by kind: "authenticate-device", "rpc:upload_player_data", and so on.</summary>
    public List<string> Requests { get; } = [];

    /// <summary>How many requests <see cref="Requests"/> keeps, so that a long game does not fill the memory with them.</summary>
    internal const int KeptRequests = 1_000;

    /// <summary>Each kind of request once, so that the kept requests share their names.</summary>
    private readonly HashSet<string> kinds = [];

    internal ServerWorker Worker { get; }

    public IGameClient CreateClient(string scheme, string host, int port, string serverKey) =>
        new LocalGameClient(this, $"{scheme}://{host}:{port}");

    /// <summary>Closes every open socket, as a server restart would.</summary>
    public void DropConnections()
    {
        foreach (var socket in sockets.ToList())
            socket.Drop();
    }

    /// <summary>
    /// Blocks until the server has done all the work asked of it so far, or the time is up, so that its answers reach the
    /// game on the very next frame. For tests that replay a game exactly.
    /// </summary>
    public bool Settle(TimeSpan timeout) => Worker.WaitIdle(timeout);

    /// <summary>Runs a query on the server's thread and blocks until it is done. For tests that look inside.</summary>
    public T Inspect<T>(Func<SqliteConnection, T> query)
    {
        var done = new ManualResetEventSlim();
        T result = default!;
        Exception? failure = null;
        Worker.Enqueue(db =>
        {
            try
            {
                result = query(db);
            }
            catch (Exception error)
            {
                failure = error;
            }
            done.Set();
        }, unserved: error =>
        {
            failure = error;
            done.Set();
        });
        done.Wait();
        return failure == null ? result : throw failure;
    }

    internal void Asked(string kind)
    {
        if (Requests.Count >= KeptRequests)
            Requests.RemoveRange(0, KeptRequests / 2);
        if (!kinds.TryGetValue(kind, out var known))
            kinds.Add(known = kind);
        Requests.Add(known);
    }

    internal void Opened(LocalGameSocket socket) => sockets.Add(socket);

    internal void Closed(LocalGameSocket socket) => sockets.Remove(socket);
}
