/*
 * Sends each request and waits for its end in a loop that looks once a frame. Send asks the local
 * routes first and calls the handler it finds; otherwise Start passes the request to Transfer on a
 * pool thread, which reads the answer up to a byte limit. Both ways yield a WebResult, with
 * exceptions turned into failures of status 0, and Send returns it or gives up at the deadline.
 */
namespace Kestrelmoor.Engine;

/// <summary>Carries web requests on pool threads and watches them from the frame loop.</summary>
internal sealed class WebClient : IDisposable
{
    private HttpClient? client;

    public int Pending { get; private set; }

    /// <summary>
    /// The count is changed without a lock, so this belongs on the main thread, where Send changes
    /// it too.
    /// </summary>
    public void Track(int change) => Pending += change;

    public async Task<WebResult> Send(
        HttpMethod method, string? url, HttpContent? body, float timeoutSeconds, Action<float>? progress, int maxBytes)
    {
        await Frames.MainThread();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            // Even a refused address ends on a later frame, as other requests do.
            await Frames.Next();
            return Failure("There is no web address to ask.");
        }

        var cancel = new CancellationTokenSource();
        var arrived = 0f;
        var transfer = Runtime.Get<WebRoutes>().Find(address) is { } local
            ? Answer(local, new LocalWebRequest(method, address, body is null ? [] : await body.ReadAsByteArrayAsync()))
            : Start(new HttpRequestMessage(method, address) { Content = body }, maxBytes, share => arrived = share, cancel.Token);

        Pending++;
        // A time-out of zero or less sets no deadline.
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
        // Only a network transfer holds this token; a local handler runs on and its result is
        // dropped.
        cancel.Cancel();
        return Failure("The request timed out.");
    }

    public void Dispose() => client?.Dispose();

    private static async Task<WebResult> Answer(Func<LocalWebRequest, Task<WebResult>> local, LocalWebRequest request)
    {
        try
        {
            return await local(request);
        }
        catch (Exception failure)
        {
            return Failure(failure.Message);
        }
    }

    private Task<WebResult> Start(HttpRequestMessage request, int maxBytes, Action<float> report, CancellationToken cancel)
    {
        // Made before the pool thread starts, since Transfer relies on it. Its own time-out is off
        // because Send keeps the deadline.
        client ??= new HttpClient(Runtime.Host.CreateWebHandler()) { Timeout = Timeout.InfiniteTimeSpan };
        return Task.Run(() => Transfer(request, maxBytes, report, cancel));
    }

    private static WebResult Failure(string reason) => new(0, [], reason);

    private static WebResult TooLong(int maxBytes) => Failure($"The answer is longer than {maxBytes} bytes.");

    private async Task<WebResult> Transfer(
        HttpRequestMessage request, int maxBytes, Action<float> report, CancellationToken cancel)
    {
        try
        {
            using var response = await client!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            // An unstated length compares as false here, so the count in the loop below must hold
            // the limit.
            if (response.Content.Headers.ContentLength > maxBytes)
                return TooLong(maxBytes);

            await using var source = await response.Content.ReadAsStreamAsync(cancel);
            using var received = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (await source.ReadAsync(buffer, cancel) is > 0 and var count)
            {
                // A server that never stops, or that sends more than it said, is cut off there.
                if (received.Length + count > maxBytes)
                    return TooLong(maxBytes);
                received.Write(buffer, 0, count);
                // With 16384 of 65536 bytes received the share is 0.25; without a stated length it
                // stays 0 until the end.
                report(response.Content.Headers.ContentLength is > 0 and var total ? received.Length / (float)total : 0);
            }
            report(1);
            var status = (int)response.StatusCode;
            // An HTTP error such as 404 keeps its status and bytes, unlike a failed transfer.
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
