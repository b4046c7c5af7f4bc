/*
 * Plays the game up to its leaderboard screen and checks when the tab opens, what the lists show,
 * how they page, and how the screen is left. Each test runs its own journey against the local game
 * server and reaches the screen through the tab on the home screen's bottom bar. Expected ranks,
 * names and scores come from the role's own properties, so they follow the game's data. The last
 * test also compares drawn pixels, through a helper that switches the screen's canvases off and on
 * again.
 */
using static Kestrelmoor.Tests.ServerSteps;

namespace Kestrelmoor.Tests;

public sealed class RankTests
{
    /// <summary>
    /// The tests append /Locked and /On to this path to read the state of the tab, so it has to
    /// match the object names in the screen exactly.
    /// </summary>
    private const string Tab = "MainViewPanel/Bottom/ACTIVITION";

    [Fact]
    public void WinningTheThirdLevelUnlocksTheTabWhoseListShowsThePlayer() => Journey.Run(play =>
    {
        const int opensAfter = 3;
        // Two wins leave the tab one short of opening, so the third, played below, is the one that
        // unlocks it.
        play.ReachHomeAfter(levelsWon: opensAfter - 1);
        Assert.Equal(opensAfter, FunctionManager.Instance.GetFunctionCfg(FunctionIds.Function_Leaderboard)!.openChapterId);
        play.Until(() => NetManager.Instance.GetAccount != null);
        Assert.True(play.Shows($"{Tab}/Locked"));
        play.Click(Tab);
        play.SeeNotice("UI_ACTIVITION_006", opensAfter);
        Assert.False(play.IsOpen(nameof(RankPanel)));

        // The levels count up from FirstLevel, so the third is FirstLevel + 3 - 1.
        play.StartLevel(LevelSteps.FirstLevel + opensAfter - 1);
        // On the last day a single win ends the level, which spares playing the days before it.
        play.SkipToDay(LevelManager.Instance.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.PickOffersUntil(() => play.IsOpen(nameof(SuccessLevelPanel)));
        play.GoHomeAfterWin();

        Assert.False(play.Shows($"{Tab}/Locked"));
        play.Click(Tab);
        play.Find(nameof(HeroScoreRankSubPanel));
        // The records and the texts drawn from them are waited for separately, as having the one
        // does not prove the other.
        play.Until(() => GUIManager.Instance.GetPanel<HeroScoreRankSubPanel>() is { Records.Count: 1 });
        play.Until(() => play.Read("Board/Own/Bar/Rank") == "1");
        var name = RoleEntity.Role.GetPropertyString(PropertyNames.Name);
        Assert.Equal(("1", name), (play.Read("Board/Own/Bar/Rank"), play.Read("Board/Own/Bar/Name")));
        Assert.Equal(name, play.Read("Board/Podium/First/Name"));
        Assert.Equal(
            RoleEntity.Role.GetPropertyLong(PropertyNames.BattleValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            play.Read("Board/Podium/First/Score"));
        play.Wait(1);
        play.Picture($"{nameof(RankPanel)}.Alone");

        // A lone row in a large list is explained: the board holds the players of this computer, and no one else.
        var whom = play.Find<Label>("HeroScoreRankSubPanel/Board/Whom");
        Assert.Equal(TextManager.GetUIString("UI_RANK_WHOM"), whom.Text);
        // The explanation must not cover the list, so their bounds may not meet.
        Assert.False(((UiObject)whom.Owner).WorldBounds.Overlaps(((UiObject)play.Find("HeroScoreRankSubPanel/Board/List")).WorldBounds));

        // The won level reached its board too.
        play.Click("RankPanel/Mid/Tabs/Level");
        play.Until(() => GUIManager.Instance.GetPanel<MainLevelRankSubPanel>() is { Records.Count: 1 });
        // This board scores by level, so three won levels read as 3.
        Assert.Equal($"{opensAfter}", play.Read("Board/Podium/First/Score"));
    });

    [Fact]
    public void FortyRobotsAboveThePlayerFillThePodiumAndPageInAsTheListScrollsToThePlayersOwnRow() => Journey.Run(play =>
    {
        // Three wins open the tab; the robots then sign in and enter their scores before the
        // screen is opened, so that its first request already finds them.
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => LeaderboardManager.Instance.HasLeaderboard(LeaderboardType.Leaderboard_BattleValue, out _));
        var tool = new SceneObject("Robots").Add<LeaderboardToolWindow>();
        tool.Login();
        play.Until(() => tool.robotList.All(robot => robot.session != null));
        play.Answer(tool.RequestLeaderboard());
        Assert.Equal(40, tool.robotList.Count);
        // A head that is missing from the configuration would leave a row without a portrait to
        // show.
        Assert.All(tool.robotList, robot => Assert.True(Game.Config.headCfgDic.ContainsKey(robot.Head!)));

        play.Click(Tab);
        play.Find(nameof(HeroScoreRankSubPanel));
        var panel = GUIManager.Instance.GetPanel<HeroScoreRankSubPanel>()!;
        var bar = play.Find<AlphaGroup>("HeroScoreRankSubPanel/Board/Own");
        play.Until(() => bar.Alpha == 1);
        // Forty robots stand above the player, which makes the player 41st, and the bar tells this
        // although only the first 15 records are loaded.
        Assert.Equal("41", play.Read("Board/Own/Bar/Rank"));
        Assert.Equal(RoleEntity.Role.GetPropertyString(PropertyNames.Name), play.Read("Board/Own/Bar/Name"));
        Assert.Equal(15, panel.Records.Count);
        Assert.StartsWith(Robot.Prefix, play.Read("Board/Podium/First/Name"));
        play.Wait(1);
        play.Picture(nameof(RankPanel));

        var list = play.Find("HeroScoreRankSubPanel/Board/List");
        // Rows are named from 0, so Rank_40 is the 41st and last, the player's own. The limit of
        // 40 turns ends the loop if the row never comes, and the checks below then fail.
        for (var turns = 0; turns < 40 && !play.Shows("Rank_40"); turns++)
        {
            play.Scroll(Play.ScreenPoint(list), -3);
            play.Wait(0.2f);
        }
        Assert.Equal(41, panel.Records.Count);
        // Pages of 15 bring 41 records in three requests: 15, 15 and 11.
        Assert.Equal(3, Server.Requests.Count(kind => kind == "list-records"));
        var own = play.Find<CImage>("Rank_40/Back");
        Assert.Equal(new Color(14 / 255f, 203 / 255f, 1f, 1f), own.Color);
        Assert.Equal(RoleEntity.Role.GetPropertyLong(PropertyNames.BattleValue).ToString(System.Globalization.CultureInfo.InvariantCulture), play.Read("Rank_40/Score"));
        // The bar fades out once the player's own row is in view. This check has to follow the
        // scrolling directly, to catch the fade halfway; 0.6 later it must be over.
        Assert.InRange(bar.Alpha, 0.05f, 0.95f);
        play.Wait(0.6f);
        Assert.Equal(0, bar.Alpha);
        play.Picture($"{nameof(RankPanel)}.Scrolled");

        play.Click("RankPanel/Mid/Tabs/Level");
        play.Until(() => GUIManager.Instance.GetPanel<MainLevelRankSubPanel>() is { Records.Count: > 0 });
        Assert.False(play.IsOpen(nameof(HeroScoreRankSubPanel)));
        // The best level on the board is the one just before HighestPassLevel, given by its index.
        var level = LevelManager.Instance.GetLevelCfg(RoleEntity.Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1)!.index;
        Assert.Equal($"{level}", play.Read("Board/Podium/First/Score"));
        play.Picture($"{nameof(MainLevelRankSubPanel)}");
    });

    [Fact]
    public void OfflineTheTabSaysSoAndALateAnswerAfterATabSwitchChangesNothing() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        play.Until(() => NetManager.Instance.Connected);
        // Slowed only after the connection stands, so that the delay falls on the lists and not on
        // the login.
        Server.Latency = 1;
        play.Click(Tab);
        play.Find(nameof(HeroScoreRankSubPanel));
        // Leaves the battle list while its request is still open, so that its answer comes to a
        // panel no longer shown.
        play.Click("RankPanel/Mid/Tabs/Level");

        // The server answers in the order it was asked, so once the level's list is in, the battle list's late answer is too.
        play.Until(() => LeaderboardManager.Instance.GetCachedLeaderboardRecords(LeaderboardType.Leaderboard_MainLevel) is not null);
        play.Wait(1);
        Assert.False(play.IsOpen(nameof(HeroScoreRankSubPanel)));

        // The delay is lifted as the server goes away, so the notice below comes from the missing
        // server and not from a slow one.
        Server.Latency = 0;
        Server.Reachable = false;
        play.AllowError("No game server answers");
        play.Click("RankPanel/Mid/Tabs/Battle");
        play.SeeNotice("SysClientIsOffline");
        play.Click("RankPanel/Mid/Close");
        play.Until(() => play.Shows("MainViewLevelPanel") && !play.IsOpen(nameof(RankPanel)), 3);
    });

    [Fact]
    public void TheScreenLiesAboveTheHomeScreenBetweenItsBars_AndEachWayOutLeavesATabThatShows() => Journey.Run(play =>
    {
        play.ReachHome();
        // Opens the tab without winning levels: the first call unlocks the function, and the event
        // makes the home screen show it.
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_Leaderboard);
        TriggleManager.Raise(TriggleDefines.FunctionOpeningShow, FunctionIds.Function_Leaderboard);
        play.Wait(1);
        play.Picture("RankPanel.Before");

        Open(play);
        var (rank, home) = (GUIManager.Instance.GetPanel<RankPanel>()!, GUIManager.Instance.GetPanel<MainViewPanel>()!);
        Assert.True(rank.Flag == 1 && rank.SortingOrder > home.SortingOrder, $"{rank.Flag}, {rank.SortingOrder} over {home.SortingOrder}");
        AssertBarsShowAsWithoutTheScreen(play, rank, home);
        play.Picture("RankPanel.FromHome");

        // The back key leaves as the close button does: on the battle tab, from which the tab opens the screen again.
        play.Back();
        AssertLeftOnTheBattleTab(play);
        play.Wait(1);
        play.Picture("RankPanel.AfterBack");
        Open(play);
        play.Click("RankPanel/Mid/Close");
        AssertLeftOnTheBattleTab(play);

        // Both bars answer the pointer over the screen: each other tab takes its place, and the portrait opens its card.
        foreach (var (tab, page) in new[] { ("HERO", "MainHeroPanel"), ("BATTLE", "MainViewLevelPanel"), ("SHOP", "MainShopPanel") })
        {
            Open(play);
            play.Click($"MainViewPanel/Bottom/{tab}");
            play.Find(page);
            play.Until(() => !play.IsOpen(nameof(RankPanel)) && play.Shows($"MainViewPanel/Bottom/{tab}/On"), 3);
        }
        play.Wait(1);
        play.Picture("RankPanel.ThenShop");
        Open(play);
        play.Click("MainViewPanel/Top/CharLevel/Level/head");
        play.Find(nameof(RoleInfoPanel));

        // The wait lets the opening settle before the marks are read. Just one tab may be lit, so
        // BATTLE has to go dark as this one lights up.
        static void Open(Play play)
        {
            play.Click(Tab);
            play.Find(nameof(HeroScoreRankSubPanel));
            play.Wait(1);
            Assert.True(play.Shows($"{Tab}/On") && !play.Shows("MainViewPanel/Bottom/BATTLE/On"));
        }

        static void AssertLeftOnTheBattleTab(Play play)
        {
            play.Until(() => play.Shows("MainViewLevelPanel") && !play.IsOpen(nameof(RankPanel)), 3);
            Assert.True(!play.Shows($"{Tab}/On") && play.Shows("MainViewPanel/Bottom/BATTLE/On"));
        }
    });

    /// <summary>
    /// Draws the frame with and without what the rank screen draws above the home screen: the bars, the raised tab with
    /// them, come out the same, while the screen's own title does not.
    /// </summary>
    private static void AssertBarsShowAsWithoutTheScreen(Play play, RankPanel rank, MainViewPanel home)
    {
        UiObject Box(string path) => (UiObject)play.Find(path);
        // Taken once, before either drawing, so that both samples look at the same points.
        Rect[] bars = [Box("MainViewPanel/Top").WorldBounds, Box("MainViewPanel/Bottom").WorldBounds, Box($"{Tab}/On").WorldBounds];
        var title = Box("RankPanel/Mid/Title").WorldBounds;
        // Only canvases that sort for themselves count, roots or those that override sorting; a
        // nested one follows its parent. Those already off are left out, so switching the whole
        // list on again restores what was there.
        var above = rank.UIPrefab!.GetAllInChildren<Canvas>()
            .Where(canvas => canvas.Enabled && (canvas.IsRoot || canvas.OverrideSorting) && canvas.SortingOrder > home.SortingOrder)
            .ToList();
        Assert.NotEmpty(above);

        var withScreen = Sample(play.Draw());
        above.ForEach(canvas => canvas.Enabled = false);
        var without = Sample(play.Draw());
        above.ForEach(canvas => canvas.Enabled = true);
        // Draws once more, so that the last frame shows the screen as it is again.
        play.Draw();

        // Proves that switching off took effect; without this, equal bars would mean nothing.
        Assert.NotEqual(withScreen.Title, without.Title);
        // Both samples walk the points in the same order, so pairs by place compare the same
        // pixel, and a failure lists where the colours differ.
        var changed = withScreen.Bars.Zip(without.Bars).Where(pair => pair.First.Color != pair.Second.Color).Select(pair => pair.First.At);
        Assert.Empty(changed);

        (List<(Vector2 At, Color Color)> Bars, List<Color> Title) Sample(BitmapScreen screen)
        {
            var onBars = new List<(Vector2, Color)>();
            foreach (var bar in bars)
            {
                // A grid of every 8th point, begun 2 inside the edge and kept on the screen: a bar
                // from -10 to 100 is read at 2, 10, 18 and on to 98.
                for (var x = Math.Max(bar.Min.X, 0) + 2; x < Math.Min(bar.Max.X, App.ScreenSize.X); x += 8)
                {
                    for (var y = Math.Max(bar.Min.Y, 0) + 2; y < Math.Min(bar.Max.Y, App.ScreenSize.Y); y += 8)
                        onBars.Add((new Vector2(x, y), screen.ColorAt(new Vector2(x, y))));
                }
            }
            var onTitle = new List<Color>();
            // One row at half height is enough for the title, since a single differing point tells
            // the samples apart.
            for (var x = title.Min.X; x < title.Max.X; x += 16)
                onTitle.Add(screen.ColorAt(new Vector2(x, title.Center.Y)));
            return (onBars, onTitle);
        }
    }
}
