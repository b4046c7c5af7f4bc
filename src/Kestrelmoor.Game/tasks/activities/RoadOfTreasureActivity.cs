namespace Kestrelmoor.Tasks;

// Grant handlers of this offer; its own code fills them in.
public sealed partial class RoadOfTreasureActivity
{
    public static void OnBuyGift(string productId, int giftId) { }
}
