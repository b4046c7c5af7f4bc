/*
 * Signs users in, renews their sessions and reads or changes their accounts, with all state in the
 * accounts and tokens tables. Sign-in finds or inserts an account and then issues an auth and a
 * refresh token; later requests present the auth token, which is hashed and looked up by kind and
 * expiry. When it no longer passes, the refresh token buys a new one. The methods open no
 * transaction themselves: the client's request wraps each call in one, so an exception part-way
 * undoes the rows already written.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Kestrelmoor.LocalServices;

/// <summary>Accounts and their tokens. Only a hash of each token is kept.</summary>
internal static class ServerAccounts
{
    /// <summary>Seconds an auth token lasts: well over a day, so a restart the next day needs no new login.</summary>
    public const long AuthSeconds = 3 * 24 * 3600;

    /// <summary>Seconds a refresh token lasts.</summary>
    public const long RefreshSeconds = 60 * 24 * 3600;

    /// <summary>
    /// Counted in characters, for sign-in ids and for the usernames given to an account update.
    /// </summary>
    private const int MaxIdLength = 128;

    private static readonly string[] Adjectives =
        ["Amber", "Brave", "Bright", "Calm", "Clever", "Bold", "Gentle", "Golden", "Keen", "Lucky", "Merry", "Nimble", "Quiet",
         "Rapid", "Silver", "Steady", "Swift", "Wild", "Wise", "Sunny"];

    private static readonly string[] Animals =
        ["Badger", "Falcon", "Fox", "Hare", "Heron", "Lynx", "Otter", "Owl", "Raven", "Stag", "Wolf", "Wren", "Marten", "Pike",
         "Robin", "Stoat", "Swan", "Boar", "Crane", "Finch"];

    /// <summary>Signs in by an id in one of the id columns, making the account when allowed.</summary>
    public static GameSession Authenticate(SqliteConnection db, long now, string column, string id, string? username, bool create)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength)
            throw new GameServerException(GameServerException.BadInput, "The id must have from 1 to 128 characters.");

        // The column name only picks between two fixed statements and never enters the SQL text. A
        // value other than "device_id" means the custom id, here and in the insert below.
        var sql = column == "device_id"
            ? "SELECT user_id FROM accounts WHERE device_id = $id"
            : "SELECT user_id FROM accounts WHERE custom_id = $id";
        var userId = db.Scalar(sql, ("$id", id)) as string;
        if (userId == null)
        {
            if (!create)
                throw new GameServerException(GameServerException.NotFound, "There is no account with that id.");
            userId = Guid.NewGuid().ToString("D");
            var name = string.IsNullOrEmpty(username) ? FreeUsername(db) : username;
            // The new user id is in no row yet, so any account holding the name counts as
            // another's.
            if (IsTaken(db, name, userId))
                throw new GameServerException(GameServerException.AlreadyExists, "That username is already in use.");
            db.Run(column == "device_id"
                    ? "INSERT INTO accounts (user_id, device_id, username, created) VALUES ($user, $id, $name, $now)"
                    : "INSERT INTO accounts (user_id, custom_id, username, created) VALUES ($user, $id, $name, $now)",
                ("$user", userId), ("$id", id), ("$name", name), ("$now", now));
        }
        // Passing no refresh token makes the session get a new one of each kind, for a known
        // account as well as a new one.
        return NewSession(db, now, userId, refreshToken: null);
    }

    public static GameSession Refresh(SqliteConnection db, long now, string refreshToken)
    {
        var userId = UserOf(db, now, refreshToken, "refresh")
            ?? throw new GameServerException(GameServerException.Unauthenticated, "The refresh token is not valid.");
        // The same refresh token goes back with its expiry unchanged, so refreshing does not
        // prolong it. An auth token issued on day 59 of its 60 still lasts its own three days, to
        // day 62.
        return NewSession(db, now, userId, refreshToken);
    }

    /// <summary>The user of a valid auth token, or a server error.</summary>
    public static string Check(SqliteConnection db, long now, GameSession session) =>
        UserOf(db, now, session.AuthToken, "auth")
        ?? throw new GameServerException(GameServerException.Unauthenticated, "The session is not valid.");

    /// <summary>
    /// The user of a session, with a new auth token when the old one has ended but its refresh token has not. A refresh token of
    /// another account than the session's, as a damaged copy of the tokens may hold, is no login of the session.
    /// </summary>
    public static (string UserId, GameSession? Renewed) CheckOrRenew(SqliteConnection db, long now, GameSession session)
    {
        if (UserOf(db, now, session.AuthToken, "auth") is { } userId)
            return (userId, null);
        var renewed = Refresh(db, now, session.RefreshToken);
        // The refresh has already inserted an auth token for the other account by now; the throw
        // leaves the request's transaction uncommitted, so that row does not stay.
        if (renewed.UserId != session.UserId)
            throw new GameServerException(GameServerException.Unauthenticated, "The session is not valid.");
        return (renewed.UserId, renewed);
    }

    public static GameAccount Read(SqliteConnection db, string userId)
    {
        // The row is read by position below, so the order of these columns must match the indexes.
        // Sign-in fills only one of the two id columns, hence their null checks.
        using var command = db.Command(
            "SELECT username, display_name, avatar, custom_id, device_id FROM accounts WHERE user_id = $user", ("$user", userId));
        using var row = command.ExecuteReader();
        if (!row.Read())
            throw new GameServerException(GameServerException.NotFound, "The account does not exist.");
        return new GameAccount
        {
            User = new GameUser { Id = userId, Username = row.GetString(0), DisplayName = row.GetString(1), AvatarUrl = row.GetString(2) },
            CustomId = row.IsDBNull(3) ? null : row.GetString(3),
            DeviceId = row.IsDBNull(4) ? null : row.GetString(4),
        };
    }

    /// <summary>Changes what is given; an empty value keeps what is there.</summary>
    public static void Update(SqliteConnection db, string userId, string? username, string? displayName, string? avatar)
    {
        if (!string.IsNullOrEmpty(username))
        {
            if (username.Length > MaxIdLength)
                throw new GameServerException(GameServerException.BadInput, "The username is too long.");
            // The user's own row is left out of the search, so sending the present username again
            // is accepted.
            if (IsTaken(db, username, userId))
                throw new GameServerException(GameServerException.AlreadyExists, "That username is already in use.");
            db.Run("UPDATE accounts SET username = $name WHERE user_id = $user", ("$name", username), ("$user", userId));
        }
        if (!string.IsNullOrEmpty(displayName))
            db.Run("UPDATE accounts SET display_name = $name WHERE user_id = $user", ("$name", displayName), ("$user", userId));
        if (!string.IsNullOrEmpty(avatar))
            db.Run("UPDATE accounts SET avatar = $avatar WHERE user_id = $user", ("$avatar", avatar), ("$user", userId));
    }

    private static GameSession NewSession(SqliteConnection db, long now, string userId, string? refreshToken)
    {
        var authToken = Remember(db, userId, "auth", now + AuthSeconds);
        refreshToken ??= Remember(db, userId, "refresh", now + RefreshSeconds);
        // Clears out ended tokens of all users whenever a session is made. A token expiring at
        // 1000 is accepted at 999, refused at 1000 and deleted from 1001 on.
        db.Run("DELETE FROM tokens WHERE expires < $now", ("$now", now));
        return GameSession.Restore(authToken, refreshToken);
    }

    private static string Remember(SqliteConnection db, string userId, string kind, long expires)
    {
        // The 24 random bytes, 48 hex digits, keep tokens of the same user and expiry apart. The
        // text exists only in the returned value, since the row below holds just its hash.
        var token = GameSession.MakeToken(userId, expires, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24)));
        db.Run("INSERT INTO tokens (hash, user_id, kind, expires) VALUES ($hash, $user, $kind, $expires)",
            ("$hash", Hash(token)), ("$user", userId), ("$kind", kind), ("$expires", expires));
        return token;
    }

    /// <summary>
    /// Null for an unknown, ended or wrong-kind token alike. Matching the kind keeps a long-lived
    /// refresh token from serving as an auth token.
    /// </summary>
    private static string? UserOf(SqliteConnection db, long now, string token, string kind) =>
        db.Scalar("SELECT user_id FROM tokens WHERE hash = $hash AND kind = $kind AND expires > $now",
            ("$hash", Hash(token)), ("$kind", kind), ("$now", now)) as string;

    /// <summary>
    /// Storing and looking up must hash alike: a change here would leave the tokens already stored
    /// unfindable and force new sign-ins.
    /// </summary>
    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static bool IsTaken(SqliteConnection db, string username, string userId) =>
        db.Scalar("SELECT 1 FROM accounts WHERE username = $name AND user_id <> $user", ("$name", username), ("$user", userId)) != null;

    /// <summary>A name that reads well where the game shows it and keeps to its rules for names, such as "SwiftOtter274".</summary>
    private static string FreeUsername(SqliteConnection db)
    {
        while (true)
        {
            // The upper bound is exclusive, so the number runs from 100 to 999. With 20 adjectives
            // and 20 animals that gives 20 × 20 × 900 = 360,000 names, and a taken one is simply
            // drawn again.
            var name = Adjectives[RandomNumberGenerator.GetInt32(Adjectives.Length)]
                + Animals[RandomNumberGenerator.GetInt32(Animals.Length)] + $"{RandomNumberGenerator.GetInt32(100, 1000)}";
            if (!IsTaken(db, name, ""))
                return name;
        }
    }
}
