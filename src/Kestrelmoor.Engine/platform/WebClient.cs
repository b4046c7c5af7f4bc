namespace Kestrelmoor.Engine;

/// <summary>Carries web requests on pool threads and watches them from the frame loop.</summary>
internal sealed class WebClient : IDisposable
{
    private HttpClient? client;

    public int Pending { get; private set; }

    public void Track(int change) => Pending += change;

    public async Task<WebResult> Send(
        HttpMethod method, string? url, HttpContent? body, float timeoutSeconds, Action<float>? progress)
    {
        await Frames.MainThread();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            await Frames.Next();
            return Failure("There is no web address to ask.");
        }

        client ??= new HttpClient(Runtime.Host.CreateWebHandler()) { Timeout = Timeout.InfiniteTimeSpan };
        var request = new HttpRequestMessage(method, address) { Content = body };
        var cancel = new CancellationTokenSource();
        var arrived = 0f;
        var transfer = Task.Run(() => Transfer(request, share => arrived = share, cancel.Token));

        Pending++;
        var deadline = timeoutSeconds > 0 ? Clock.RealTime + timeoutSeconds : float.PositiveInfinity;
        do
        {
            await Frames.Next();
            if (progress is not null)
                Log.Guard(arrived, progress);
        }
        while (!transfer.IsCompleted && Clock.RealTime < deadline);
        Pending--;

        if (transfer.IsCompleted)
            return await transfer;
        cancel.Cancel();
        return Failure("The request timed out.");
    }

    public void Dispose() => client?.Dispose();

    private static WebResult Failure(string reason) => new(0, [], reason);

    private async Task<WebResult> Transfer(HttpRequestMessage request, Action<float> report, CancellationToken cancel)
    {
        try
        {
            using var response = await client!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            await using var source = await response.Content.ReadAsStreamAsync(cancel);
            using var received = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (await source.ReadAsync(buffer, cancel) is > 0 and var count)
            {
                received.Write(buffer, 0, count);
                report(response.Content.Headers.ContentLength is > 0 and var total ? received.Length / (float)total : 0);
            }
            report(1);
            var status = (int)response.StatusCode;
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}";
            return new WebResult(status, received.ToArray(), error);
        }
        catch (Exception failure)
        {
            // What a server sends, such as a redirection to nowhere, can raise nearly any kind.
            return Failure(failure.Message);
        }
    }
}
