namespace Kestrelmoor.Tests;

/// <summary>The play tips that stand in for advertisements.</summary>
public sealed class AdTipTests
{
    private const int BannerTips = 6;
    private const float BannerSeconds = 10;

    [Fact]
    public void TheBannerTurnsThroughEveryTipAndHoldsEachForItsTime() => Journey.Run(play =>
    {
        play.ReachHome();
        play.StartSelectedLevel();
        play.Find("Banner/Strip");
        List<string> seen = [play.Read("Banner/Strip/Tip")];
        play.Wait(BannerSeconds / 2);
        Assert.Equal(seen[0], play.Read("Banner/Strip/Tip"));

        for (var turn = 1; turn <= BannerTips; turn++)
        {
            play.Wait(BannerSeconds);
            seen.Add(play.Read("Banner/Strip/Tip"));
        }

        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(BannerTips, seen.Distinct().Count());
        Assert.Equal(seen[0], seen[^1]);
    });

    [Fact]
    public void ACardNeverRepeatsTheTipBeforeItAndShowsItsOwnPicture() => Journey.Run(play =>
    {
        play.ReachHome();
        List<string> tips = [];
        for (var card = 0; card < 24; card++)
        {
            AdsManager.Instance.ShowInterstitial(null, "Between");
            play.Find("AdCard");
            var pictures = play.Find("AdCard/Card").Children.Where(child => child.Name.StartsWith("Picture", StringComparison.Ordinal));
            var shown = Assert.Single(pictures, picture => picture.ActiveSelf);
            var tip = play.Read("AdCard/Card/Tip");
            Assert.Equal(TextManager.GetUIString($"AdTip{shown.Name["Picture".Length..]}"), tip);
            if (!tips.Contains(tip))
                play.Picture($"AdCard-{shown.Name}");
            tips.Add(tip);
            play.CloseAdEarly();
        }

        Assert.All(tips.Zip(tips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.True(tips.Distinct().Count() > 4, string.Join("\n", tips));
    });
}
