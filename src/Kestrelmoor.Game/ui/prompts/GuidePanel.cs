namespace Kestrelmoor.UI;

/// <summary>A tutorial step: everything is covered but a hole over the element to touch, with a hand pointing at it.</summary>
public sealed class GuidePanel : Panel
{
    private const int ClickOperation = 0;

    private Action? skipCallback;
    private Button skipBtn = null!;
    private HoleImage holeImage = null!;
    private SceneObject clickOperateObj = null!;
    private SceneObject tapOperateObj = null!;

    public GuidePanel() => Flag = UILayerMask.LM_GUIDE;

    /// <summary>A guide has been asked for and has not been closed.</summary>
    public static bool Guiding { get; private set; }

    /// <param name="position">The middle of the hole, on the screen.</param>
    /// <param name="operationType">0 to ask for a click, anything else for a tap.</param>
    public static void ShowGuide(Vector2 position, Vector2 size, int operationType, Action? skipCallback)
    {
        Guiding = true;
        var args = VarStore.CreateVarStore().AddVector2(position).AddVector2(size).AddInt(operationType);
        GUIManager.Instance.ShowPanel(nameof(GuidePanel), args);
        GUIManager.Instance.GetPanel<GuidePanel>(PanelLivingState.CREATE)?.skipCallback = skipCallback;
    }

    public static void CloseGuide()
    {
        Guiding = false;
        GUIManager.Instance.DestroyPanel(nameof(GuidePanel));
    }

    public override void OnReturnPanel()
    {
        skipCallback?.Invoke();
        DestroyPanel();
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        skipBtn = controls.GetBindComponent<Button>(0);
        holeImage = controls.GetBindComponent<HoleImage>(1);
        clickOperateObj = controls.GetBindComponent<SceneObject>(2);
        tapOperateObj = controls.GetBindComponent<SceneObject>(3);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(skipBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        var point = UIPrefab!.ToLocal(mVarStore?.GetVector2(0) ?? default);
        var size = mVarStore?.GetVector2(1) ?? default;
        var isClick = mVarStore?.GetInt(2) == ClickOperation;
        holeImage.SetHoleRect(point, size.X, size.Y);
        clickOperateObj.SetActive(isClick);
        tapOperateObj.SetActive(!isClick);
        (isClick ? clickOperateObj : tapOperateObj).LocalPosition = point;
    }

    protected override void OnDestroy()
    {
        Guiding = false;
        base.OnDestroy();
    }
}
