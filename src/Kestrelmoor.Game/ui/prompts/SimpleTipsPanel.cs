/*
 * Shows a text bubble at a graphic or at the pointer. The static Show stores the text at index 0
 * and the point at index 1, and OnShow reads them back by those indices to fill and place the box.
 */
namespace Kestrelmoor.UI;

/// <summary>A bubble of text just above the place that the player touched.</summary>
public sealed class SimpleTipsPanel : Panel
{
    private Label descText = null!;
    private UiObject bgRect = null!;

    public SimpleTipsPanel() => Flag = UILayerMask.LM_TOP;

    public static void Show(string desc, Graphic? anchor, bool useGraphicPosition)
    {
        var args = VarStore.CreateVarStore().AddString(desc).AddVector2(TipPlacement.PointAt(anchor, useGraphicPosition));
        GUIManager.Instance.ShowPanel(nameof(SimpleTipsPanel), args);
    }

    /// <summary>Shows a tip at the pointer, but only over the level screen.</summary>
    public static void Show(string desc)
    {
        if (GUIManager.Instance.GetPanel<MainLevelPanel>()?.Canvas is not null)
            Show(desc, null, useGraphicPosition: false);
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        bgRect = GetChild("Layout");
        descText = GetChild<Label>("Layout/Text");
    }

    protected override void OnShow()
    {
        descText.Text = mVarStore?.GetString(0) ?? "";
        // The box's size is read below, so the layout must first take in the new text.
        UiLayout.Now(bgRect);
        var point = mVarStore?.GetVector2(1) ?? default;
        // A box 400 units wide allows x from -308 to 308, so a wanted 500 becomes 308.
        bgRect.AnchoredPosition = new Vector2(TipPlacement.KeepOnScreen(point.X, bgRect.Size.X), point.Y + (bgRect.Size.Y / 2));
        UIPrefab!.Get<AutoDestroyPanel>()?.Restart();
    }
}
