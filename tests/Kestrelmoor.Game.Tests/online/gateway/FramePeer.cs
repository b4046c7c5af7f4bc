using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Kestrelmoor.Online.Gateway;

namespace Kestrelmoor.Tests.Online.Gateway;

/// <summary>What a peer does with a frame it received.</summary>
public sealed record PeerReply(byte[]? Answer = null, int DelayMs = 0, bool Cut = false)
{
    public static readonly PeerReply Drop = new();

    public static PeerReply Echo(byte[] payload) => new(payload);
}

/// <summary>
/// A server on 127.0.0.1 that speaks 4-byte big-endian frames, plain or secured. It answers, drops, delays or cuts as it
/// is told, and floods on request; every flood is bounded in frames and in time and stops by itself.
/// </summary>
public sealed class FramePeer : IDisposable
{
    // Long enough for a loaded machine to take a whole flood, which a test may count on.
    private static readonly TimeSpan FloodTime = Happenings<int>.Patience;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly X509Certificate2? certificate;
    private readonly List<Stream> streams = [];

    /// <summary>
    /// A secured stream takes one write at a time: an answer still being written as the test begins a flood would refuse
    /// the flood's first frame.
    /// </summary>
    private readonly SemaphoreSlim writing = new(1, 1);
    private int accepted;

    public FramePeer(X509Certificate2? certificate = null)
    {
        this.certificate = certificate;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(Listen);
    }

    public int Port { get; }

    public int Accepted => Volatile.Read(ref accepted);

    /// <summary>Every frame payload received, on any connection.</summary>
    public Happenings<byte[]> Received { get; } = new();

    /// <summary>Connections that ended, from the peer's side: "closed" or the failure of a secured handshake.</summary>
    public Happenings<string> Ended { get; } = new();

    public Func<byte[], PeerReply> Reply { get; set; } = _ => PeerReply.Drop;

    public NetworkConfig Config(Action<NetworkConfig>? change = null)
    {
        var config = new NetworkConfig { host = "127.0.0.1", backupHost = "127.0.0.1", port = Port };
        change?.Invoke(config);
        return config;
    }

    /// <summary>Sends raw bytes on the newest connection.</summary>
    public async Task SendRaw(byte[] bytes)
    {
        await Write(Newest(), bytes, flush: true);
    }

    public Task Send(byte[] payload) => SendRaw(new NetworkEncoder(4).Encode(payload));

    /// <summary>Sends up to <paramref name="frames"/> frames as fast as it can, for at most half a minute.</summary>
    public async Task<int> Flood(int frames, int size)
    {
        var stream = Newest();
        var deadline = DateTimeOffset.UtcNow + FloodTime;
        var sent = 0;
        for (; sent < frames && DateTimeOffset.UtcNow < deadline; sent++)
            await Write(stream, new NetworkEncoder(4).Encode(Payload(sent, size)), flush: false);
        await Write(stream, [], flush: true);
        return sent;
    }

    /// <summary>A payload that tells its place in a flood.</summary>
    public static byte[] Payload(int index, int size)
    {
        var payload = new byte[size];
        NetworkUtils.intToByteArray(index).CopyTo(payload, 0);
        return payload;
    }

    /// <summary>Waits until the peer's own side of that many connections is set up.</summary>
    public void AwaitConnections(int count) =>
        Assert.True(SpinWait.SpinUntil(() => Accepted >= count, Happenings<int>.Patience), "The connection never came.");

    /// <summary>Takes no more connections; those that are open stay open.</summary>
    public void StopListening() => listener.Stop();

    public void CutAll()
    {
        lock (streams)
            streams.ForEach(stream => stream.Dispose());
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
        CutAll();
    }

    private async Task Write(Stream stream, byte[] bytes, bool flush)
    {
        await writing.WaitAsync();
        try
        {
            if (bytes.Length > 0)
                await stream.WriteAsync(bytes);
            if (flush)
                await stream.FlushAsync();
        }
        finally
        {
            writing.Release();
        }
    }

    private Stream Newest()
    {
        lock (streams)
            return streams[^1];
    }

    private async Task Listen()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        client.NoDelay = true;
        Stream stream = client.GetStream();
        try
        {
            if (certificate is not null)
            {
                var secured = new SslStream(stream);
                await secured.AuthenticateAsServerAsync(certificate);
                stream = secured;
            }
        }
        catch (Exception e)
        {
            Ended.Add("handshake " + e.GetType().Name);
            client.Dispose();
            return;
        }
        lock (streams)
            streams.Add(stream);
        Interlocked.Increment(ref accepted);

        try
        {
            while (await ReadFrame(stream) is { } payload)
            {
                Received.Add(payload);
                var reply = Reply(payload);
                if (reply.DelayMs > 0)
                    await Task.Run(() => SpinWait.SpinUntil(() => false, reply.DelayMs));
                if (reply.Cut)
                    break;
                if (reply.Answer is { } answer)
                {
                    await Write(stream, new NetworkEncoder(4).Encode(answer), flush: true);
                }
            }
        }
        catch (Exception)
        {
            // The other side went away.
        }
        client.Dispose();
        Ended.Add("closed");
    }

    private static async Task<byte[]?> ReadFrame(Stream stream)
    {
        var header = new byte[4];
        if (!await ReadExactly(stream, header))
            return null;
        var body = new byte[NetworkUtils.byteArrayToInt(header)];
        return await ReadExactly(stream, body) ? body : null;
    }

    private static async Task<bool> ReadExactly(Stream stream, byte[] buffer)
    {
        try
        {
            await stream.ReadExactlyAsync(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}

/// <summary>A root made for the test and a server certificate that it signs.</summary>
public sealed class TestCertificates
{
    public TestCertificates(string serverName = "127.0.0.1")
    {
        using var rootKey = RSA.Create(2048);
        var rootRequest = new CertificateRequest("CN=Kestrelmoor Test Root", rootKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        var now = DateTimeOffset.UtcNow;
        using var root = rootRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(7));
        Root = X509CertificateLoader.LoadCertificate(root.RawData);

        using var serverKey = RSA.Create(2048);
        var request = new CertificateRequest($"CN={serverName}", serverKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        if (IPAddress.TryParse(serverName, out var address))
            names.AddIpAddress(address);
        else
            names.AddDnsName(serverName);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var signed = request.Create(root, now.AddDays(-1), now.AddDays(6), [1, 2, 3, 4, 5, 6, 7, 8]);
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        Server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx), null);
    }

    public X509Certificate2 Root { get; }
    public X509Certificate2 Server { get; }
}
