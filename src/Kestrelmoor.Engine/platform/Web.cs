namespace Kestrelmoor.Engine;

/// <summary>Web requests. They never throw, and they end on the main thread on a later frame.</summary>
public static class Web
{
    /// <summary>The most that an answer may hold unless the caller allows more: enough for settings, a time or a reply.</summary>
    public const int SmallAnswerBytes = 64 * 1024;

    /// <summary>The number of requests that are on the network now.</summary>
    public static int Pending => Runtime.Get<WebClient>().Pending;

    /// <summary>
    /// Counts a request to a service on this computer among the pending ones until it ends, since it needs real time to
    /// answer just as the network does. Call it on the main thread.
    /// </summary>
    public static async Task<T> Track<T>(Task<T> request)
    {
        var client = Runtime.Get<WebClient>();
        client.Track(1);
        try
        {
            return await request;
        }
        finally
        {
            client.Track(-1);
        }
    }

    /// <param name="progress">Told once a frame which share of the answer has arrived.</param>
    /// <param name="maxBytes">An answer longer than this fails, as soon as that is known.</param>
    public static Task<WebResult> Get(
        string? url, float timeoutSeconds, Action<float>? progress = null, int maxBytes = SmallAnswerBytes) =>
        Runtime.Get<WebClient>().Send(HttpMethod.Get, url, null, timeoutSeconds, progress, maxBytes);

    public static Task<WebResult> Post(
        string? url, byte[] body, string contentType, float timeoutSeconds, int maxBytes = SmallAnswerBytes)
    {
        var content = new ByteArrayContent(body) { Headers = { { "Content-Type", contentType } } };
        return Runtime.Get<WebClient>().Send(HttpMethod.Post, url, content, timeoutSeconds, null, maxBytes);
    }
}
