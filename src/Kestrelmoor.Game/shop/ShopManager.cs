namespace Kestrelmoor.Shop;

/// <summary>Stands in for the shop, which is not built yet.</summary>
public sealed partial class ShopManager : ManagerTemplateBase<ShopManager>
{
    public void InitShopData() { }

    public ChestLevelCfg? GetChestLevelCfg(int level) => Game.Config.chestLevelCfgDic.GetValueOrDefault(level);

    public BeginnerCashGiftCfg? GetBeginnerCashGiftCfg(int id) => Game.Config.beginnerCashGiftCfgDic.GetValueOrDefault(id);

    /// <summary>The first product acquired makes the first-purchase reward claimable; later ones change nothing.</summary>
    public static void ChangeFirstPayState()
    {
        if (RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay) == 0)
            RoleEntity.Role.SetPropertyInt(PropertyNames.FirstPay, 1);
    }

    // Grant handlers of the shop's own goods; the shop's code fills them in.
    private static void OnBuyDiamonds(string productId, int id) { }

    private static void OnBuyChapterCashGifts(string productId, int giftId) { }

    private static void OnBuyBeginnerCashGift(string productId, int id) { }
}
