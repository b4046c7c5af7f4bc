/*
 * Checks the purchase card rules through PayActivityManager directly, using the screens only to
 * close receipts or to see that none came up. Buying, claiming and refreshing change the card data
 * in the save, and MONTH_CARD_CHANGE tells listeners such as the red point about it. Some tests
 * write endTime or todayClaimed by hand to reach a boundary quickly; they must then refresh the
 * cards or raise the event themselves.
 */
namespace Kestrelmoor.Tests;

/// <summary>The purchase cards: their periods, renewals, expiry, daily claims, rights and red point.</summary>
public class PurchaseCardRuleTests
{
    /// <summary>
    /// These are row ids, which buying and claiming take; GetPurchaseCardData takes the card's type
    /// instead, so the two must not be mixed.
    /// </summary>
    private const int Month = MonthlyRightPanel.NormalCardId;
    private const int Week = MonthlyRightPanel.SupremeCardId;
    private const long Day = ServerTimeManager.DAY;

    private static PayActivityManager Cards => PayActivityManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>
    /// Looked up again at each use; a month card must have been bought before.
    /// </summary>
    private static PurchaseCardData MonthCard => Cards.GetPurchaseCardData((int)PurchaseCardType.MonthCard)!;

    [Fact]
    public void ACardCountsFromTodaysMidnightAndARenewalAddsItsDaysAtTheEnd()
    {
        using var device = new Device { Now = new DateTime(2030, 3, 12, 17, 45, 0) };
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 2);
            var days = Cards.GetPurchaseCardCfg(Month)!.days;
            // Integer division drops the time of day. A 30-day card bought at 17:45 therefore ends
            // at 23:59:59 of the 30th day, today being the first, and does not run 30 times 24
            // hours.
            var today = Now / Day * Day;
            var diamonds = Wallet.Diamonds;
            Cards.RequestBuyCard(Month);
            Assert.Equal(today + (days * Day) - 1, MonthCard.endTime);
            Assert.Equal(days, MonthCardItem.DaysLeft(MonthCard.endTime, Now));
            Assert.Equal(diamonds + 300, Wallet.Diamonds);
            Assert.True(Cards.HasPurchaseCard(PurchaseCardType.MonthCard));
            play.CloseReceipt();

