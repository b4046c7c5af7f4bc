/*
 * Moves a stage number kept in Prefs: a won level makes a prompt due, CheckReview shows it, and
 * MarkRated jumps to the last stage, where the other two methods do nothing.
 */
namespace Kestrelmoor.Home;

/// <summary>How far this device has come in being asked for a rating. The player is asked twice at most.</summary>
public static class ReviewPrompt
{
    public const string PreferenceKey = "PopReview";

    private const int FirstLevelIndex = 4;
    private const int SecondLevelIndex = 5;

    /// <summary>
    /// The numbers are saved and Current++ steps through them, so the order must stay.
    /// </summary>
    private enum Stage
    {
        NeverAsked,
        FirstDue,
        FirstShown,
        SecondDue,
        SecondShown,
        Rated,
    }

    private static Stage Current
    {
        get => (Stage)Prefs.GetInt(PreferenceKey);
        set => Prefs.Set(PreferenceKey, (int)value);
    }

    public static void OnMainLevelWon(int levelIndex)
    {
        // Level 4 turns NeverAsked into FirstDue, and level 5 turns FirstShown into SecondDue.
        if ((levelIndex, Current) is (FirstLevelIndex, Stage.NeverAsked) or (SecondLevelIndex, Stage.FirstShown))
            Current++;
    }

    public static void CheckReview()
    {
        if (Current is not (Stage.FirstDue or Stage.SecondDue))
            return;

        Current++;
        GUIManager.Instance.ShowPanel(nameof(RatingPanel));
    }

    public static void MarkRated() => Current = Stage.Rated;
}
