/*
 * Walks the first three steps of the road on one device across two launches, and checks the order
 * of the road's display separately without a device. The first launch takes a free, a video and a
 * bought step in turn, comparing buttons with the stored reward states. The second launch reads
 * back what the first one saved, so both must share the same device.
 */
namespace Kestrelmoor.Tests;

/// <summary>The road of treasure, entered from its home-screen button and played through the pointer.</summary>
public class RoadScreenTests
{
    private const string Panel = nameof(RoadOfTreasurePanel);
    private const string Rows = $"{Panel}/List/Container";

    // The shipped road starts with a free step, an advertisement step and a bought one; in rows of two the third step
    // comes second in the second row.
    private const string Step1 = $"{Rows}/RoadRow_0/RoadStep0";
    private const string Step2 = $"{Rows}/RoadRow_0/RoadStep1";
    private const string Step3 = $"{Rows}/RoadRow_1/RoadStep1";

    private static string Entry => $"MainViewLevelPanel/{HomeEntry.RoadOfTreasure.Path}";

    [Fact]
    public void StepsAreTakenInOrder_FreeByOnePress_VideoAndBoughtByTwo_AndARestartKeepsTheChecks()
    {
        using var device = new Device();
        device.Launch(play =>
        {
            play.ReachHome(WheelFixture.Prepare);
            Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.RoadOfTreasure));
            play.Click(Entry);
            play.PictureOf(Panel);
            // Opening the panel is enough to put the red point out; nothing has been claimed yet.
            Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.RoadOfTreasure));
            Assert.Equal(("Free", "Free", "$1.99"), (ButtonText(play, Step1), ButtonText(play, Step2), ButtonText(play, Step3)));
            // The free and the video step both read "Free", so the advertisement icon is what
            // tells them apart.
            Assert.Equal((false, true), (play.Shows($"{Step1}/BuyButton/Ad"), play.Shows($"{Step2}/BuyButton/Ad")));

            // The third step is pressed while the first two are untaken: the press must end in a
            // notice and leave the state as it was.
            play.Click($"{Step3}/BuyButton");
            play.SeeNotice("SysRoadOfTreasureNotReach");
            Assert.Equal(RewardState.NotReached, WheelFixture.State(WheelFixture.Road, 3));

            var gold = Wallet.Gold;
            play.Click($"{Step1}/BuyButton");
            play.CloseReceipt();
            Assert.Equal((RewardState.Received, gold + 2000), (WheelFixture.State(WheelFixture.Road, 1), Wallet.Gold));

            play.Click($"{Step2}/BuyButton");
            play.WatchAd();
            // Watching the video only makes the step available. The reward waits for a second
            // press, which is why the button now reads "Claim".
            Assert.Equal(RewardState.Available, WheelFixture.State(WheelFixture.Road, 2));
            Assert.Equal(["view_ads RoadOfTreasureAd"], Journal.Events("view_ads"));
            Assert.Equal("Claim", ButtonText(play, Step2));
            play.Click($"{Step2}/BuyButton");
            play.CloseReceipt();

            play.Click($"{Step3}/BuyButton");
            // The purchase likewise stops at available and also sets the first-payment property;
            // the press after the wait claims.
            Assert.Equal((RewardState.Available, 1), (WheelFixture.State(WheelFixture.Road, 3),
                RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay)));
            play.Wait(0.5f);
            play.Click($"{Step3}/BuyButton");
            play.CloseReceipt();
            Assert.Equal(RewardState.Received, WheelFixture.State(WheelFixture.Road, 3));
            play.Picture(Panel + "-three-claimed");
        });

        device.Launch(play =>
        {
            // Only the schedule is set up again. The list of opened functions is left as the save
            // from the first launch holds it.
            play.ReachHome(WheelFixture.Schedule);
            play.Click(Entry);
            play.Until(() => play.IsOpen(Panel));
            Assert.Equal([RewardState.Received, RewardState.Received, RewardState.Received],
                [.. Enumerable.Range(1, 3).Select(id => WheelFixture.State(WheelFixture.Road, id))]);
            // On a taken step the check mark stands in place of the button, so the two are checked
            // as a pair.
            foreach (var step in (string[])[Step1, Step2, Step3])
                Assert.Equal((true, false), (play.Shows($"{step}/Mark"), play.Shows($"{step}/BuyButton")));
            Assert.Equal("icon_checkmark", play.Find<CImage>($"{Step3}/Mark").SpriteName);
        });
    }

    /// <summary>
    /// Steps are laid out in pairs and every second pair is reversed: 0 to 4 become (0, 1), (3, 2),
    /// (4). With seven steps the third pair runs forward again, giving 4, 5, and the lone 6 stays
    /// where it is.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 3, 2, 4 })]
    [InlineData(7, new[] { 0, 1, 3, 2, 4, 5, 6 })]
    [InlineData(4, new[] { 0, 1, 3, 2 })]
    public void TheRoadSnakes_EverySecondPairTurnedRound(int steps, int[] shown) =>
        Assert.Equal(shown, RoadOfTreasurePanel.DisplayOrder(Enumerable.Range(0, steps).ToList()));

    private static string ButtonText(Play play, string step) => play.Read($"{step}/BuyButton/Text");
}
