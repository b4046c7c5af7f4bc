using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>
/// The one way a product is acquired. Every priced button ends here: the product's handler runs at once and event 103 is
/// raised. Nothing is charged: there is no store, checkout or receipt behind it.
/// </summary>
public sealed partial class ShopManager
{
    /// <summary>The handlers by action type, each called with (product id, the product's gift id).</summary>
    private static readonly Dictionary<PurchaseActionType, Action<string, int>> Grants = new()
    {
        [PurchaseActionType.Diamonds] = OnBuyDiamonds,
        [PurchaseActionType.ChapterCashGifts] = OnBuyChapterCashGifts,
        [PurchaseActionType.BeginnerCashGifts] = OnBuyBeginnerCashGift,
        [PurchaseActionType.EventPassport] = PayActivityManager.OnRequestBuyEventPassport,
        [PurchaseActionType.Passport_1] = PayActivityManager.OnRequestBuyPassport_1,
        [PurchaseActionType.Passport_2] = PayActivityManager.OnRequestBuyPassport_2,
        [PurchaseActionType.MiddleGrowthFund] = PayActivityManager.OnBuyMiddleGrowthFund,
        [PurchaseActionType.HighGrowthFund] = PayActivityManager.OnBuyHighGrowthFund,
        [PurchaseActionType.RemoveAdsGift] = PayActivityManager.OnBuyRemoveAdsGift,
        [PurchaseActionType.RemoveInterstitialAdsGift] = PayActivityManager.OnBuyRemoveInterstitialAdsGift,
        [PurchaseActionType.LimitTimeGift] = PayActivityManager.OnBuyLimitTimeGift,
        [PurchaseActionType.HeroDiscountGift] = PayActivityManager.OnBuyHeroDiscountGift,
        [PurchaseActionType.UpHeroGift] = PayActivityManager.OnBuyUpHeroGift,
        [PurchaseActionType.PigPot] = PigPotManager.OnBuyPigPot,
        [PurchaseActionType.GoldenSpinGift] = PayActivityManager.OnBuyGoldenSpinGift,
        [PurchaseActionType.MonthCard] = PayActivityManager.OnBuyCard,
        [PurchaseActionType.RoadOfTreasure] = RoadOfTreasureActivity.OnBuyGift,
    };

    /// <summary>
    /// Acquires a product: reports the attempt, runs its handler, then raises event 103 with its id, also for an id the
    /// configuration does not hold or a handler that refuses. An absent or empty id does nothing at all.
    /// </summary>
    public static void GrantProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId))
            return;
        if (Game.Config.products.GetValueOrDefault(productId) is { } product)
        {
            Game.instance?.analyticsHelper?.LogIAPurchaseAttempt(product);
            if (Grants.TryGetValue(product.purchaseActionType, out var grant))
                grant(productId, product.giftId);
        }
        TriggleManager.Raise(TriggleDefines.OnPurchaseSucceed, productId);
    }

    /// <summary>The price of a product as "$4.99", or empty for a product the configuration does not hold.</summary>
    public static string GetProductPrice(string? iapId) =>
        iapId != null && Game.Config.products.GetValueOrDefault(iapId) is { } product
            ? string.Format(CultureInfo.InvariantCulture, "${0:F2}", product.usdPrice / 100m)
            : "";
}
