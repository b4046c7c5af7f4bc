namespace Kestrelmoor.Shop;

/// <summary>Stands in for the offers and passes, which are not built yet.</summary>
public sealed class PayActivityManager : ManagerTemplateBase<PayActivityManager>
{
    public void InitData() { }

    public void TryPopHeroDiscountGift() { }
}
