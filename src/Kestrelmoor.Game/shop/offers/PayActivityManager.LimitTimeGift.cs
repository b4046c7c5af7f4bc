namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyLimitTimeGift(string productId, int giftId) { }

    private void InitLimitTimeGift() { }

    public int LimitTimeGiftRemainTime => 0;
}
