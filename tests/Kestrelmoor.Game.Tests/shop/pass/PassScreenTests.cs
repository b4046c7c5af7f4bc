/*
 * Plays the season pass and the purchase card screens as a player would, pressing interface paths
 * and comparing what is shown with the role's properties and the wallet. ReachHomeWithFeatures
 * prepares a save in which both features are open, and WinALevel earns experience through a real
 * level. Each test is one long sequence in which later steps rely on earlier claims, purchases and
 * scroll positions, so steps cannot be reordered freely. Receipts and panels are closed before the
 * next press, and pictures are taken at the stages in between.
 */
namespace Kestrelmoor.Tests;

/// <summary>The season pass and the card screens, played through the pointer from the home screen.</summary>
public class PassScreenTests
{
    private const string Track = nameof(SeasonPassV1Panel);
    private const string Rows = $"{Track}/TaskSequence/ScrollView/Viewport/Container";
    private const string Cards = nameof(MonthlyRightPanel);
    private const string MonthSlot = $"{Cards}/Mid/item1";

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// Null until a month card has been bought.
    /// </summary>
    private static PurchaseCardData? MonthCard => PayActivityManager.Instance.GetPurchaseCardData((int)PurchaseCardType.MonthCard);

    /// <summary>
    /// Goes from a won level through free claims, the paid tier, a level bought with diamonds and
    /// the points chest. The order matters: the refused presses need rewards still unclaimed and
    /// the tier still unbought.
    /// </summary>
    [Fact]
    public void AWonLevelRaisesThePassAndItsRewardsAreClaimedInOrderThePaidOnesOnceTheTierIsBought() => Journey.Run(play =>
    {
        ReachHomeWithFeatures(play);
        var first = PayActivityManager.Instance.GetPassportCfg(1)!;
        // Leaves the player 50 experience short of level 2, so that a single win is enough to
        // cross it.
        Role.SetPropertyInt(PropertyNames.PassportExp, first.upNeedExp - 50);
        WinALevel(play, LevelSteps.FirstLevel + 1);
        Assert.True(Role.GetPropertyInt(PropertyNames.PassportLevel) >= 2);

        play.Click($"MainViewLevelPanel/{HomeEntry.Passport.Path}");
        play.PictureOf(Track);
        Assert.Equal($"{Role.GetPropertyInt(PropertyNames.PassportLevel) + 1}", play.Read($"{Track}/Top2/Process/Level/count"));
        // The number is the level being worked towards, whose row is still locked: its caption says so.
        Assert.Equal(TextManager.GetUIString("UI_PASS_NEXT_LEVEL"), play.Read($"{Track}/Top2/Process/Level/Caption"));
        // The button that buys a level sits on the node of the current level; nodes already passed
        // do not show it.
        Assert.True(play.Find($"{Rows}/LevelNodes/Nodes/Node_2/expendButton").ActiveSelf);
        Assert.False(play.Find($"{Rows}/LevelNodes/Nodes").Find("Node_1/expendButton")!.ActiveSelf);

        // Two refusals come first: level 2 cannot be claimed before level 1, and the paid side
        // cannot be claimed without the tier. Neither press may claim anything, or the claims that
        // follow would have nothing left to take.
        play.Click($"{Rows}/PassLevel_2/NormalItem/frame");
        play.SeeNotice("SysPleaseClaimBefore");
        play.Click($"{Rows}/PassLevel_1/HighItem/frame");
        play.SeeNotice("SysPleaseBuyHighPassport");
        play.Click($"{Rows}/PassLevel_1/NormalItem/frame");
        play.CloseReceipt();
        play.Click($"{Rows}/PassLevel_2/NormalItem/frame");
        play.CloseReceipt();
        Assert.Equal(2, Role.GetPropertyInt(PropertyNames.PassportNormalClaimLevel));
        Assert.True(play.Find($"{Rows}/PassLevel_2/NormalItem/Claimed").ActiveSelf);

        // The shade over the levels not reached lets the press through: a chest there shows what it holds.
        var chestRow = $"{Rows}/PassLevel_5/HighItem/frame";
        // Row 5 has to be scrolled into view before a pointer can reach it, and the short wait
        // lets the list settle.
        play.Find<VarnelScroller>($"{Track}/TaskSequence/ScrollView").JumpToDataIndex(3);
        play.Wait(0.2f);
        Assert.True(Play.Reaches(play.Find(chestRow)));
        play.Click(chestRow);
        play.PictureOf(nameof(PassChestOpenPanel));
        play.Click($"{nameof(PassChestOpenPanel)}/Mid/PassBuy/Button");

        play.PictureOf(nameof(SeasonPassV1BuyPanel));
        var tier1 = play.Find<Button>($"{nameof(SeasonPassV1BuyPanel)}/Mid/rewardlist/BuyItem1/Button");
        play.Click(tier1);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.PassportActivatedType));
        Assert.False(tier1.Enabled);
        // The second press on the disabled button must not pay again; the payment count below
        // stays at 1.
        play.Click(tier1);
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.TotalPaymentTimes));
        play.PictureOf(nameof(SeasonPassV1BuyPanel), "-owned");
        play.Click($"{nameof(SeasonPassV1BuyPanel)}/Mid/Close");
        play.WaitUntilGone(nameof(SeasonPassV1BuyPanel));
        Assert.True(play.Find($"{Track}/Top2/Button").ActiveSelf);

        // The list still stands near row 5, so it goes back to the top before row 1 is pressed.
        play.Find<VarnelScroller>($"{Track}/TaskSequence/ScrollView").JumpToDataIndex(0);
        play.Wait(0.2f);
        play.Click($"{Rows}/PassLevel_1/HighItem/frame");
        play.CloseReceipt();
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.PassportHighClaimLevel));
        play.Picture($"{Track}-claimed");

        // The level's node buys it with diamonds.
        var level = Role.GetPropertyInt(PropertyNames.PassportLevel);
        play.Click($"{Rows}/LevelNodes/Nodes/Node_{level}/expendButton");
        play.PictureOf(nameof(SeasonPassBuyConfirmPanel));
        play.Click($"{nameof(SeasonPassBuyConfirmPanel)}/FastReward/Btns/DIA");
        play.WaitUntilGone(nameof(SeasonPassBuyConfirmPanel));
        Assert.Equal(level + 1, Role.GetPropertyInt(PropertyNames.PassportLevel));

        // Past the last level, experience fills the points chest; a press opens all that the points pay for.
        var step = Game.Config.constCfg!.passportLevelPoint;
        // One above the maximum puts the pass in its points stage. Two full steps and 40 points
        // over make the badge read 2 and the progress read 40 out of one step.
        Role.SetPropertyInt(PropertyNames.PassportLevel, Game.Config.constCfg.passportMaxLevel + 1);
        Role.SetPropertyInt(PropertyNames.PassportPoints, (2 * step) + 40);
        var list = play.Find<VarnelScroller>($"{Track}/TaskSequence/ScrollView");
        // The chest is the last entry of the list, after all the level rows.
        list.JumpToDataIndex(list.ItemCount - 1);
        play.Wait(0.3f);
        Assert.Equal("2", play.Read($"{Rows}/PassChest/chest/Badge/count"));
        Assert.Equal($"40/{step}", play.Read($"{Track}/Top2/Process/icon/count"));
        Assert.Equal(TextManager.GetUIString("UI_PASS_LEVEL"), play.Read($"{Track}/Top2/Process/Level/Caption"));
        play.Picture($"{Track}-chest");
        play.Click($"{Rows}/PassChest/chest");
        play.Until(() => play.Shows(nameof(ChestAnimationPanel)));
        var chest = play.Find($"{nameof(ChestAnimationPanel)}/OPEN1/Hero_Chest");
        // The chest's three parts get their pictures while the panel opens, so both the sprite
        // name and the loaded override are checked; a name alone would not prove that an image was
        // found.
        foreach (var part in (string[])["base/1", "cover/1", "kai/1"])
        {
            var image = chest.Find(part)!.Get<CImage>()!;
            Assert.NotEqual("", image.SpriteName);
            Assert.NotNull(image.OverrideSprite);
        }
        play.Wait(0.5f);
        play.Picture($"{nameof(ChestAnimationPanel)}-PassChest");
        play.CloseReceipt();
        // Opening spent two whole steps and kept the remainder of 40, which is less than one step,
        // so the badge goes out.
        Assert.Equal(40, Role.GetPropertyInt(PropertyNames.PassportPoints));
        Assert.False(play.Find(Rows).Find("PassChest/chest/Badge")!.ActiveSelf);

        play.Click($"{Track}/Top2/Info");
        play.PictureOf(nameof(SeasonPassV1InfoPanel));
        play.Click($"{nameof(SeasonPassV1InfoPanel)}/Mid/Close");
        // Opened directly, since no press in this test leads to this panel.
        GUIManager.Instance.ShowPanel(nameof(SeasonPassV2InfoPanel));
        play.PictureOf(nameof(SeasonPassV2InfoPanel));
    });

    /// <summary>
    /// The clock starts at 10:00, which leaves room for a claim and a refused second claim on the
    /// same day before the device is put away until after midnight.
    /// </summary>
    [Fact]
    public void ABoughtCardIsClaimedOnceADayOffersARenewalNearItsEndAndGivesALevelAnExtraRow()
    {
        using var device = new Device { Now = new DateTime(2030, 3, 12, 10, 0, 0) };
        device.Launch(play =>
        {
            ReachHomeWithFeatures(play);
            play.Click($"MainViewLevelPanel/{HomeEntry.MonthCard.Path}");
            play.PictureOf(Cards);
            Assert.Equal(ShopManager.GetProductPrice("card_month"), play.Read($"{MonthSlot}/BTN/ButtonBuy/count"));
            var close = ((UiObject)play.Find($"{Cards}/Close")).WorldBounds;
            // Compares the drawn areas, as a close button lying over a card would take presses
            // meant for the card.
            Assert.False(new[] { "item1", "item2" }.Any(slot => ((UiObject)play.Find($"{Cards}/Mid/{slot}")).WorldBounds.Overlaps(close)),
                "the close button lies over a card");

            play.Click($"{MonthSlot}/BTN/ButtonBuy");
            play.CloseReceipt();
            var claim = play.Find<Button>($"{MonthSlot}/BTN/ButtonClaim");
            Assert.True(claim.Owner.ActiveSelf && claim.Enabled);
            Assert.True(play.Find($"{MonthSlot}/BTN/ButtonClaim/red").ActiveSelf);
            // Taken after the purchase, so the diamonds that come with buying the card are not
            // counted in the daily 60.
            var diamonds = Wallet.Diamonds;
            play.Click(claim);
            play.CloseReceipt();
            Assert.Equal(diamonds + 60, Wallet.Diamonds);
            Assert.False(claim.Enabled);
            Assert.Equal(TextManager.GetUIString("UI_Right_014"), play.Read($"{MonthSlot}/BTN/ButtonClaim/count"));
            play.Click(claim);
            Assert.Equal(diamonds + 60, Wallet.Diamonds);
            play.Picture($"{Cards}-claimed");

            // Back the next day with the screen still open, the day's reward waits.
            play.Minimise(TimeSpan.FromHours(14.5));
            play.Until(() => claim.Enabled, 10);
            Assert.True(play.Find($"{MonthSlot}/BTN/ButtonClaim/red").ActiveSelf);
            play.Click(claim);
            play.CloseReceipt();

            // With renewDays or fewer left, a claimed card offers its renewal.
            var card = MonthCard!;
            var renewDays = PayActivityManager.Instance.GetPurchaseCardCfg(MonthlyRightPanel.NormalCardId)!.renewDays;
            // Integer division cuts the time down to today's midnight. With renewDays at 3, the
            // end is the last second of the day after tomorrow, which counts as 3 days left, today
            // included: the first day on which a renewal is offered.
            card.endTime = (ServerTimeManager.Instance.GetRealServerLocalSeconds() / ServerTimeManager.DAY * ServerTimeManager.DAY)
                + (renewDays * ServerTimeManager.DAY) - 1;
            // The end was written straight into the data, so the event is raised by hand to make
            // the screen read it again.
            TriggleManager.Raise(TriggleDefines.MONTH_CARD_CHANGE);
            Assert.False(claim.Owner.ActiveSelf);
            Assert.True(play.Find($"{MonthSlot}/BTN/ButtonRenew").ActiveSelf);
            play.Wait(0.3f);
            play.Picture($"{Cards}-renew");
            play.Click($"{MonthSlot}/BTN/ButtonRenew");
            play.CloseReceipt();
            // The renewal adds its 30 days to the old end instead of starting over today, so the
            // remaining days are kept.
            Assert.Equal(renewDays + 30, MonthCardItem.DaysLeft(card.endTime, ServerTimeManager.Instance.GetRealServerLocalSeconds()));

            play.Click($"{Cards}/Close");
            play.WaitUntilGone(Cards);
            // The extra row is given when a level starts, so the card must be active before this
            // call.
            GameStageManager.Instance.StartLevel(LevelSteps.FirstLevel);
            play.Settle();
            Assert.Equal(1, LevelEntity.Level.GetPropertyInt(PropertyNames.ExtraRow));
        });
    }

    /// <summary>Home, as a player past the first levels, with the pass and the cards open and the guides done.</summary>
    private static void ReachHomeWithFeatures(Play play) => play.ReachHome(() =>
    {
        // Runs inside ReachHome's callback so that the save is ready before the home screen is
        // used. The guides are marked as done to keep them out of the way of the presses, and
        // functions that open up to chapter 2 are entered as opened.
        PlayerSaveStore.Save.intProperties[PropertyNames.HighestPassLevel].value += 2;
        foreach (var guide in (string[])[PropertyNames.GuideId, PropertyNames.GuideMatch4, PropertyNames.GuideMatch5, PropertyNames.GuideChainSteps])
            Role.SetPropertyInt(guide, 1);
        Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, 1);
        PlayerSaveStore.Save.openedFunctionList.AddRange(
            Game.Config.functionDic.Values.Where(row => row.openChapterId <= 2).Select(row => row.functionId));
    });

    /// <summary>
    /// Jumps to the level's last day, so that winning one day wins the level, then returns home and
    /// waits a second for the home screen to take in the result.
    /// </summary>
    private static void WinALevel(Play play, int levelId)
    {
        GameStageManager.Instance.StartLevel(levelId);
        play.Settle();
        play.SkipToDay(LevelManager.Instance.CurrentLevelCfg.maxDays);
        play.WinDay();
        play.GoHomeAfterWin(seconds: 20);
        play.Wait(1);
    }
}
