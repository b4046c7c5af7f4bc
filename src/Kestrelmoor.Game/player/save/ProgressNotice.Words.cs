namespace Kestrelmoor.Player;

// What every screen says of saving: what is kept follows the outcome of the writes, and what is not names the one failure.
public static partial class ProgressNotice
{
    /// <summary>What the player has done that is not on the disk, and what would keep it, in a sentence; null while all is kept.</summary>
    public static string? UnsavedProgress()
    {
        if (PlayerSaveStore.IsProgressKept)
            return null;
        if (PlayerSaveStore.SaveLeftAsFound || PlayerSaveStore.Failure is not { } failure)
            return TextManager.GetUIString("Files_UnsavedSaveLeftAsFound");
        return failure.Full
            ? TextManager.GetUIString("Files_UnsavedStorageFull", FailingSince())
            : TextManager.GetUIString("Files_UnsavedFileRefused", FailingSince(), failure.Name);
    }

    /// <summary>
    /// The text of <paramref name="key"/>, which says that the progress is kept, or while it is not, that of
    /// <paramref name="unsavedKey"/>, given what is not.
    /// </summary>
    public static string SayKept(string key, string unsavedKey) =>
        UnsavedProgress() is { } unsaved ? TextManager.GetUIString(unsavedKey, unsaved) : TextManager.GetUIString(key);

    /// <summary>
    /// Has the save written now, and says what <see cref="SayKept"/> says once the writer has answered for it: a word that
    /// the progress is kept is never said before the write that would keep it.
    /// </summary>
    public static void SayOnceWritten(string key, string unsavedKey, Action<string> say) =>
        PlayerSaveStore.AfterSaveWritten(() => say(SayKept(key, unsavedKey)));

    /// <summary>
    /// When a copy on this computer was saved, as a card of it says; while the progress is not kept, since when it is not.
    /// </summary>
    public static string SavedAt(string savedAt) =>
        PlayerSaveStore.IsProgressKept ? savedAt
        : PlayerSaveStore.SaveLeftAsFound ? TextManager.GetUIString("CloudService_NotSaved")
        : TextManager.GetUIString("CloudService_NotSavedSince", FailingSince());

    private static string FailingSince() =>
        PlayerSaveStore.FailingSince.ToString("t", Game.instance.localisationHandler.DefaultCultureInfo);
}
