namespace Kestrelmoor.Online;

/// <summary>How far a login has come; a slow login reports it.</summary>
public enum LoginProgress
{
    LoginPlayerService = 0,
    AuthenticateAsync = 1,
    GetAccountAsync = 2,
}
