namespace Kestrelmoor.LocalServices;

/// <summary>
/// Turns the banner's line to the next play tip now and then, as a banner turns to its next advertisement. It shows only
/// the tips that are true of the board below it.
/// </summary>
public sealed class BannerTips : Component
{
    private const string TipKey = "AdBannerTip";

    public Label tip = null!;

    /// <summary>Real seconds that a tip stays up.</summary>
    public float seconds = 10;

    /// <summary>What each of the texts "AdBannerTip1" and on speaks of.</summary>
    private static readonly TipSubject[] Subjects =
    [
        TipSubject.LinesAndSteps, // hold a tile away for one step
        TipSubject.LinesAndSteps, // chains give back steps
        TipSubject.LinesAndSteps, // four of a kind
        TipSubject.LinesAndSteps, // three coins make a chest
        TipSubject.BossEveryFifthDay,
        TipSubject.LinesAndSteps, // steps left at the call of the fight are kept
    ];

    private int shown = -1;
    private float secondsShown;

    // The keys are made once a level, as the banner turns all through it.
    private string[] keys = [];

    /// <summary>The keys of the tips that are true of the board of the level being played, in their order.</summary>
    public static IEnumerable<string> TrueTips() => PlayTips.TruePlaces(Subjects).Select(place => $"{TipKey}{place + 1}");

    protected override void OnEnable()
    {
        // The banner stays from level to level, and the next may be played on another board.
        var current = shown >= 0 && shown < keys.Length ? keys[shown] : null;
        keys = [.. TrueTips()];
        var kept = current is null ? -1 : Array.IndexOf(keys, current);
        if (kept >= 0)
            shown = kept;
        else
            Show(keys.Length == 0 ? 0 : Dice.Cosmetic.Next(keys.Length));
    }

    protected override void OnUpdate()
    {
        secondsShown += Clock.HostDelta;
        if (secondsShown >= seconds)
            Show(keys.Length == 0 ? 0 : (shown + 1) % keys.Length);
    }

    private void Show(int place)
    {
        (shown, secondsShown) = (place, 0);
        tip.Text = place < keys.Length ? TextManager.GetUIString(keys[place]) : "";
    }
}
