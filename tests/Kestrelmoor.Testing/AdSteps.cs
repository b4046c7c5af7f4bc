namespace Kestrelmoor.Testing;

/// <summary>What a player does with the advertisement card.</summary>
public static class AdSteps
{
    private const float RewardDelaySeconds = 1.2f;

    /// <summary>Watches the card to its end, closes it and waits for the reward.</summary>
    public static void WatchAd(this Play play, bool waitForReward = true)
    {
        play.Click("AdCard/Collect");
        play.Wait(waitForReward ? RewardDelaySeconds : 0);
    }

    /// <summary>Closes the card at once, and waits for as long as a reward would have taken.</summary>
    public static void CloseAdEarly(this Play play)
    {
        play.Click("AdCard/Close");
        play.Wait(RewardDelaySeconds);
    }
}
