/*
 * Sells the two paid tiers: OnStart binds each button to its own purchase request in
 * PayActivityManager, and OnShow reads both prices from the shop each time the panel is shown. A
 * press does not change a button here; its state follows a role property, so a tier is disabled
 * once that property is no longer 0, however the change came about. OnStart has to find the
 * buttons before the watchers in OnShow use them.
 */
namespace Kestrelmoor.Shop;

/// <summary>The two paid tiers of the season pass; a tier already owned cannot be pressed.</summary>
public sealed class SeasonPassV1BuyPanel : Panel
{
    private Button tier1 = null!;
    private Button tier2 = null!;

    public SeasonPassV1BuyPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
    }

    private static RoleEntity Role => RoleEntity.Role;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        tier1 = GetChild<Button>("Mid/rewardlist/BuyItem1/Button");
        tier2 = GetChild<Button>("Mid/rewardlist/BuyItem2/Button");
        BindControl_onClick(tier1, PayActivityManager.Instance.RequestBuyPassport_1);
        BindControl_onClick(tier2, PayActivityManager.Instance.RequestBuyPassport_2);
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var constants = Game.Config.constCfg!;
        GetChild<Label>("Mid/rewardlist/BuyItem1/Button/Text").Text = ShopManager.GetProductPrice(constants.passportGoodsId);
        GetChild<Label>("Mid/rewardlist/BuyItem2/Button/Text").Text = ShopManager.GetProductPrice(constants.passportHighGoodsId);
        Watch(Role, PropertyNames.PassportActivatedType,
            () => tier1.SetButtonState(Role.GetPropertyInt(PropertyNames.PassportActivatedType) == 0));
        // The second tier follows its own property, so owning one tier leaves the other for sale.
        Watch(Role, PropertyNames.PassportLevelBuyState,
            () => tier2.SetButtonState(Role.GetPropertyInt(PropertyNames.PassportLevelBuyState) == 0));
    }
}
