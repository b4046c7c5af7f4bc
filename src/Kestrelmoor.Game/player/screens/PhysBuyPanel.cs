/*
 * Shows how many purchases remain for each stamina offer and what one gives, and hands button
 * presses to CapitalManager. OnStart binds the buttons; OnShow ties each offer to its own purchase
 * counter on the role, so that a change redraws only that offer through ShowOffer. The panel
 * itself neither spends nor grants anything.
 */
namespace Kestrelmoor.Player;

/// <summary>Sells stamina: one offer for diamonds and one for an advertisement.</summary>
public sealed class PhysBuyPanel : Panel
{
    private const string DiamondOffer = "Mid/item1";
    private const string AdsOffer = "Mid/item2";

    public PhysBuyPanel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Mid/Close", OnReturnPanel);
        BindButton($"{DiamondOffer}/Button", CapitalManager.Instance.RequestDiamondBuyPhy);
        BindButton($"{AdsOffer}/Button", CapitalManager.Instance.RequestViewPhyAds);
    }

    protected override void OnShow()
    {
        var role = RoleEntity.Role;
        Watch(role, PropertyNames.PhyDiamondBuyCount, () => ShowOffer(DiamondOffer, PhyPowerBuyType.PhyPowerBuy_Diamond));
        Watch(role, PropertyNames.PhyAdsBuyCount, () => ShowOffer(AdsOffer, PhyPowerBuyType.PhyPowerBuy_Ads));
    }

    /// <summary>
    /// Both offers need the same child names below their path. Button and remaining count are set
    /// before the configuration is looked up, so a type without a row still shows them and keeps
    /// its old amounts.
    /// </summary>
    private void ShowOffer(string offer, PhyPowerBuyType buyType)
    {
        var remaining = CapitalManager.Instance.GetRemainPhyBuyCount(buyType);
        UIGraphicExtension.SetButtonState(GetChild<Button>($"{offer}/Button"), remaining > 0);
        GetChild<Label>($"{offer}/Desc").Text = TextManager.GetUIString("UITotayRemainCount", remaining);
        if (CapitalManager.Instance.GetPhysicalPowerBuyCfg(buyType) is not { } row)
            return;

        GetChild<Label>($"{offer}/count").Text = TextManager.GetUIString("UINumFormat", row.phyPowerCount);
        // Only the diamond offer has a price label inside its button.
        if (buyType == PhyPowerBuyType.PhyPowerBuy_Diamond)
            GetChild<Label>($"{offer}/Button/count").Text = TextManager.GetUIString("UINumFormat", row.needDiamond);
    }
}
