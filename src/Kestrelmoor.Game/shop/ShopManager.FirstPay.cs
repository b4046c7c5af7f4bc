namespace Kestrelmoor.Shop;

public sealed partial class ShopManager
{
    /// <summary>The first product acquired, of any kind, makes the first-purchase reward claimable.</summary>
    public void ChangeFirstPayState()
    {
        if (RoleEntity.Role.GetPropertyInt(PropertyNames.FirstPay) == 0)
            RoleEntity.Role.SetPropertyInt(PropertyNames.FirstPay, 1);
    }
}
