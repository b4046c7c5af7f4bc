namespace Kestrelmoor.Home;

// The offers that open by themselves when the tab is shown.
public sealed partial class MainViewLevelPanel
{
    private const int AdDiscountPushedProcess = 10;

    /// <summary>Once a run, reminds of a purchase card that is about to end.</summary>
    private static void CheckMonthCardPop()
    {
        if (!IsMonthCardOffered() || MonthCardRedPoint.popped || FightCachedDataSave.HoldsALevel
            || Save.purchaseCardDataDic.Count == 0)
            return;

        if (Save.purchaseCardDataDic.Values.Any(IsEndingSoon))
            GUIManager.Instance.ShowPanel(HomeEntry.MonthCard.Panel);
        MonthCardRedPoint.popped = true;
    }

    private static bool IsEndingSoon(PurchaseCardData card) =>
        !card.expired
        && Offers.GetPurchaseCardCfgByType((PurchaseCardType)card.type)?.renewDays > (card.endTime - Now) / ServerTimeManager.DAY;

    /// <summary>
    /// Pushes the ad discount, or else the time-limited gift. Each opens once, and not over a level taken up at the start: it
    /// waits for a show of the tab without one.
    /// </summary>
    private static void CheckPushRemoveInterstitialAdsDiscount()
    {
        if (FightCachedDataSave.HoldsALevel)
            return;
        if (AdDiscountSeconds > 0 && Save.removeInterstitialAdsDiscountData is { popped: false } discount)
        {
            discount.popped = true;
            Role.SetDirty();
            AnalyticsManager.OnUserEnterGameProcess(AdDiscountPushedProcess);
            GUIManager.Instance.ShowPanel("RemoveAdsSellsPanel");
        }
        else if (Offers.LimitTimeGiftRemainTime > 0 && Save.limitedTimeGiftData is { hasPopped: false } gift)
        {
            gift.hasPopped = true;
            Role.SetDirty();
            GUIManager.Instance.ShowPanel(HomeEntry.LimitTimeGift.Panel);
        }
    }
}
