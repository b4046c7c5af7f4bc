namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyUpHeroGift(string productId, int giftId) { }
}
