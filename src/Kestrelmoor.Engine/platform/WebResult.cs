using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>The end of a web request.</summary>
/// <param name="Status">The HTTP status, or 0 when no answer came.</param>
/// <param name="Error">Why the request failed, or null when it succeeded.</param>
public sealed record WebResult(int Status, byte[] Bytes, string? Error)
{
    public bool Succeeded => Error is null;

    public string Text => Encoding.UTF8.GetString(Bytes);
}
