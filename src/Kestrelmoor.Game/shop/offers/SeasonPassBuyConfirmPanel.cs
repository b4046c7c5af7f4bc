/*
 * Reads the price from the pass row of the player's current level on each show, and closes at once
 * if that level has no row. Confirming sends the purchase request and then closes without waiting
 * for a result.
 */
namespace Kestrelmoor.Shop;

/// <summary>Asks before the current pass level is bought with diamonds; it closes after the answer, paid or not.</summary>
public sealed class SeasonPassBuyConfirmPanel : Panel
{
    /// <summary>
    /// Feeds the label only; the purchase request takes no amount from here.
    /// </summary>
    private int diamondCost;

    public SeasonPassBuyConfirmPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("FastReward/Close", OnReturnPanel);
        BindButton("FastReward/Btns/DIA", OnConfirm);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var level = RoleEntity.Role.GetPropertyInt(PropertyNames.PassportLevel);
        if (PayActivityManager.Instance.GetPassportCfg(level) is not { } row)
        {
            OnReturnPanel();
            return;
        }
        diamondCost = row.buyNeedDiamonds;
        GetChild<Label>("FastReward/Btns/DIA/Text").Text = diamondCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnConfirm()
    {
        PayActivityManager.Instance.RequestBuyPassportLevel();
        OnReturnPanel();
    }
}
