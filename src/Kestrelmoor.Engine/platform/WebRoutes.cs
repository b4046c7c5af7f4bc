namespace Kestrelmoor.Engine;

/// <summary>A request that a handler on this machine answers in place of the network.</summary>
public sealed record LocalWebRequest(HttpMethod Method, Uri Address, byte[] Body);

/// <summary>
/// Addresses that are answered on this machine. A request to one goes to its handler on the main thread instead of the
/// network; the answer still ends the request on a later frame, and the request's time-out still holds.
/// </summary>
public sealed class WebRoutes
{
    private readonly List<(string Prefix, Func<LocalWebRequest, Task<WebResult>> Answer)> routes = [];

    /// <summary>Answers every address that begins with <paramref name="prefix"/>; a later route for it replaces this one.</summary>
    public static void Add(string prefix, Func<LocalWebRequest, Task<WebResult>> answer)
    {
        Remove(prefix);
        Runtime.Get<WebRoutes>().routes.Add((prefix, answer));
    }

    public static void Remove(string prefix) =>
        Runtime.Get<WebRoutes>().routes.RemoveAll(route => route.Prefix == prefix);

    internal Func<LocalWebRequest, Task<WebResult>>? Find(Uri address)
    {
        var text = address.AbsoluteUri;
        return routes.LastOrDefault(route => text.StartsWith(route.Prefix, StringComparison.OrdinalIgnoreCase)).Answer;
    }
}
