namespace Kestrelmoor.Services;

/// <summary>Where the contents of the account's pop-ups are kept.</summary>
public static class DialogPaths
{
    public const string VyrMoreGamesPopup = "Popups/VyrMoreGamesPopup";

    public const string VyrInfoUpdatePopup = "Popups/VyrInfoUpdatePopup";
}
