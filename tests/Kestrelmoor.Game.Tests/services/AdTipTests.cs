/*
 * Checks the tips on the level banner and on the advertisement card by playing the game and
 * comparing the texts on screen with those of TextManager. The banner tests read the strip once
 * per turn, so they depend on waiting the time one tip is held. The card tests raise one card
 * after another, and each must be closed before the next is asked for. Both kinds collect the
 * texts in order or as a set, then check that neighbours differ, that the round is complete, or
 * that only tips true of the board came up.
 */
namespace Kestrelmoor.Tests;

/// <summary>The play tips that stand in for advertisements.</summary>
public sealed class AdTipTests
{
    private const int BannerTips = 6;
    /// <summary>
    /// Game seconds from one tip to the next. The tests wait this long between readings, so a wrong
    /// value would skip tips or read one twice.
    /// </summary>
    private const float BannerSeconds = 10;

    [Fact]
    public void TheBannerTurnsThroughEveryTipAndHoldsEachForItsTime() => Journey.Run(play =>
    {
        play.ReachHome();
        play.StartSelectedLevel();
        play.Find("Banner/Strip");
        List<string> seen = [play.Read("Banner/Strip/Tip")];
        // Half a turn moves the readings to the middle of a tip's time, at about 5, 15, 25
        // seconds, where a small drift in timing can't put one on the wrong side of a change.
        play.Wait(BannerSeconds / 2);
        Assert.Equal(seen[0], play.Read("Banner/Strip/Tip"));

        // Six more readings after the first make seven: six different tips, and then the first
        // again, which shows that the round closes.
        for (var turn = 1; turn <= BannerTips; turn++)
        {
            play.Wait(BannerSeconds);
            seen.Add(play.Read("Banner/Strip/Tip"));
        }

        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(BannerTips, seen.Distinct().Count());
        Assert.Equal(seen[0], seen[^1]);
    });

    /// <summary>The banner's tips, by number, that are true of each kind of level's board.</summary>
    public static TheoryData<LevelType, int[]> TipsOfEachBoard => new()
    {
        { LevelType.Main, [1, 2, 3, 4, 5, 6] },
        { LevelType.GoldLevel, [1, 2, 3, 4, 5, 6] },
        { LevelType.FragmentsLevel, [1, 2, 3, 4, 5, 6] },
        { LevelType.DailyChallenge, [1, 2, 3, 4, 5, 6] },
        { LevelType.BossChallenge, [1, 2, 3, 4, 5, 6] },
        // Its boss comes every tenth day.
        { LevelType.ThirtyWave, [1, 2, 3, 4, 6] },
        // Heroes are recruited and paired by hand: no steps to spend or keep, no runs, no coins.
        { LevelType.Event, [5] },
    };

    [Theory]
    [MemberData(nameof(TipsOfEachBoard))]
    public void EachBoardsBannerTurnsThroughTheTipsTrueOfItAndNoOthers(LevelType kind, int[] tips) => Journey.Run(play =>
    {
        if (kind == LevelType.Event)
        {
            play.OpenEventMap();
            play.Click("MainViewMapPanel/Levels/Level1");
            play.Click("EventConfirmPanel/Mid/Start");
            play.Find(EventFixture.Screen);
            play.Settle();
        }
        else
        {
            play.ReachHome();
            play.StartLevel(Game.Config.levelCfgs.Values.First(level => level.levelType == kind).id);
        }

        // Guards against a pass on the wrong board, since several kinds share the same list of
        // tips.
        Assert.Equal(kind, LevelManager.Instance.CurrentLevelCfg.levelType);
        play.Find("Banner/Strip");
        HashSet<string> seen = [play.Read("Banner/Strip/Tip")];
        // One reading more than there are tips: ThirtyWave has five and is read six times, Event
        // has one and is read twice. The set swallows the repeat.
        for (var turn = 0; turn < tips.Length; turn++)
        {
            play.Wait(BannerSeconds);
            seen.Add(play.Read("Banner/Strip/Tip"));
        }

        // Both sides are sorted, so the order of the turns doesn't matter here, but a missing tip
        // fails as surely as a foreign one.
        Assert.Equal([.. tips.Select(number => TextManager.GetUIString($"AdBannerTip{number}")).Order()], seen.Order());
        if (kind == LevelType.Event)
        {
            play.Until(() => !play.Shows("EventConfirmPanel"));
            play.Picture("EventLevelPanel-TipStrip");
        }
    });

