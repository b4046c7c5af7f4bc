using static Kestrelmoor.Tests.EventFixture;

namespace Kestrelmoor.Tests;

/// <summary>The event pass, opened from the event map's pass button.</summary>
public class EventPassJourneyTests
{
    private const string Ladder = nameof(EventSeasonPassPanel);
    private const string Map = nameof(MainViewMapPanel);
    private const string Offer = nameof(EventPassBuyPanel);
    private const string ProductId = "pass_event";

    private static EventSeasonPassPanel Screen => GUIManager.Instance.GetPanel<EventSeasonPassPanel>()!;

    private static int NormalClaim => Role.GetPropertyInt(PropertyNames.EventPassportNormalClaimLevel);

    private static int HighClaim => Role.GetPropertyInt(PropertyNames.EventPassportHighClaimLevel);

    private static bool PassLit => RedPointManager.Instance.GetRedPointValue(RedPointDefine.EventPassport);

    [Fact]
    public void RowsOfWonLevelsPayInOrderOnceEachAndTheBoughtPassOpensThePaidTrack() => Journey.Run(play =>
    {
        OpenLadder(play, won: 3);
        Assert.Equal((SecondEvent + 1, 2), (Screen.PassportLevel, Screen.PassportIndex));
        Assert.True(PassLit);
        play.Picture($"{Ladder}-ThreeWon");

        Tap(play, 2, "NormalItem");
        play.SeeNotice("SysPleaseClaimBefore");
        Tap(play, 0, "HighItem");
        play.SeeNotice("SysPleaseBuyHighPassport");
        Tap(play, 3, "NormalItem");
        play.SeeNotice("SysLevelNotReached");
        Assert.Equal(0, NormalClaim);

        foreach (var row in (int[])[0, 1, 2])
        {
            Tap(play, row, "NormalItem");
            play.Until(() => NormalClaim == FirstEvent + row, 3);
            CloseReward(play);
            // The row in view turns to claimed at once, as it stands.
            var shown = ((VarnelScrollerCellView)play.Find<VarnelScroller>($"{Ladder}/Ladder/List").GetCellViewAtDataIndex(row)!)
                .Owner.Find("NormalItem")!.Get<VarnelScrollerCellView>()!;
            Assert.Equal((true, false), (shown.Slot<Component>(3).Owner.ActiveSelf, shown.Slot<Component>(5).Owner.ActiveSelf));
        }
        Tap(play, 0, "NormalItem");
        play.SeeNotice("SysRewardHasClaimed");
        Assert.False(PassLit);

        // The paid row of a weapon, without the pass, shows the weapon.
        Tap(play, 2, "HighItem");
        play.Find(nameof(WeaponInfoPanel));
        play.Back();
        play.WaitUntilGone(nameof(WeaponInfoPanel));

        // Bought while the ladder is open: the paid rewards of the rows reached turn claimable, still in order.
        play.Click($"{Ladder}/Bottom/Buy");
        play.Find($"{Offer}/Mid/Buy");
        play.Wait(0.5f);
        play.Picture(Offer);
        play.Click($"{Offer}/Mid/Buy");
        play.Until(() => Role.GetPropertyInt(PropertyNames.EventPassportActivatedType) == 1, 3);
        Assert.False(play.Find<Button>($"{Offer}/Mid/Buy").Enabled);
        play.Click($"{Offer}/Mid/Close");
        play.WaitUntilGone(Offer);
        Assert.False(play.Shows($"{Ladder}/Bottom/Buy"));
        Assert.True(PassLit);
        Assert.True(Cell(play, 0, "HighItem").Slot<Component>(5).Owner.ActiveSelf);
        Tap(play, 1, "HighItem");
        play.SeeNotice("SysPleaseClaimBefore");
        Tap(play, 0, "HighItem");
        play.Until(() => HighClaim == FirstEvent, 3);
        CloseReward(play);
        play.Picture($"{Ladder}-Bought");
    });

    /// <summary>The bar moves from the first rows on, not only from the fiftieth.</summary>
    [Fact]
    public void TheLevelBarFollowsTheRowsReachedFromTheFirst() => Journey.Run(play =>
    {
        OpenLadder(play, won: 2);
        Assert.Equal((1, 1), (Screen.PassNodeIndex, Screen.PassportIndex));
        var bar = play.Find<Slider>($"{Ladder}/Ladder/List/Viewport/Container/Bar");
        Assert.Equal((2 - 0.1f) / Screen.Rows.Count, bar.Value, 3);
    });

