/*
 * Plays both wheels through ActivityManager.RequestDrawRoulette and reads the outcome back from
 * the bag, the role's properties and the activity's saved states. ReachHome has to come first in a
 * journey, with WheelFixture.Prepare passed to it, because the wheels are looked up in the state
 * that this sets up. A golden draw is held back by its price in tickets, a black one by
 * NextBlackSpinCanDrawTime and a video. The last test needs no journey, since StepsFor works from
 * its argument alone.
 */
namespace Kestrelmoor.Tests;

/// <summary>The golden and black wheels' draws, costs, cool-downs and rounds, and the golden wheel's ticket packs.</summary>
public class WheelRuleTests
{
    private static ActivityManager Activities => WheelFixture.Activities;

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>
    /// Counts the bag afresh at each read, so a test that wants a difference must keep the earlier
    /// count in a local.
    /// </summary>
    private static int Tickets => ItemManager.Instance.GetPackageItemCount("LuckyRouletteTicket");

    [Fact]
    public void EachGoldenDrawCostsItsTicketsAndTakesAPrizeOnce_TheGrandPrizeWaitsItsTurn() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        var wheel = ActivityRecords.Roulette(WheelFixture.Data(WheelFixture.Golden))!;
        WheelFixture.GiveTickets(100);
        var costs = new List<int>();
        var drawn = new List<int>();
        for (var draw = 0; draw < wheel.rouletteItemList.Count; draw++)
        {
            // Both are read ahead of the draw: the quoted cost belongs to the coming draw, and
            // what leaves the bag must match it.
            var (before, cost) = (Tickets, Activities.GetTicketsCost(WheelFixture.Golden));
            drawn.Add(Activities.RequestDrawRoulette(WheelFixture.Golden));
            costs.Add(before - Tickets);
            Assert.Equal(cost, costs[^1]);
        }
        Assert.Equal(wheel.consumeCountList, costs);
        // Eight draws that sort to 0 through 7 prove that no prize came twice, whatever the random
        // order was.
        Assert.Equal(Enumerable.Range(0, 8), drawn.Order());
        // The grand prize weighs nothing in the first three draws.
        Assert.DoesNotContain(0, drawn.Take(3));

        // With all eight prizes gone, a ninth draw answers -1, takes no ticket, and the quoted
        // cost is 0.
        var left = Tickets;
        Assert.Equal(-1, Activities.RequestDrawRoulette(WheelFixture.Golden));
        play.SeeNotice("SysRouletteAllDrawOut");
        Assert.Equal((left, 0), (Tickets, Activities.GetTicketsCost(WheelFixture.Golden)));
    });

    [Fact]
    public void AGoldenDrawOneTicketShortSpendsNothing_AndAPackGrantsItsFirstGiftOnly() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        var data = WheelFixture.Data(WheelFixture.Golden);
        var wheel = ActivityRecords.Roulette(data)!;
        // The copy is taken before the refused draw, so comparing it with the live data shows that
        // no prize state changed.
        var states = data.Clone();
        Assert.Equal(-1, Activities.RequestDrawRoulette(WheelFixture.Golden));
        play.SeeNotice("SysRouletteTicketsNotEnough");
        Assert.True(play.IsOpen(nameof(GoldenSpinGiftPanel)));
        Assert.Equal((0, states), (Tickets, data));

        // Two packs of one product: the first is granted.
        wheel.rouletteGiftList[1].productId = wheel.rouletteGiftList[0].productId;
        ShopManager.GrantProduct(wheel.rouletteGiftList[0].productId);
        Assert.Equal((3, 1), (Tickets, Role.GetPropertyInt(PropertyNames.FirstPay)));
        // The first pack brought 3 tickets to an empty bag; this one adds 25, and 3 + 25 makes 28.
        ShopManager.GrantProduct("golden_spin_gift_3");
        Assert.Equal(28, Tickets);
    });

    [Fact]
    public void TheBlackSpinWaitsOutItsCoolDown_AndItsLastPrizeStartsTheLongOne() => Journey.Run(play =>
    {
        play.ReachHome(() =>
        {
            WheelFixture.Prepare();
            // With ads removed a draw settles within the call, so its prize and cool-down can be
            // checked at once. The next test leaves this unset and has to end a video first.
            Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        });
        var wheel = ActivityRecords.BlackSpin(WheelFixture.Data(WheelFixture.Black))!;
        var events = new List<uint>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.BlackSpinDrawSucceed, (id, _) => events.Add(id));
        TriggleManager.Instance.RegistTriggler(TriggleDefines.BlackSpinResetSucceed, (id, _) => events.Add(id));

        // The cool-down's last second still refuses: a draw time equal to Now fails, and one
        // second in the past succeeds.
        Role.SetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime, Now);
        Assert.Equal(BlackSpinActivity.DrawFailed, Activities.RequestDrawRoulette(WheelFixture.Black));
        play.SeeNotice("SysBlackDrawCd");
        Role.SetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime, Now - 1);
        Assert.True(Activities.RequestDrawRoulette(WheelFixture.Black) >= 0);
        Assert.Equal(Now + wheel.drawCd, Role.GetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime));

        // Counts from 1 because one prize is already drawn. Setting the time to 0 skips the
        // cool-down that the draw before has started.
        for (var draw = 1; draw < wheel.blackSpinItemList.Count; draw++)
        {
            Role.SetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime, 0);
            Assert.True(Activities.RequestDrawRoulette(WheelFixture.Black) >= 0);
        }
        Assert.Equal(Now + wheel.roundCd, Role.GetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime));
        // The last prize raises the reset before its own draw event, and the states are already
        // back at NotReached when the call returns.
        Assert.Equal([TriggleDefines.BlackSpinResetSucceed, TriggleDefines.BlackSpinDrawSucceed], events[^2..]);
        Assert.All(WheelFixture.Data(WheelFixture.Black).activityStateDataDic.Values,
            state => Assert.Equal(RewardState.NotReached, state.rewardState));
    });

    [Fact]
    public void AResetMidRoundPutsThePrizesBack_AndAClosedVideoGrantsNothing() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        var data = WheelFixture.Data(WheelFixture.Black);
        var wheel = ActivityRecords.BlackSpin(data)!;
        Activities.RequestDrawRoulette(WheelFixture.Black);
        play.CloseAdEarly();
        // The draw time is still 0 after the early close, so the second request can follow without
        // a wait.
        Assert.Equal(0, Role.GetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime));
        Assert.DoesNotContain(data.activityStateDataDic.Values, state => state.rewardState == RewardState.Received);

        Activities.RequestDrawRoulette(WheelFixture.Black);
        play.WatchAd();
        Assert.Single(data.activityStateDataDic.Values, state => state.rewardState == RewardState.Received);
        Activities.ResetRoulette(WheelFixture.Black);
        Assert.DoesNotContain(data.activityStateDataDic.Values, state => state.rewardState == RewardState.Received);
        // A reset asked for in mid-round starts the same long cool-down as the last prize does.
        Assert.Equal(Now + wheel.roundCd, Role.GetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime));
    });

    /// <summary>
    /// Twice the prizes left, held between 1 and 25: 12 gives 24, 13 would give 26 and is cut to
    /// 25, and 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(12, 24)]
    [InlineData(13, 25)]
    [InlineData(20, 25)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void TheLightStepsTwiceAPrizeLeft_WithinItsBounds(int onWheel, int steps) =>
        Assert.Equal(steps, BlackSpinSubPanel.StepsFor(onWheel));
}