            // Three days before its end, a renewal gives three days and a whole period more.
            play.Now = play.Now.AddDays(days - 3);
            play.Step();
            Assert.Equal(3, MonthCardItem.DaysLeft(MonthCard.endTime, Now));
            Cards.RequestBuyCard(Month);
            Assert.Equal(3 + days, MonthCardItem.DaysLeft(MonthCard.endTime, Now));
        });
    }

    [Fact]
    public void ACardEndsAtItsLastSecondAndABuyAfterItsEndStartsAgainWithTheFirstDayToClaim() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 2);
        Cards.RequestBuyCard(Week);
        play.CloseReceipt();
        var week = Cards.GetPurchaseCardData((int)PurchaseCardType.WeekCard)!;
        Cards.RequestClaimDailyReward(Week);
        play.CloseReceipt();
        Assert.True(week.todayClaimed);

        var changes = 0;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.MONTH_CARD_CHANGE, (_, _) => changes++);
        // The end second itself already counts as expired, so an end equal to the current time is
        // enough.
        week.endTime = Now;
        Cards.RefreshCardData();
        Assert.Equal((true, 1), (week.expired, changes));
        Assert.False(Cards.HasPurchaseCard(PurchaseCardType.WeekCard));
        // Claiming on an expired card must be refused quietly: no receipt may appear.
        Cards.RequestClaimDailyReward(Week);
        Assert.False(play.Shows(PanelDefines.ITEM_RECEIVE_PANEL));

        // Bought again the same day, the new period's first reward can be claimed at once.
        Cards.RequestBuyCard(Week);
        play.CloseReceipt();
        // The test still holds the object it got before the expiry, so buying again has to reset
        // that same entry and not put a new one in its place.
        Assert.Equal((false, false), (week.expired, week.todayClaimed));
        Assert.Equal(Cards.GetPurchaseCardCfg(Week)!.days, MonthCardItem.DaysLeft(week.endTime, Now));
        var diamonds = Wallet.Diamonds;
        Cards.RequestClaimDailyReward(Week);
        play.CloseReceipt();
        Assert.Equal(diamonds + 40, Wallet.Diamonds);

        // A renewal of the running card keeps today's claim.
        Cards.RequestBuyCard(Week);
        play.CloseReceipt();
        Assert.True(week.todayClaimed);
    });

    /// <summary>
    /// The ends lie 3 and 8 seconds ahead. After 4.5 seconds only the week card is over, and after
    /// 9.5 both are, with one change event for each.
    /// </summary>
    [Fact]
    public void TheTimerExpiresTheNearerCardFirstAndIsArmedAgainForTheOther() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 2);
        Cards.RequestBuyCard(Month);
        play.CloseReceipt();
        Cards.RequestBuyCard(Week);
        play.CloseReceipt();
        var week = Cards.GetPurchaseCardData((int)PurchaseCardType.WeekCard)!;
        week.endTime = Now + 3;
        MonthCard.endTime = Now + 8;
        // The ends were written by hand, so the refresh is needed for the timer to follow them.
        // Listening starts afterwards, which keeps this refresh out of the count.
        Cards.RefreshCardData();

        var changes = 0;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.MONTH_CARD_CHANGE, (_, _) => changes++);
        play.Wait(4.5f);
        Assert.Equal((true, false, 1), (week.expired, MonthCard.expired, changes));
        play.Wait(5);
        Assert.Equal((true, 2), (MonthCard.expired, changes));
    });

    [Fact]
    public void ANewLoginDayResetsTheClaimsAndTheRatedHeroGifts()
    {
        // Thirty seconds before midnight leave time to buy and claim on the old day, and the later
        // limit of 60 seconds still covers the change of day.
        using var device = new Device { Now = new DateTime(2030, 3, 12, 23, 59, 30) };
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 2);
            Cards.RequestBuyCard(Month);
            play.CloseReceipt();
            Cards.RequestClaimDailyReward(Month);
            play.CloseReceipt();
            Assert.False(MonthCardRedPoint.CheckMonthCardRed());
            Save.upHeroCardData = new UpHeroCardData();
            // A gift already bought twice today stands for the daily counts, which the new day has
            // to clear along with the card claim.
            Save.upHeroCardData.giftBuyDic[1] = new UpHeroCardGiftBuyData { id = 1, todayBuyCount = 2 };

            // Following the login day alone refreshes nothing.
            Assert.True(MonthCard.todayClaimed);
            play.Until(() => !MonthCard.todayClaimed, 60);
            Assert.Empty(Save.upHeroCardData.giftBuyDic);
            Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.MonthCard));
        });
    }

    /// <summary>
    /// The check reads the card data directly, whereas the manager returns a stored value. After
    /// todayClaimed is set by hand the two disagree until the event makes the manager read again.
    /// </summary>
    [Fact]
    public void TheRedPointLightsOnAPurchaseAndIsNotReadAgainUntilACardChanges() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 2);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.MonthCard));
        Cards.RequestBuyCard(Month);
        play.CloseReceipt();
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.MonthCard));

        MonthCard.todayClaimed = true;
        Assert.False(MonthCardRedPoint.CheckMonthCardRed());
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.MonthCard));
        TriggleManager.Raise(TriggleDefines.MONTH_CARD_CHANGE);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.MonthCard));
    });

    [Fact]
    public void RightsAreFoundOverEveryCardOfTheTypeInTableOrder() => Journey.Run(play =>
    {
        play.ReachHome();
        var config = Game.Config;
        // A second month card row is added and the skill right is taken from the first, so the
        // search has to go on past the first row of the type to find the count of 4.
        var later = new PurchaseCardCfg { id = 70009, cardType = PurchaseCardType.MonthCard, days = 1 };
        later.rights.Add(new CardRightsCfg { id = 9, rightType = CardRightsType.Rights_FightSkill, initCount = 4 });
        config.purchaseCardCfgDic[Month].rights.RemoveAll(right => right.rightType == CardRightsType.Rights_FightSkill);
        config.purchaseCardCfgDic[later.id] = later;

        Assert.Equal(4, Cards.GetCardRightsCfg(PurchaseCardType.MonthCard, CardRightsType.Rights_FightSkill)?.initCount);
        Assert.Equal(20, Cards.GetCardRightsCfg(PurchaseCardType.MonthCard, CardRightsType.Rights_GoldGainRateAdd)?.rightsValue);
        Assert.Null(Cards.GetCardRightsCfg(PurchaseCardType.WeekCard, CardRightsType.Rights_GoldGainRateAdd));
        // With two rows of one type, the lookup by type returns the first in the table, not the
        // one just added.
        Assert.Same(config.purchaseCardCfgDic[Month], Cards.GetPurchaseCardCfgByType(PurchaseCardType.MonthCard));

        // An id without a row buys, grants and claims nothing.
        Cards.RequestBuyCard(12345);
        // The product belongs to a real card, but the id decides, so this purchase leaves no card
        // data either.
        PayActivityManager.OnBuyCard("card_month", 12345);
        Cards.RequestClaimDailyReward(12345);
        Assert.Empty(Save.purchaseCardDataDic);
    });
}
