using System.Globalization;

namespace Kestrelmoor.Online;

/// <summary>
/// A login of the game server. A token reads "user id.expiry.secret", the expiry in Unix seconds, so a session can be made
/// again from its two tokens without asking the server.
/// </summary>
public sealed class GameSession
{
    private GameSession(string authToken, string refreshToken, string userId, long expireTime, long refreshExpireTime)
    {
        AuthToken = authToken;
        RefreshToken = refreshToken;
        UserId = userId;
        ExpireTime = expireTime;
        RefreshExpireTime = refreshExpireTime;
    }

    public string AuthToken { get; private set; }

    public string RefreshToken { get; }

    public string UserId { get; }

    /// <summary>Unix seconds at which the auth token ends.</summary>
    public long ExpireTime { get; private set; }

    /// <summary>Unix seconds at which the refresh token ends.</summary>
    public long RefreshExpireTime { get; }

    /// <summary>Takes the auth token of a refreshed session of the same account, as a client that refreshes by itself does.</summary>
    public void Renew(GameSession refreshed)
    {
        if (refreshed.UserId != UserId)
            throw new ArgumentException("A session can only take the tokens of its own account.", nameof(refreshed));
        AuthToken = refreshed.AuthToken;
        ExpireTime = refreshed.ExpireTime;
    }

    public bool HasExpired(DateTime utc) => new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds() >= ExpireTime;

    public bool HasRefreshExpired(DateTime utc) => new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds() >= RefreshExpireTime;

    /// <summary>The session of two tokens. A token that cannot be read counts as expired long ago.</summary>
    public static GameSession Restore(string authToken, string? refreshToken)
    {
        var (userId, expires) = Read(authToken);
        var (_, refreshExpires) = Read(refreshToken ?? "");
        return new GameSession(authToken, refreshToken ?? "", userId, expires, refreshExpires);
    }

    public static string MakeToken(string userId, long expireTime, string secret) =>
        string.Create(CultureInfo.InvariantCulture, $"{userId}.{expireTime}.{secret}");

    /// <summary>The user id and expiry of a token; an empty id and 0 when it is not one.</summary>
    public static (string UserId, long ExpireTime) Read(string token)
    {
        var parts = token.Split('.');
        return parts.Length == 3 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            ? (parts[0], expires)
            : ("", 0);
    }

    public override string ToString() => $"Session of {UserId}";
}
