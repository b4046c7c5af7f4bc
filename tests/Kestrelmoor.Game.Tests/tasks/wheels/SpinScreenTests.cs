/*
 * Plays the golden and black wheels on the activities screen, checking the pictures and labels
 * against the stored reward states. On both wheels a prize counts as drawn once its state is
 * received; Drawn lists those ids, and Spin compares the list before and after a press to learn
 * which slot was taken. Journeys start from the wheel fixture's schedule, reach a wheel by its tab
 * and wait for its page before touching it. Others cover tab order, windows that end, drawing
 * order on the screen and the daily badges.
 */
namespace Kestrelmoor.Tests;

/// <summary>The activities screen with the golden and black wheels, entered from the home screen and played through the pointer.</summary>
public class SpinScreenTests
{
    private const string Panel = WheelFixture.Collection;
    private const string Tabs = $"{Panel}/Tabs/Container";
    private const string Golden = nameof(GoldenSpinSubPanel);
    private const string Black = nameof(BlackSpinSubPanel);
    private const string Gift = nameof(GoldenSpinGiftPanel);
    private const string Draw = $"{Golden}/Area/Draw";
    /// <summary>
    /// A whole turn with the pause after it; waiting this long from the press goes past the end of
    /// the turn.
    /// </summary>
    private const float TurnSeconds = GoldenSpinSubPanel.TurnSeconds + GoldenSpinSubPanel.PauseSeconds;

    private static string Entry => $"MainViewLevelPanel/{HomeEntry.Activities.Path}";

    private static int Tickets => ItemManager.Instance.GetPackageItemCount("LuckyRouletteTicket");

    [Fact]
    public void OneTicketShortOpensTheGifts_ABoughtSpinStopsOnItsPrize_AndATabChangeMidTurnKeepsThePrize() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        play.Click(Entry);
        play.PictureOf(Panel);
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        // The cost of a spin before the tickets held, in red while they fall short.
        Assert.Equal($"{LabelTool.RedString("1")}/0", play.Read($"{Golden}/Area/Tickets/Text"));
        Assert.Equal(TextManager.GetUIString("UI_GoldenSpinTicketsCaption"), play.Read($"{Golden}/Area/TicketsCaption"));
        play.Picture(Golden + "-short");

