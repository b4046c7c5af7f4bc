namespace Kestrelmoor.Shop;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class PayActivityManager
{
    public static void OnBuyMiddleGrowthFund(string productId, int giftId) { }

    public static void OnBuyHighGrowthFund(string productId, int giftId) { }

    private void InitGrowthFund() { }

    public bool HasGrowthFund => false;
}
