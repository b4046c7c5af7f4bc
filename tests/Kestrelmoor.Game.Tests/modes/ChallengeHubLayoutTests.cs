/*
 * Opens the challenge hub once and measures its daily and boss pages in turn against the same
 * frame and tab bounds, taking a picture of each. Bounds finds an element by path and AssertInside
 * compares it, so a missing part shows up there too.
 */
using static Kestrelmoor.Tests.ChallengeFixture;

namespace Kestrelmoor.Tests;

/// <summary>Where the hub's pages stand: each keeps to the hub's frame, below its tabs.</summary>
public class ChallengeHubLayoutTests
{
    [Fact]
    public void BothPagesKeepTheirControlsInsideTheFrameAndBelowTheTabs() => Journey.Run(play =>
    {
        play.ReachHomePastTheFirstLevel();
        play.OpenHub();
        var frame = Bounds(play, $"{Hub}/Frame");
        var tabs = Bounds(play, $"{Hub}/Tabs/Daily");
        AssertInside(play, frame, tabs, DailyPage, "Top", "Boss", "Heroes", "Start");
        play.Picture($"{Hub}-Daily");

        play.OpenBossTab();
        AssertInside(play, frame, tabs, BossPage, "Top", "Heroes", "Start");
        play.Picture($"{Hub}-Boss");
    });

    /// <summary>
    /// Only heights are compared, with Y growing upwards: a part's lower edge may touch the
    /// frame's, and its upper edge the tabs' lower one.
    /// </summary>
    private static void AssertInside(Play play, Rect frame, Rect tabs, string page, params string[] parts)
    {
        foreach (var part in parts)
        {
            var bounds = Bounds(play, $"{page}/Page/{part}");
            Assert.True(bounds.Min.Y >= frame.Min.Y && bounds.Max.Y <= tabs.Min.Y, $"{page}/{part} stands at {bounds}, outside {frame} or over the tabs");
        }
    }

    private static Rect Bounds(Play play, string path) => ((UiObject)play.Find(path)).WorldBounds;
}
