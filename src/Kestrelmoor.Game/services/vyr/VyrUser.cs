namespace Kestrelmoor.Services;

/// <summary>The identity that the cross-promotion service syncs: a signed-in player, or the stand-by default user.</summary>
public sealed class VyrUser
{
    public const string DefaultUserId = "default_user";
    private const string DefaultFirstName = "test_user";

    public VyrUser() { }

    /// <summary>The default user, for when nobody is signed in.</summary>
    public VyrUser(string userId)
    {
        this.userId = userId;
        firstName = DefaultFirstName;
        defaultUser = true;
    }

    public VyrUser(SignedInUser user, LoginPlatform loginPlatform)
    {
        firstName = user.DisplayName;
        email = user.Email;
        userId = user.UserId;
        this.loginPlatform = loginPlatform;
    }

    public string? firstName { get; set; }

    public string? lastName { get; set; }

    public string? email { get; set; }

    public string? userId { get; set; }

    public LoginPlatform loginPlatform { get; set; }

    public bool defaultUser { get; set; }
}
