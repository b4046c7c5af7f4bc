namespace Kestrelmoor.Shop;

// The purchase cards: a number of days bought at once, a reward at the purchase, one more each day of the card, and the
// rights that the levels read while a month card runs.
public sealed partial class PayActivityManager
{
    public const string PurchaseCardTimer = "PurchaseCardTimer";

    private static OrderedDictionary<int, PurchaseCardData> Cards =>
        PlayerSaveStore.Save.purchaseCardDataDic;

    /// <summary>Marks the cards that ran out, clears the day's claims on a new day, and arms the timer to the nearest end.</summary>
    public void RefreshCardData()
    {
        var now = Now;
        var nearest = long.MaxValue;
        var bus = TriggleManager.Instance;
        foreach (var card in Cards.Values)
        {
            if (card.expired)
                continue;
            if (card.endTime > now)
            {
                nearest = Math.Min(nearest, card.endTime - now);
                if (ServerTimeManager.Instance.IsANewDay)
                {
                    card.todayClaimed = false;
                    bus.ExecuteTriggler(TriggleDefines.MONTH_CARD_CHANGE);
                }
            }
            else
            {
                card.expired = true;
                bus.ExecuteTriggler(TriggleDefines.MONTH_CARD_CHANGE);
            }
            Role.SetDirty();
        }
        if (nearest != long.MaxValue)
            TimerManager.Instance.CreateCountTimer(PurchaseCardTimer, nearest, OnPurchaseCardTimer);
    }

    public void OnPurchaseCardTimer(int count, VarStore? bag)
    {
        if (count < 1)
            RefreshCardData();
    }

    /// <summary>Buys or renews a card; the same product serves both.</summary>
    public void RequestBuyCard(int cardId)
    {
        if (GetPurchaseCardCfg(cardId) is { } cfg)
            ShopManager.GrantProduct(cfg.cashProductId);
    }

    /// <summary>
    /// A running card gains its days at the end; otherwise a new period starts today and ends at the last second of its
    /// last day. A new period starts with its first day's reward unclaimed.
    /// </summary>
    public static void OnBuyCard(string productId, int cardId)
    {
        if (Instance.GetPurchaseCardCfg(cardId) is not { } cfg)
            return;
        ShopManager.Instance.ChangeFirstPayState();
        var type = (int)cfg.cardType;
        if (!Cards.TryGetValue(type, out var card))
            Cards[type] = card = new PurchaseCardData { type = type };

        if (card.endTime != 0 && !card.expired)
            card.endTime += cfg.days * ServerTimeManager.DAY;
        else
        {
            var today = Now / ServerTimeManager.DAY * ServerTimeManager.DAY;
            card.endTime = today + (cfg.days * ServerTimeManager.DAY) - 1;
            card.todayClaimed = false;
        }
        card.expired = false;
        Role.SetDirty();
        RewardManager.Instance.ReceiveRewards(cfg.rewards, RewardManager.ReceiptPanel);
        AnalyticsManager.OnPurchase(cardId, productId);
        TriggleManager.Raise(TriggleDefines.BUY_MONTH_CARD_SUCCEED, type);
    }

    /// <summary>The day's reward of a running card, once a day.</summary>
    public void RequestClaimDailyReward(int cardId)
    {
        if (GetPurchaseCardCfg(cardId) is not { } cfg
            || GetPurchaseCardData((int)cfg.cardType) is not { expired: false, todayClaimed: false } card)
            return;
        card.todayClaimed = true;
        Role.SetDirty();
        RewardManager.Instance.ReceiveRewards(cfg.dailyRewards, RewardManager.ReceiptPanel);
        TriggleManager.Instance.ExecuteTriggler(TriggleDefines.MONTH_CARD_CHANGE);
    }

    public PurchaseCardCfg? GetPurchaseCardCfg(int id) => Game.Config.purchaseCardCfgDic.GetValueOrDefault(id);

    public PurchaseCardData? GetPurchaseCardData(int cardType) => Cards.GetValueOrDefault(cardType);

    public bool HasPurchaseCard(PurchaseCardType cardType) => GetPurchaseCardData((int)cardType) is { expired: false };

    public PurchaseCardCfg? GetPurchaseCardCfgByType(PurchaseCardType cardType) =>
        Game.Config.purchaseCardCfgDic.Values.FirstOrDefault(card => card.cardType == cardType);

    /// <summary>The first right of that type over every card of that type, in table order.</summary>
    public CardRightsCfg? GetCardRightsCfg(PurchaseCardType cardType, CardRightsType rightType) =>
        Game.Config.purchaseCardCfgDic.Values
            .Where(card => card.cardType == cardType)
            .SelectMany(card => card.rights)
            .FirstOrDefault(right => right.rightType == rightType);
}
