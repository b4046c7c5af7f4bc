namespace Kestrelmoor.Shop;

/// <summary>Stands in for the offers and passes, which are not built yet.</summary>
public sealed partial class PayActivityManager : ManagerTemplateBase<PayActivityManager>
{
    public void InitData()
    {
        InitPassport();
        InitGrowthFund();
        InitLimitTimeGift();
        RefreshCardData();
        InitFlyingChest();
        InitHeroDiscountGift();
        InitUpHeroData();
    }

}
