namespace Kestrelmoor.Shop;

/// <summary>The golden wheel's ticket packs.</summary>
public sealed partial class PayActivityManager
{
    private const int GoldenSpinType = (int)ActivityType.Activity_Roulette;

    /// <summary>Grants the pack of the running wheel that sells this product; the first one, should two share it.</summary>
    public static void OnBuyGoldenSpinGift(string productId, int giftId)
    {
        if (ActivityManager.Instance.GetActivityData(GoldenSpinType) is not { } data)
        {
            ActivityLog.MissingData(GoldenSpinType);
            return;
        }
        if (ActivityRecords.Roulette(data)?.rouletteGiftList.Find(gift => gift.productId == productId) is not { } gift)
            return;

        ShopManager.Instance.ChangeFirstPayState();
        RewardManager.Instance.ReceiveRewardPack(gift.rewardPack);
        AnalyticsManager.OnPurchase(gift.id, productId);
    }
}