        // With no tickets the press starts no turn: it raises the notice and opens the gift offer
        // instead.
        play.Click(Draw);
        play.SeeNotice("SysRouletteTicketsNotEnough");
        play.PictureOf(Gift);
        play.Click($"{Gift}/Frame/List/Container/GoldenGift_0/Button");
        play.CloseReceipt();
        // The first gift brings three tickets, and buying it sets the first-payment property.
        Assert.Equal((3, 1), (Tickets, RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay)));
        play.Click($"{Gift}/Frame/Close");
        play.WaitUntilGone(Gift);
        Assert.Equal("1/3", play.Read($"{Golden}/Area/Tickets/Text"));

        // The slot is known as soon as the button is pressed, since the draw records the prize
        // before the wheel has stopped.
        var first = Spin(play);
        play.Wait(3);
        play.Picture(Golden + "-turning");
        // A press during the turn must cost nothing: of three tickets one went on the first spin,
        // so two remain.
        play.Click(Draw);
        Assert.Equal(2, Tickets);
        // Three seconds of the turn have already been waited out above.
        play.Wait(TurnSeconds - 3);
        var wheel = GUIManager.Instance.GetPanel<GoldenSpinSubPanel>()!;
        // The slot lit at the end, the slot drawn and the slot found in the stored states must be
        // the same one.
        Assert.Equal((first, first, false), (wheel.HighlightIndex, wheel.DrawnIndex, wheel.IsTurning));
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        play.Picture(Golden + "-prize");
        play.CloseReceipt();
        Assert.True(play.Shows($"{Golden}/Area/Wheel/Slot{first}/Look/Mask"));

        var second = Spin(play);
        play.CloseReceipt();
        // The second spin leaves one ticket and the next costs two, so the price turns red again
        // as 2/1.
        Assert.Equal((second, $"{LabelTool.RedString("2")}/1"), (GUIManager.Instance.GetPanel<GoldenSpinSubPanel>()!.HighlightIndex,
            play.Read($"{Golden}/Area/Tickets/Text")));

        // The third turn is cut short by the other tab; the prize was the player's from the draw.
        WheelFixture.GiveTickets(2);
        // One ticket left and two given make three, enough for the price of two.
        var third = Spin(play);
        play.Wait(2);
        play.Click(TabOf(WheelFixture.Black));
        play.Until(() => play.IsOpen(Black));
        // A full turn passes on the other tab, long enough for a leftover turn to have brought up
        // its receipt.
        play.Wait(TurnSeconds);
        Assert.False(play.Shows(PanelDefines.ITEM_RECEIVE_PANEL));
        Assert.Equal(RewardState.Received, SlotState(third));
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        Assert.True(play.Shows($"{Golden}/Area/Wheel/Slot{third}/Look/Mask"));
        // Coming back must find the wheel ready to draw, not stuck in the turn that was cut short.
        Assert.True(play.Find<Button>(Draw).Enabled);
    });

    /// <summary>
    /// Slots lie 45 degrees apart, so a scatter of up to 18 stays within the 22.5 on either side of
    /// a slot's middle. Slot 7 must end between -1773 and -1737, which is four full turns of 360,
    /// then 315 more, give or take 18. SlotAt has to read the same slot back from that angle.
    /// </summary>
    [Theory]
    [InlineData(0, -18f)]
    [InlineData(0, 18f)]
    [InlineData(3, 0f)]
    [InlineData(7, -17.9f)]
    [InlineData(7, 17.9f)]
    public void ATurnEndsOnTheDrawnSlot_FourTurnsAndItsPlaceAround(int slot, float scatter)
    {
        var angle = GoldenSpinSubPanel.TargetAngle(slot, scatter);
        Assert.InRange(angle, -1440 - (45 * slot) - 18, -1440 - (45 * slot) + 18);
        Assert.Equal(slot, GoldenSpinSubPanel.SlotAt(angle));
        Assert.Equal(0, GoldenSpinSubPanel.SlotAt(0));
    }

    [Fact]
    public void AClosedVideoFreesTheBlackSpin_AWatchedOneRunsTheLightToItsPrize() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Black));
        play.Until(() => play.IsOpen(Black));
        // The panel is kept for the whole journey, so its drawing flag can be followed from the
        // press to the prize.
        var spin = GUIManager.Instance.GetPanel<BlackSpinSubPanel>()!;
        // Alone, before the grand prize brings the reset, the spin stands in the middle of the wheel.
        Assert.False(play.Shows($"{Black}/Area/Buttons/Reset"));
        Assert.Equal(((UiObject)play.Find($"{Black}/Area/Board")).WorldBounds.Center.X,
            ((UiObject)play.Find($"{Black}/Area/Buttons/Draw")).WorldBounds.Center.X, 1f);

        play.Click($"{Black}/Area/Buttons/Draw");
        // The flag is up from the press, while the advertisement is still showing, and not only
        // once the light runs.
        Assert.True(spin.IsDrawing);
        play.CloseAdEarly();
        Assert.False(spin.IsDrawing);
        // An advertisement closed early gives no prize and lowers the flag, so the next press can
        // start a new draw.
        Assert.Empty(Drawn(WheelFixture.Black));

        play.Click($"{Black}/Area/Buttons/Draw");
        // The wait for the reward is left out so that the running light can be caught before the
        // receipt appears.
        play.WatchAd(waitForReward: false);
        // A highlight of zero or more means that the light is on a slot.
        play.Until(() => spin.Highlighted >= 0, 3);
        play.Picture(Black + "-running");
        Assert.True(spin.IsDrawing);
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        Assert.False(spin.IsDrawing);
        Assert.Single(Drawn(WheelFixture.Black));
        // Only the latest event is compared, because an earlier advertisement was opened and
        // closed in this journey.
        Assert.Equal("view_ads BlackSpinDraw", Journal.Events("view_ads")[^1]);
        play.CloseReceipt();
        Assert.StartsWith("Next spin in", play.Read($"{Black}/Area/Cooldown"), StringComparison.Ordinal);
        play.PictureOf(Black, "-cooling");

        // During the cooldown the press is answered by a notice and must not raise the drawing
        // flag.
        play.Click($"{Black}/Area/Buttons/Draw");
        play.SeeNotice("SysBlackDrawCd");
        Assert.False(spin.IsDrawing);
    });

    [Fact]
    public void WithoutAdvertisementsTheCloseAfterTheRewardLetsTheLightRun() => Journey.Run(play =>
    {
        play.ReachHome(() =>
        {
            WheelFixture.Prepare();
            // Set during preparation, so the property is in place before the home screen is
            // reached.
            RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        });
        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Black));
        play.Until(() => play.IsOpen(Black));
        var spin = GUIManager.Instance.GetPanel<BlackSpinSubPanel>()!;
        play.Click($"{Black}/Area/Buttons/Draw");
        Assert.True(spin.IsDrawing);
        // No advertisement is watched here: half a second after the press the draw is still under
        // way, and it must reach the receipt on its own.
        play.Wait(0.5f);
        Assert.True(spin.IsDrawing);
        play.Find(PanelDefines.ITEM_RECEIVE_PANEL);
        Assert.Equal((false, 1), (spin.IsDrawing, Drawn(WheelFixture.Black).Count));
    });

    [Fact]
    public void TheTabsFollowTheirIndex_TheRoadIsNoTab_AndTheLastEndClosesTheScreen() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        var config = Game.Config;
        // The fixture gives the golden wheel 2 and the black one 1 where it adds their entries.
        // Setting 1 and 3 puts golden first, so the order must come from the index. The ids are
        // looked up by type, as an entry may come from the tables rather than the fixture, and the
        // change is made before the screen opens.
        config.activityCfgDic[WheelFixture.Activities.GetActivityCfgByType(WheelFixture.Golden)!.id].index = 1;
        config.activityCfgDic[WheelFixture.Activities.GetActivityCfgByType(WheelFixture.Black)!.id].index = 3;
        play.Click(Entry);
        var screen = play.Find(Panel);
        var panel = GUIManager.Instance.GetPanel<ActivityCollectionPanel>()!;
        var listed = panel.Activities.Select(activity => activity.Cfg.activityType).ToList();
        // The list is narrowed to the two wheels, because other activities may share the screen.
        Assert.Equal([ActivityType.Activity_Roulette, ActivityType.Activity_BlackSpin], listed.Where(IsWheel));
        Assert.DoesNotContain(ActivityType.Activity_RoadOfTreasure, listed);
        Assert.Equal(panel.Activities.OrderBy(activity => activity.Cfg.index), panel.Activities);

        foreach (var activity in WheelFixture.Activities.GetActivityList((int)ActivityEntryType.Activity_Collection))
        {
            // The timelines are emptied before each activity ends, so no scheduled window is left
            // in the configuration by then.
            config.activityTimelineCfgDic.Clear();
            activity.EndActivity();
        }
        play.SeeNotice("SysAllActivityEnd");
        play.WaitUntilGone(Panel);
        // The screen may be either destroyed or just hidden. Whether it is alive is asked first,
        // so the second test is not made on a destroyed object.
        Assert.False(screen.IsAlive() && screen.ActiveInHierarchy);
    });

    [Fact]
    public void AWheelClosesItselfWhenItsWindowRunsOut() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        // Two seconds leave time to open the page while the window still runs, so the end comes
        // with the page on screen.
        WheelFixture.Data(WheelFixture.Golden).endTime = ServerTimeManager.Instance.GetRealServerLocalSeconds() + 2;
        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        play.SeeNotice("SysActivityEnd");
        play.WaitUntilGone(Golden);
    });

    [Fact]
    public void AWindowWithoutAnEndShowsNoTime_AWeeksWindowShowsItsDays() => Journey.Run(play =>
    {
        // The fixture's windows last for years.
        play.ReachHome(WheelFixture.Prepare);
        var road = $"MainViewLevelPanel/{HomeEntry.RoadOfTreasure.Path}";
        Assert.Equal("", play.Read($"{road}/Time"));
        play.Click(road);
        play.Until(() => play.IsOpen(nameof(RoadOfTreasurePanel)));
        Assert.False(play.Shows($"{nameof(RoadOfTreasurePanel)}/Time"));
        play.Back();
        play.WaitUntilGone(nameof(RoadOfTreasurePanel));

        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Black));
        play.Until(() => play.IsOpen(Black));
        Assert.False(play.Shows($"{Black}/Area/Time"));
        play.Picture(Black + "-endless");

        // A seven-day window around the present: it began one day ago and ends in six.
        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
        var data = WheelFixture.Data(WheelFixture.Black);
        (data.startTime, data.endTime) = (now - ServerTimeManager.DAY, now + 6 * ServerTimeManager.DAY);
        // Leaving the tab and returning opens the black wheel's page anew with the changed window.
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        play.Wait(0.5f);
        play.Click(TabOf(WheelFixture.Black));
        play.Until(() => play.Shows($"{Black}/Area/Time"));
        // Six days are left when the window is set, but the clock may move on before the label is
        // read, so 5d 23:59 is accepted as well as 6d 00:00.
        Assert.Matches("^Ends in (6d 00:00|5d 23:59):", play.Read($"{Black}/Area/Time/Text"));
        play.Picture(Black + "-week");
    });

    private static bool IsWheel(ActivityType type) => type is ActivityType.Activity_Roulette or ActivityType.Activity_BlackSpin;

    /// <summary>Presses the draw button and answers the slot that the draw took off the wheel.</summary>
    private static int Spin(Play play)
    {
        // The press must find the golden page open and enough tickets held. Single throws unless
        // exactly one new id appears, so a refused draw fails here rather than returning a wrong
        // slot.
        var before = Drawn(WheelFixture.Golden);
        play.Click(Draw);
        var taken = Drawn(WheelFixture.Golden).Except(before).Single();
        var index = GoldenWheel.rouletteItemList.FindIndex(slot => slot.id == taken);
        // The button must be locked straight after the press, while the wheel turns.
        Assert.False(play.Find<Button>(Draw).Enabled);
        return index;
    }

    private static ActivityRouletteCfg GoldenWheel => ActivityRecords.Roulette(WheelFixture.Data(WheelFixture.Golden))!;

    /// <summary>
    /// States are kept by item id, not by place on the wheel, so the index is first turned into an
    /// id through the wheel's list.
    /// </summary>
    private static RewardState SlotState(int index) =>
        WheelFixture.State(WheelFixture.Golden, GoldenWheel.rouletteItemList[index].id);

    /// <summary>
    /// Builds a new list at each call, so one taken before a draw stays unchanged for the
    /// comparison afterwards.
    /// </summary>
    private static List<int> Drawn(int type) =>
        [.. WheelFixture.Data(type).activityStateDataDic.Values.Where(state => state.rewardState == RewardState.Received).Select(state => state.id)];

    [Fact]
    public void ThePointerStopsShortOfThePrizesAmounts_SoTheTopPrizeStaysReadable() => Journey.Run(play =>
    {
        play.ReachHome(WheelFixture.Prepare);
        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        play.Wait(1);
        // At angle zero the pointer is on slot 0, the slot whose amount is examined below.
        Assert.Equal(0, GUIManager.Instance.GetPanel<GoldenSpinSubPanel>()!.PointerAngle);

        // The pointer at rest points at the first prize; none of its rose may fall on that prize's amount.
        var amount = ((UiObject)play.Find($"{Golden}/Area/Wheel/Slot0/Look/Value")).WorldBounds;
        var screen = play.Draw();
        // One drawn frame is sampled every four units across and down the amount's bounds, and a
        // single rose sample fails the test.
        for (var x = amount.Min.X; x < amount.Max.X; x += 4)
        {
            for (var y = amount.Min.Y; y < amount.Max.Y; y += 4)
            {
                var seen = screen.ColorAt(new Vector2(x, y));
                Assert.False(IsRose(seen), $"the pointer's colour {seen} at ({x}, {y}), over the top prize's amount {amount}");
            }
        }
        play.Picture(Golden + "-pointer");
    });

    [Fact]
    public void TheNoticeOfTooFewTicketsCoversTheOfferThatOpensUnderIt() => Journey.Run(play =>
    {
        const string Notices = nameof(SystemTextPanel);
        play.ReachHome(WheelFixture.Prepare);
        play.Click(Entry);
        play.Click(TabOf(WheelFixture.Golden));
        play.Until(() => play.IsOpen(Golden));
        play.Click(Draw);
        play.SeeNotice("SysRouletteTicketsNotEnough");
        play.Find(Gift);
        play.Wait(0.5f);
        play.Picture(Gift + "-notice");

        // Beside its words the notice shows its own plate, not the icons of the offer beneath it.
        var text = TextManager.GetUIString("SysRouletteTicketsNotEnough");
        // The notice is found by its words, and the parent of the object holding that label is
        // taken as the plate.
        var plate = ((UiObject)play.Find(Notices).GetAllInChildren<Label>().First(label => label.Text == text).Owner.Parent!).WorldBounds;
        var screen = play.Draw();
        // Samples come from a strip 40 to 150 units in from the plate's left edge and 30 above and
        // below its middle, clear of the words.
        List<Color> seen = [];
        for (var x = plate.Min.X + 40; x < plate.Min.X + 150; x += 6)
        {
            for (var y = plate.Center.Y - 30; y <= plate.Center.Y + 30; y += 10)
                seen.Add(screen.ColorAt(new Vector2(x, y)));
        }
        // For each colour channel the darkest sample is taken from the brightest, and the widest
        // of the three gaps counts. An even plate stays near zero, while an icon showing through
        // would widen at least one.
        var spread = new[] { seen.Max(c => c.R) - seen.Min(c => c.R), seen.Max(c => c.G) - seen.Min(c => c.G), seen.Max(c => c.B) - seen.Min(c => c.B) }.Max();
        Assert.True(spread < 0.1f, $"what lies under the notice shows through it: its colours spread by {spread}");

        // Notices are of the highest class of screen: whatever opens with or after one is drawn under it.
        var notices = GUIManager.Instance.GetPanel<SystemTextPanel>()!.SortingOrder;
        Assert.All([Gift, Panel, PanelDefines.MAIN_VIEW_PANEL],
            name => Assert.True(GUIManager.Instance.GetPanel(name)!.SortingOrder < notices, name));
        var noticeClass = PanelFactory.Create(Notices)!.Flag;
        // The notice panel is itself among the names, so its class can only be required to be the
        // highest or equal to it; the orders of the open panels above must be strictly lower.
        Assert.All(PanelFactory.Names, name => Assert.True(PanelFactory.Create(name)!.Flag <= noticeClass, name));
    });

    // The pointer's tones: strong red with a clear step down to blue.
    /// <summary>
    /// The golden wheel's badge and the road's, looked at on 5 February, stay dark for the rest of that day and light again on
    /// the 5th of March: the day they keep is the whole date, not its day of the month.
    /// </summary>
    [Fact]
    public void TheGoldenWheelAndTheRoadLookedAtOnADayLightAgainOnThatDateOfALaterMonth()
    {
        using var device = new Device { Now = new DateTime(2030, 2, 5, 10, 0, 0) };
        device.Launch(play =>
        {
            play.ReachHome(WheelFixture.Prepare);
            (string Name, Func<bool> Lit)[] badges =
                [("golden wheel", ActivityRedPoint.CheckDiamondsRouletteRed), ("road", RoadOfTreasureRedPoint.CheckRedPoint)];
            // Both badges must be lit at the start, or being dark later would prove nothing about
            // having been looked at.
            Assert.All(badges, badge => Assert.True(badge.Lit(), $"The {badge.Name} was dark before it was looked at."));
            play.Click(Entry);
            play.Click(TabOf(WheelFixture.Golden));
            play.Until(() => play.IsOpen(Golden));
            // The wheel counts as looked at once its tab has been opened; the road needs its own
            // panel, opened from home.
            play.Back();
            play.WaitUntilGone(Panel);
            play.Click($"MainViewLevelPanel/{HomeEntry.RoadOfTreasure.Path}");
            play.Find(nameof(RoadOfTreasurePanel));

            foreach (var (day, lit) in (ReadOnlySpan<(DateTime, bool)>)[(new(2030, 2, 5, 23, 0, 0), false), (new(2030, 3, 5, 10, 0, 0), true)])
            {
                // Only the clock moves, without a relaunch, and each badge's check is then asked
                // again. 23:00 on the same date must be dark, while 5 March must be lit although
                // its day number is also 5.
                play.Now = day;
                Assert.All(badges, badge => Assert.True(
                    lit == badge.Lit(), $"The {badge.Name} looked at on 5 February was {(lit ? "dark" : "lit")} on {day:d MMMM}."));
            }
        });
    }

    /// <summary>
    /// Strong red alone is not enough; it must also stand well above green. Red 0.9 with green 0.4
    /// and blue 0.3 passes by a gap of 0.5, while red 0.75 with green 0.45 fails, as 0.3 is under
    /// the 0.35 required.
    /// </summary>
    private static bool IsRose(Color seen) => seen.R > 0.7f && seen.G < 0.5f && seen.B < 0.5f && seen.R - seen.G > 0.35f;

    private static string TabOf(int type) => WheelFixture.TabOf(type);
}
