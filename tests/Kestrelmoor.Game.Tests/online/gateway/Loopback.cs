using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kestrelmoor.Tests.Online.Gateway;

/// <summary>Things that happened on another thread, in the order they happened, to be waited for.</summary>
public sealed class Happenings<T>
{
    /// <summary>
    /// Only how long a failing test takes. The other hosts of a whole run keep the thread pool, and with it the ends of
    /// connects and reads, seconds behind at times.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly BlockingCollection<T> queue = [];

    public void Add(T item) => queue.Add(item);

    public T Next() => queue.TryTake(out var item, Patience) ? item : throw new TimeoutException("Nothing happened.");

    public List<T> Take(int count) => [.. Enumerable.Range(0, count).Select(_ => Next())];

    /// <summary>Whatever has happened so far, without waiting.</summary>
    public List<T> Drain()
    {
        var all = new List<T>();
        while (queue.TryTake(out var item))
            all.Add(item);
        return all;
    }

    /// <summary>Nothing more within a short while.</summary>
    public void AssertQuiet(int milliseconds = 200)
    {
        if (queue.TryTake(out var item, milliseconds))
            Assert.Fail($"Did not expect {item}.");
    }
}

/// <summary>Two ends of one TCP connection on 127.0.0.1.</summary>
public sealed class TcpPair : IDisposable
{
    private TcpPair(TcpClient near, TcpClient far)
    {
        Near = near;
        Far = far;
    }

    public TcpClient Near { get; }
    public TcpClient Far { get; }

    public static async Task<TcpPair> Open()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var near = new TcpClient { NoDelay = true };
        var accepting = listener.AcceptTcpClientAsync();
        await near.ConnectAsync(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
        var far = await accepting;
        far.NoDelay = true;
        return new TcpPair(near, far);
    }

    /// <summary>Sends bytes in pieces, each its own write with a pause between, so they arrive apart.</summary>
    public async Task SendInPieces(byte[] bytes, params int[] pieces)
    {
        var offset = 0;
        foreach (var piece in pieces.Append(bytes.Length - pieces.Sum()))
        {
            await Far.GetStream().WriteAsync(bytes.AsMemory(offset, piece));
            await Far.GetStream().FlushAsync();
            offset += piece;
            await Pause(30);
        }
    }

    public static Task Pause(int milliseconds) => Task.Run(() => SpinWait.SpinUntil(() => false, milliseconds));

    public void Dispose()
    {
        Near.Dispose();
        Far.Dispose();
    }
}
