namespace Kestrelmoor.LocalServices;

/// <summary>Turns the banner's line to the next play tip now and then, as a banner turns to its next advertisement.</summary>
public sealed class BannerTips : Component
{
    private const string TipKey = "AdBannerTip";

    public Label tip = null!;

    /// <summary>The texts "AdBannerTip1" and on.</summary>
    public int count = 1;

    /// <summary>Real seconds that a tip stays up.</summary>
    public float seconds = 10;

    private int shown = -1;
    private float secondsShown;

    // The keys are made once, as the banner turns all through a level.
    private string[] keys = [];

    protected override void OnEnable()
    {
        if (shown < 0)
            Show(Dice.Cosmetic.Next(count));
    }

    protected override void OnUpdate()
    {
        secondsShown += Clock.HostDelta;
        if (secondsShown >= seconds)
            Show((shown + 1) % count);
    }

    private void Show(int place)
    {
        (shown, secondsShown) = (place, 0);
        if (keys.Length != count)
            keys = [.. Enumerable.Range(1, count).Select(number => $"{TipKey}{number}")];
        tip.Text = TextManager.GetUIString(keys[place]);
    }
}
