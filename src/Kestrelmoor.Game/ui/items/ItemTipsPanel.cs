/*
 * Shows one item's icon, name and description, looked up from an item id. Show passes the id as
 * the panel's first argument; OnStart finds the controls and binds both the close button and the
 * mask to closing; OnShow then reads the id back and fills the controls.
 */
namespace Kestrelmoor.UI;

/// <summary>The picture, name and description of one item.</summary>
public sealed class ItemTipsPanel : Panel
{
    private RawImage itemImage = null!;
    private Label itemNameText = null!;
    private Label itemDescText = null!;

    public static void Show(string? itemId) =>
        GUIManager.Instance.ShowPanel(PanelDefines.ITEM_TIPS_PANEL, VarStore.CreateVarStore().AddString(itemId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        itemImage = GetChild<RawImage>("Mid/Desc/itemicon");
        itemNameText = GetChild<Label>("Mid/Desc/title/Vic");
        itemDescText = GetChild<Label>("Mid/Desc/Desc");
        BindButton("Mid/Close", OnReturnPanel);
        BindButton("Mask", OnReturnPanel);
    }

    protected override void OnShow()
    {
        var itemId = mVarStore?.GetString(0);
        // Without an id there is nothing to look up, so the screen closes itself.
        if (string.IsNullOrEmpty(itemId))
        {
            DestroyPanel();
        }
        else if (ItemManager.Instance.GetItemConfig(itemId) is { } item)
        {
            ImageHandler.SetMainTexture(itemImage, ResourceDefines.GetItemIconPath(item.icon));
            itemNameText.Text = TextManager.GetUIString(item.name);
            itemDescText.Text = TextManager.GetUIString(item.desc);
        }
    }
}