    /// <summary>The banner stays from level to level, and forgets the tips of the board before.</summary>
    [Fact]
    public void AfterACampaignLevelTheEventBoardsBannerShowsOnlyItsOwnTip() => Journey.Run(play =>
    {
        play.ReachHome();
        play.StartSelectedLevel();
        play.Find("Banner/Strip");
        EventFixture.LeaveLevel();
        // Without this wait the search for the strip below could find the campaign level's strip
        // before it is hidden.
        play.Until(() => !GameStageManager.Instance.isInLevelFight && !play.Shows("Banner/Strip"));

        GameStageManager.Instance.StartLevel(EventFixture.FirstEvent);
        play.Find(EventFixture.Screen);
        play.Find("Banner/Strip");
        // Six readings span a whole campaign round, so a tip left over from the board before would
        // have its turn and be caught.
        for (var turn = 0; turn < BannerTips; turn++)
        {
            Assert.Equal(TextManager.GetUIString("AdBannerTip5"), play.Read("Banner/Strip/Tip"));
            play.Wait(BannerSeconds);
        }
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
            // Exactly one picture may be active, and the end of its name is the tip's number:
            // Picture3 must stand beside the text AdTip3.
            var shown = Assert.Single(pictures, picture => picture.ActiveSelf);
            var tip = play.Read("AdCard/Card/Tip");
            Assert.Equal(TextManager.GetUIString($"AdTip{shown.Name["Picture".Length..]}"), tip);
            if (!tips.Contains(tip))
                play.Picture($"AdCard-{shown.Name}");
            tips.Add(tip);
            play.CloseAdEarly();
        }

        Assert.All(tips.Zip(tips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Differing neighbours alone would let two tips alternate for ever; 24 cards must bring at
        // least five.
        Assert.True(tips.Distinct().Count() > 4, string.Join("\n", tips));
    });

    /// <summary>
    /// Over an event level the card, as the banner, tells only what is true of its board: whether it comes for the video
    /// that recruits, between times, or after Give up. Back home it may tell any tip again.
    /// </summary>
    [Fact]
    public void OverAnEventLevelACardTellsOnlyWhatIsTrueOfItsBoard() => Journey.Run(play =>
    {
        play.StartEvent(EventFixture.SecondEvent);
        string[] eventTips = [.. new[] { 6, 7, 8 }.Select(number => TextManager.GetUIString($"AdTip{number}"))];
        // With no energy left, recruiting brings up the card for the video instead of spending
        // energy.
        EventFixture.Level.SetPropertyInt(PropertyNames.EventEnergy, 0);
        play.Recruit();
        List<string> tips = [ShownTip(play)];
        play.Wait(0.5f);
        play.Picture("AdCard-EventRecruit");
        play.WatchAd();
        // The hero stands on the board only once the video has been watched, so one occupied node
        // shows that the card paid for the recruit.
        Assert.Equal(1, EventFixture.Board.Nodes.Count(node => node.id > 0));

        for (var card = 0; card < 30; card++)
        {
            AdsManager.Instance.ShowInterstitial(null, "Between");
            tips.Add(ShownTip(play));
            play.CloseAdEarly();
        }

        // These three limits are set to zero so that they don't hold back the card expected after
        // Give up.
        Game.Config.constCfg!.interstitialAdLevelIndex = 0;
        RoleEntity.Role.SetPropertyInt(PropertyNames.InterstitialDelay, 0);
        RoleEntity.Role.SetPropertyInt(PropertyNames.InterstitialCd, 0);
        play.Back();
        play.Click("PauseLevelPanel/Bottom/BREAK");
        tips.Add(ShownTip(play));
        play.Wait(0.5f);
        play.Picture("AdCard-EventGiveUp");

        // The list now holds 32 tips, one from the recruit, 30 from between times and one from
        // Give up. Together they must show all three event tips and no other.
        Assert.Equal(eventTips.Order(), tips.Distinct().Order());
        Assert.All(tips.Zip(tips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        play.Click("AdCard/Proceed");
        play.Find(nameof(DefeatLevelPanel));
        EventFixture.LeaveLevel();
        play.Until(() => !GameStageManager.Instance.isInLevelFight);
        HashSet<string> home = [];
        for (var card = 0; card < 30; card++)
        {
            AdsManager.Instance.ShowInterstitial(null, "Between");
            home.Add(ShownTip(play));
            play.CloseAdEarly();
        }
        // Back home the choice is wider than the event's three: 30 cards must show eight different
        // tips, so the event's restriction has been lifted.
        Assert.Equal(8, home.Count);
    });

    /// <summary>The tip of the card that has just come, once its picture is found to be its own.</summary>
    private static string ShownTip(Play play)
    {
        play.Find("AdCard");
        var pictures = play.Find("AdCard/Card").Children.Where(child => child.Name.StartsWith("Picture", StringComparison.Ordinal));
        var shown = Assert.Single(pictures, picture => picture.ActiveSelf);
        var tip = play.Read("AdCard/Card/Tip");
        // The check sits here so that each card read through this helper, whatever raised it, is
        // also tested for a picture that matches its text.
        Assert.Equal(TextManager.GetUIString($"AdTip{shown.Name["Picture".Length..]}"), tip);
        return tip;
    }
}
