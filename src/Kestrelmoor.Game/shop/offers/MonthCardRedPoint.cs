namespace Kestrelmoor.Shop;

/// <summary>Lights the card button while a running card's reward of the day waits to be claimed.</summary>
public static class MonthCardRedPoint
{
    /// <summary>The player was reminded of an ending card in this run.</summary>
    public static bool popped;

    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.MonthCard, RedPointDefine.MainViewRightArea, CheckMonthCardRed);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.MONTH_CARD_CHANGE, OnMonthCardChanged);

        // A card bought is claimable at once, although the purchase leaves the cards to their next refresh.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.BUY_MONTH_CARD_SUCCEED, OnMonthCardChanged);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.MonthCard);
    }

    public static bool CheckMonthCardRed() =>
        PlayerSaveStore.Save.purchaseCardDataDic.Values.Any(card => card is { expired: false, todayClaimed: false });

    public static void OnMonthCardChanged(uint eventId, VarStore? bag) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.MonthCard);
}
