namespace Kestrelmoor.Shop;

/// <summary>Asks before diamonds are spent on an item: shows the item and its price, and runs the waiting purchase on buy.</summary>
public sealed class BuyConfirmPanel : Panel
{
    private static Action<VarStore?>? confirmBuyCallback;
    private static VarStore? argsVarStore;

    private Button closeBtn = null!;
    private Button buyBtn = null!;
    private Label priceText = null!;
    private VarnelScrollerCellView itemCell = null!;

    public BuyConfirmPanel() => Flag = 2;

    /// <summary>Keeps the purchase until the buy button runs it, in place of any earlier one, and opens the screen.</summary>
    public static void OpenBuyConfirm(
        string itemId, int count, int needDiamondCount, Action<VarStore?>? confirmCallback, VarStore? args)
    {
        if (argsVarStore != null && argsVarStore != args)
            argsVarStore.OnDestroy();
        (confirmBuyCallback, argsVarStore) = (confirmCallback, args);
        GUIManager.Instance.ShowPanel(
            nameof(BuyConfirmPanel), VarStore.CreateVarStore().AddString(itemId).AddInt(count).AddInt(needDiamondCount));
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        closeBtn = GetChild<Button>("FastReward/Close");
        buyBtn = GetChild<Button>("FastReward/Btns/DIA");
        priceText = GetChild<Label>("FastReward/Btns/DIA/Text");
        itemCell = GetChild<VarnelScrollerCellView>("FastReward/CardReward/Item");
        BindControl_onClick(closeBtn, OnReturnPanel);
        BindControl_onClick(buyBtn, OnClickBuyBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var itemId = mVarStore?.GetString(0) ?? "";
        priceText.Text = $"{mVarStore?.GetInt(2) ?? 0}";
        ItemManager.Instance.OnItemComponentDisplay(itemCell, itemId, mVarStore?.GetInt(1) ?? 0);
    }

    private void OnClickBuyBtn()
    {
        if (confirmBuyCallback is { } callback)
        {
            var args = argsVarStore;
            (confirmBuyCallback, argsVarStore) = (null, null);
            callback(args);
            args?.OnDestroy();
        }
        OnReturnPanel();
    }
}
