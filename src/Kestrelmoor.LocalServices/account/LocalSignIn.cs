namespace Kestrelmoor.LocalServices;

/// <summary>
/// Signs the player in as a local profile of this computer: one random id, kept in its own file, the same on every run.
/// It answers on a later frame, and when it is absent it fails at once rather than wait.
/// </summary>
public sealed class LocalSignIn : ISignInService
{
    public const string FileName = "accounts/local-profile";
    public const string ProfileName = "Local profile";

    private string? issuedCode;

    /// <summary>No sign-in on this computer: every attempt fails.</summary>
    public bool Absent { get; init; }

    /// <summary>Authenticates but hands out no code.</summary>
    public bool GivesNoCode { get; init; }

    /// <summary>Takes no credential, as a provider that cannot be reached.</summary>
    public bool ProviderFails { get; init; }

    /// <summary>Frames before each answer.</summary>
    public int DelayFrames { get; init; } = 1;

    public void Authenticate(Action<SignInStatus> onResult) =>
        AnswerLater(() => onResult(Absent ? SignInStatus.NotAvailable : SignInStatus.Success)).Forget();

    public string? RequestServerSideAuthCode()
    {
        if (Absent || GivesNoCode)
            return null;
        return issuedCode = Guid.NewGuid().ToString("N");
    }

    public async Task<SignInCredential> GetIosGameServiceCredential()
    {
        await Frames.Next();
        throw new InvalidOperationException("This computer has no iOS game service.");
    }

    public async Task<SignedInUser> SignIn(SignInCredential credential)
    {
        await Frames.Next();
        for (var frame = 1; frame < DelayFrames; frame++)
            await Frames.Next();
        if (Absent || ProviderFails)
            throw new InvalidOperationException("The account provider cannot be reached.");
        if (credential.Kind != SignInCredential.GameServicesKind || credential.Token != issuedCode)
            throw new InvalidOperationException("The account provider refused the credential.");
        issuedCode = null;
        return new SignedInUser(ProfileName, "", ProfileId());
    }

    /// <summary>The profile's id, made the first time it is asked for, and made anew when the file has been damaged.</summary>
    public static string ProfileId()
    {
        if (Storage.ReadText(FileName)?.Trim() is { Length: > 0 } kept)
        {
            if (IsProfileId(kept))
                return kept;
            Log.Warning($"{FileName} is damaged, so a new profile begins; the old file is kept as '{Storage.SetAside(FileName)}'.");
        }
        var id = Guid.NewGuid().ToString("N");
        Storage.WriteText(FileName, id);
        return id;
    }

    /// <summary>What <see cref="ProfileId"/> makes: 32 digits of lower-case hexadecimal.</summary>
    public static bool IsProfileId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);

    private async Task AnswerLater(Action answer)
    {
        for (var frame = 0; frame < DelayFrames; frame++)
            await Frames.Next();
        answer();
    }
}
