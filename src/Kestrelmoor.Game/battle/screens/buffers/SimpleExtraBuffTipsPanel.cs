/*
 * Shows a small box for one extra buffer beside the icon that was tapped. Show packs the buffer's
 * id and the icon's position into a var store, and OnShow reads them back in the same order, fills
 * in the texts, sets the buttons from the buffer's slot and places the box. Using, buying and
 * watching a video all go through RequestAndClose, which passes the id to LevelManager and closes
 * the box.
 */
namespace Kestrelmoor.Battle;

/// <summary>The box under a tapped extra buffer: what it does, and buttons to use or buy it.</summary>
public sealed class SimpleExtraBuffTipsPanel : Panel
{
    /// <summary>UI units from the middle of the icon to the top of the box.</summary>
    private const float IconClearance = 75;

    private UiObject bgRectTransform = null!;
    private Label buffNameText = null!;
    private Label buffDescText = null!;
    private Label nextRefreshText = null!;
    private Label diamondConsumeText = null!;
    private Button useBtn = null!;
    private Button diamondBuyBtn = null!;
    private Button viewAdsBtn = null!;
    private int buffId;

    public SimpleExtraBuffTipsPanel() => Flag = UILayerMask.LM_TOP;

    private static LevelManager Flow => LevelManager.Instance;

    public static void Show(int extraBufferId, Graphic? graphic, bool useGraphicPosition)
    {
        // The order is a contract with OnShow: the id is read at index 0 and the point at index 1.
        var args = VarStore.CreateVarStore().AddInt(extraBufferId).AddVector2(TipPlacement.PointAt(graphic, useGraphicPosition));
        GUIManager.Instance.ShowPanel(nameof(SimpleExtraBuffTipsPanel), args);
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        bgRectTransform = GetChild("Layout");
        buffNameText = GetChild<Label>("Layout/Name");
        buffDescText = GetChild<Label>("Layout/Desc");
        nextRefreshText = GetChild<Label>("Layout/NextBuyDay");
        diamondConsumeText = GetChild<Label>("Layout/BTN/ReceiveBtn/Text");
        BindButton("Image", OnReturnPanel);
        useBtn = BindButton("Layout/UseBtn", OnClickUseBtn);
        diamondBuyBtn = BindButton("Layout/BTN/ReceiveBtn", () => RequestAndClose(Flow.RequestBuyExtraBuffer));
        viewAdsBtn = BindButton("Layout/BTN/AdsBtn", () => RequestAndClose(Flow.RequestViewExtraBufferAds));
    }

    protected override void OnShow()
    {
        buffId = mVarStore?.GetInt(0) ?? 0;
        // An id without configuration closes the box at once, before any of its texts or buttons
        // are touched.
        if (Flow.GetLevelExtraBuffCfg(buffId) is not { } cfg)
        {
            DestroyPanel();
            return;
        }

        buffNameText.Text = TextManager.GetUIString(cfg.title);
        buffDescText.Text = TextManager.GetUIString(cfg.desc);
        diamondConsumeText.Text = $"{cfg.needDiamond}";

        var slot = Flow.GetLevelExtraBufferData(buffId);
        // A buffer that takes effect on purchase is not kept for later, so it gets no use button.
        SetActive(useBtn, !cfg.buyUseImmediately);
        // Only the look changes here: the button still takes a tap at a count of zero, and
        // OnClickUseBtn then answers with a notice.
        useBtn.SetButtonState(slot.count > 0, includeButton: false);
        // Once bought, both ways of buying are disabled together and the days until the next
        // refresh are shown instead.
        diamondBuyBtn.SetButtonState(!slot.buyState);
        viewAdsBtn.SetButtonState(!slot.buyState);
        SetActive(nextRefreshText, slot.buyState);
        nextRefreshText.Text = ExtraBufferRefresh.Describe();

        var point = mVarStore!.GetVector2(1);
        // Only the horizontal position is adjusted to the box's width; the vertical one follows
        // the icon. A point at y 200 puts the box at 125.
        var x = TipPlacement.KeepOnScreen(point.X, bgRectTransform.Size.X);
        bgRectTransform.LocalPosition = new Vector2(x, point.Y - IconClearance);
    }

    private void OnClickUseBtn()
    {
        // The count is read afresh at the tap, not remembered from when the box was opened.
        if (Flow.GetLevelExtraBufferData(buffId).count > 0)
            RequestAndClose(Flow.RequestUseExtraBuffer);
        else
            Notice.Show("SYS_OTHER_BUFF_001");
    }

    private void RequestAndClose(Action<int> request)
    {
        request(buffId);
        DestroyPanel();
    }
}
