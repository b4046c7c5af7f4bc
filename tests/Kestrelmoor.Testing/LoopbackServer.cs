using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrelmoor.Testing;

/// <summary>A web server on this machine with fixed answers. A path without one is "not found".</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, (byte[] Body, TimeSpan Delay)> answers = [];
    private readonly ConcurrentQueue<string> requested = [];
    private readonly ConcurrentQueue<string> posted = [];
    private readonly ConcurrentDictionary<string, long> flooded = [];

    private readonly X509Certificate2? certificate;

    /// <param name="secure">Whether it speaks TLS, with a certificate of its own for "localhost".</param>
    public LoopbackServer(bool secure = false)
    {
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        if (secure)
            certificate = MakeCertificate();
        Address = secure ? $"https://localhost:{port}" : $"http://{listener.LocalEndpoint}";
        _ = Task.Run(Listen);
    }

    /// <summary>The certificate that a client must trust, in its binary form; empty for plain HTTP.</summary>
    public byte[] Certificate => certificate?.Export(X509ContentType.Cert) ?? [];

    public string Address { get; }

    /// <summary>The paths that were asked for, in order.</summary>
    public IEnumerable<string> Requested => requested;

    /// <summary>The web forms that were sent, in order.</summary>
    public IEnumerable<string> Posted => posted;

    public void Answer(string path, string text) => Answer(path, Encoding.UTF8.GetBytes(text));

    public void Answer(string path, byte[] body, TimeSpan delay = default) => answers[path] = (body, delay);

    /// <summary>Accepts requests for a path and never answers them.</summary>
    public void Hang(string path) => Answer(path, [], Timeout.InfiniteTimeSpan);

    public void Forget(string path) => answers.TryRemove(path, out _);

    /// <summary>Answers a path with bytes that never end, until the other side lets go, 4 GB are sent, or a minute passes.</summary>
    public void Flood(string path) => flooded[path] = 0;

    /// <summary>The bytes that a flooded path has sent in all.</summary>
    public long FloodedBytes(string path) => flooded.GetValueOrDefault(path);

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
        // Kept with its key in a form that the server side of TLS can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    private async Task Listen()
    {
        while (true)
            _ = Serve(await listener.AcceptTcpClientAsync(stopping.Token));
    }

    private async Task Serve(TcpClient client)
    {
        using var connection = client;
        Stream stream = client.GetStream();
        if (certificate != null)
        {
            var secured = new SslStream(stream);
            await secured.AuthenticateAsServerAsync(certificate);
            stream = secured;
        }
        var request = new StreamReader(stream);
        var path = (await request.ReadLineAsync(stopping.Token))!.Split(' ')[1];
        var length = 0;
        while (await request.ReadLineAsync(stopping.Token) is { Length: > 0 } header)
        {
            if (header.Split(':') is ["Content-Length", var value])
                length = StringTool.IntParse(value);
        }
        if (length > 0)
        {
            var form = new char[length];
            await request.ReadBlockAsync(form, stopping.Token);
            posted.Enqueue(new string(form));
        }
        requested.Enqueue(path);
        if (flooded.ContainsKey(path))
        {
            await Pour(stream, path);
            return;
        }

        var found = answers.TryGetValue(path, out var answer);
        await Task.Delay(answer.Delay, stopping.Token);
        var body = answer.Body ?? [];
        var head =
            $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head).Concat(body).ToArray(), stopping.Token);
    }

    private async Task Pour(Stream stream, string path)
    {
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'7');
        using var enough = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        enough.CancelAfter(TimeSpan.FromMinutes(1));
        try
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), enough.Token);
            while (flooded[path] < 4L << 30)
            {
                await stream.WriteAsync(chunk, enough.Token);
                flooded.AddOrUpdate(path, chunk.Length, (_, sent) => sent + chunk.Length);
            }
        }
        catch (Exception gone) when (gone is IOException or OperationCanceledException)
        {
            // The other side closed, or the flood has run its course.
        }
    }
}
