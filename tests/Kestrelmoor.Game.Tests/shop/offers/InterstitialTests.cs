/*
 * Loses a level three times to find when an interstitial comes before the defeat screen. The level
 * and the age of the account both have to allow it, so the first two rounds each miss one
 * condition and the third meets both. Between rounds the defeat panel and the level are removed,
 * so that a round does not find what the last one left.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>Interstitials begin with the chosen level once the player's segments allow them, and then the offer to remove them.</summary>
public class InterstitialTests
{
    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void ALostLevelShowsAnInterstitialFromTheChosenLevelOnceTheAccountIsOldEnough() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        var firstIndex = Game.Config.constCfg!.interstitialAdLevelIndex;
        // Guards the choice of levels: the plain one must lie before the first level with
        // interstitials, and that level must be within the table.
        Assert.True(Flow.CurrentLevelCfg.index < firstIndex && firstIndex <= Game.Config.levelCfgs.Count);
        Role.SetPropertyLong(PropertyNames.CreateTime, Now - ServerTimeManager.DAY);
        Flow.LeaveLevel();
        play.Find("DefeatLevelPanel");
        Assert.False(play.Shows("AdCard"));
        GUIManager.Instance.DestroyPanel("DefeatLevelPanel");
        DropLevel();

        // A new account waits for its segments' delay.
        var chosen = Game.Config.levelCfgs.Values.First(level => level.index == firstIndex && level.levelType == LevelType.Main).id;
        play.StartLevel(chosen);
        Role.SetPropertyLong(PropertyNames.CreateTime, Now);
        Flow.LeaveLevel();
        play.Find("DefeatLevelPanel");
        Assert.False(play.Shows("AdCard"));
        GUIManager.Instance.DestroyPanel("DefeatLevelPanel");
        DropLevel();

        play.StartLevel(chosen);
        Role.SetPropertyLong(PropertyNames.CreateTime, Now - ServerTimeManager.DAY);
        Flow.LeaveLevel();
        play.Find("AdCard");
        play.Click("AdCard/Close");
        play.Find("DefeatLevelPanel");
        Assert.True(Role.GetPropertyLong(PropertyNames.LastShowInterstitialTime) > 0);

        // The interstitial just shown left its time on the role, and the panel therefore includes
        // the card that removes interstitials.
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsPanel));
        play.Find("RemoveAdsPanel/Mid/Horizon/IntrusiveAds");
    });
}