    /// <summary>
    /// The mask covers exactly the rows not reached: from the top of the first of them to the foot of the last. The row of
    /// the last level won is reached, and claimable, so it stays clear.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void TheMaskBeginsAtTheFirstRowNotReached(int won, int reached) => Journey.Run(play =>
    {
        OpenLadder(play, won);
        Assert.Equal(reached, Screen.Rows.Count(row => row.id <= Screen.PassportLevel));
        var first = Row(play, reached);
        var mask = ((UiObject)play.Find($"{Ladder}/Ladder/List/Viewport/Container/Mask")).WorldBounds;
        Assert.Equal(first.Max.Y, mask.Max.Y, tolerance: 1);
        play.Picture($"{Ladder}-Mask{won}");
        var last = Row(play, Screen.Rows.Count - 1);
        mask = ((UiObject)play.Find($"{Ladder}/Ladder/List/Viewport/Container/Mask")).WorldBounds;
        Assert.Equal(last.Min.Y, mask.Min.Y, tolerance: 1);
    });

    /// <summary>Claims go in order, so the ladder opens at the first reward left to claim, however far the player has come.</summary>
    [Fact]
    public void TheLadderOpensAtTheFirstRewardLeftToClaim() => Journey.Run(play =>
    {
        OpenLadder(play, won: 6);
        play.Picture($"{Ladder}-SixWon");
        var list = play.Find<VarnelScroller>($"{Ladder}/Ladder/List");
        Assert.True(list.GetCellViewAtDataIndex(0) is { } row && Play.Reaches(row.Owner.Find("NormalItem")!.Find("frame")!), "the first row is out of view");
    });

    /// <summary>Past every level with a row of its own, all rows count as reached and can be claimed.</summary>
    [Fact]
    public void WhenEveryRowLiesBelowTheLastWinAllAreReached() => Journey.Run(play =>
    {
        var last = 0;
        OpenLadder(play, won: 0, () =>
        {
            last = Game.Config.levelCfgs.Values.Where(level => level.levelType == LevelType.Event).Max(level => level.id);
            Game.Config.eventMapCfgDic[last].normalRewardId = null;
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, last + 1);
        });
        Assert.Equal(last - 1, Screen.PassportLevel);
        Assert.Equal(Screen.Rows.Count, Screen.PassportIndex);
        Tap(play, Screen.Rows.Count - 1, "NormalItem");
        play.SeeNotice("SysPleaseClaimBefore");
        Tap(play, 0, "NormalItem");
        play.Until(() => NormalClaim == FirstEvent, 3);
    });

    private static void OpenLadder(Play play, int won, Action? prepare = null)
    {
        play.ReachHome(() =>
        {
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, FirstEvent + won);
            PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_Event);
            prepare?.Invoke();

            // The offer's product, as the shop's table holds it.
            Game.Config.constCfg!.eventPassportProductId = ProductId;
            Game.Config.products[ProductId] = new IAPProduct { iapId = ProductId, usdPrice = 499, purchaseActionType = PurchaseActionType.EventPassport };
        });
        play.Click("MainViewPanel/Bottom/Dairy");
        play.Find($"{Map}/Passport");
        play.Click($"{Map}/Passport");
        play.Find($"{Ladder}/Ladder/List");
        play.Wait(0.5f);
    }

    private static VarnelScrollerCellView Cell(Play play, int row, string track)
    {
        var list = play.Find<VarnelScroller>($"{Ladder}/Ladder/List");
        list.JumpToDataIndex(row);
        play.Step(2);
        var cell = (VarnelScrollerCellView)list.GetCellViewAtDataIndex(row)!;
        return cell.Owner.Find(track)!.Get<VarnelScrollerCellView>()!;
    }

    /// <summary>Where a row stands on the screen, once it has been scrolled into view.</summary>
    private static Rect Row(Play play, int row)
    {
        var list = play.Find<VarnelScroller>($"{Ladder}/Ladder/List");
        list.JumpToDataIndex(row);
        play.Step(2);
        return list.GetCellViewAtDataIndex(row)!.UiOwner.WorldBounds;
    }

    private static void Tap(Play play, int row, string track) => play.Click(Cell(play, row, track).Owner.Find("frame")!);

    private static void CloseReward(Play play)
    {
        play.Until(() => play.IsOpen(PanelDefines.ITEM_RECEIVE_PANEL) || play.IsOpen("ChestAnimationPanel"), 3);
        if (play.IsOpen(PanelDefines.ITEM_RECEIVE_PANEL))
            play.CloseReceipt();
    }
}
