namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyRemoveAdsGift(string productId, int giftId) { }

    public static void OnBuyRemoveInterstitialAdsGift(string productId, int giftId) { }
}
