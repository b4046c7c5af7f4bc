namespace Kestrelmoor.Services;

/// <summary>Tells which country the player's network address lies in.</summary>
public interface IGeoLocationService
{
    /// <summary>Asks once; the answer comes on a later frame, on the main thread, and never inside the call.</summary>
    Task<GeoLookupReply> LookupCountry();
}

/// <summary>The reply as the service sent it: its text when the request went through, else why it did not.</summary>
public sealed record GeoLookupReply(bool Succeeded, string Text, string? Error = null);
