/*
 * Shows the shop's price for the event pass and sets the buy button from
 * EventPassportActivatedType, which OnShow watches, so the button follows the property and not the
 * click.
 */
namespace Kestrelmoor.Modes;

/// <summary>The offer of the event pass: its price and the buy button, greyed once the pass is bought.</summary>
public sealed class EventPassBuyPanel : Panel
{
    private Button buyBtn = null!;
    private Label priceText = null!;

    public EventPassBuyPanel()
    {
        Flag = 1;
        returnMode = GUIReturnMode.Normal;
    }

    private static string? ProductId => Game.Config.constCfg!.eventPassportProductId;

    public override void OnReturnPanel() => DestroyPanel();

    public void OnClickBuyPassportBtn() => PayActivityManager.Instance.RequestBuyEventPassport();

    protected override void OnStart()
    {
        base.OnStart();
        // Both fields stay null until this runs, so it must come before OnShow, which uses them.
        buyBtn = BindButton("Mid/Buy", OnClickBuyPassportBtn);
        priceText = GetChild<Label>("Mid/Buy/Text");
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        priceText.Text = ShopManager.GetProductPrice(ProductId);
        Watch(RoleEntity.Role, PropertyNames.EventPassportActivatedType, ShowBuyState);
    }

    /// <summary>
    /// Type 0 passes true and keeps the button usable; another value, such as 1, greys it.
    /// </summary>
    private void ShowBuyState() =>
        buyBtn.SetButtonState(RoleEntity.Role.GetPropertyInt(PropertyNames.EventPassportActivatedType) == 0);
}
