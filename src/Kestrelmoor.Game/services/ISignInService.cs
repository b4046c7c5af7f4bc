namespace Kestrelmoor.Services;

/// <summary>
/// The platform's game-services sign-in and the account provider behind it. Every answer comes on a later frame, and
/// a sign-in that cannot happen fails rather than waits.
/// </summary>
public interface ISignInService
{
    /// <summary>Signs the platform's local player in, and calls back once with the outcome.</summary>
    void Authenticate(Action<SignInStatus> onResult);

    /// <summary>The one-time code that the provider takes after a successful authentication; null when there is none.</summary>
    string? RequestServerSideAuthCode();

    /// <summary>The credential of the other mobile platform's game service.</summary>
    Task<SignInCredential> GetIosGameServiceCredential();

    /// <summary>Signs in to the account provider. Fails when it refuses the credential or cannot be reached.</summary>
    Task<SignedInUser> SignIn(SignInCredential credential);
}

public enum SignInStatus
{
    Success,
    Canceled,
    NotAvailable,
    NetworkError,
}

/// <summary>What proves the player to the account provider. The token is a secret: it is never logged.</summary>
public sealed record SignInCredential(string Kind, string Token)
{
    public const string GameServicesKind = "game-services";

    public const string IosGameServiceKind = "ios-game-service";

    public static SignInCredential FromGameServicesCode(string code) => new(GameServicesKind, code);

    public override string ToString() => $"{Kind} credential";
}

/// <summary>The provider's account of a signed-in player.</summary>
public sealed record SignedInUser(string? DisplayName, string? Email, string UserId);
