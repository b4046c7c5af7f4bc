namespace Kestrelmoor.Shop;

/// <summary>Stands in for the shop, which is not built yet.</summary>
public sealed class ShopManager : ManagerTemplateBase<ShopManager>
{
    public void InitShopData() { }

    public ChestLevelCfg? GetChestLevelCfg(int level) => Game.Config.chestLevelCfgDic.GetValueOrDefault(level);

    public BeginnerCashGiftCfg? GetBeginnerCashGiftCfg(int id) => Game.Config.beginnerCashGiftCfgDic.GetValueOrDefault(id);
}
