namespace Kestrelmoor.Shop;

/// <summary>Stands in for the shop, which is not built yet.</summary>
public sealed partial class ShopManager : ManagerTemplateBase<ShopManager>
{
    public void InitShopData() { }

    public BeginnerCashGiftCfg? GetBeginnerCashGiftCfg(int id) => Game.Config.beginnerCashGiftCfgDic.GetValueOrDefault(id);

    // Grant handlers of the shop's own goods; the shop's code fills them in.
    private static void OnBuyDiamonds(string productId, int id) { }

    private static void OnBuyChapterCashGifts(string productId, int giftId) { }

    private static void OnBuyBeginnerCashGift(string productId, int id) { }
}
