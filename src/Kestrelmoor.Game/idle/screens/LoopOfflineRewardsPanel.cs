namespace Kestrelmoor.Idle;

/// <summary>What the keep earned while the player was away. The stones are already in the purse: both buttons only close it.</summary>
public sealed class LoopOfflineRewardsPanel : Panel
{
    private Button closeBtn = null!;
    private Button claimBtn = null!;
    private Label timeText = null!;
    private Label capText = null!;
    private Label greenText = null!;
    private Label blackText = null!;
    private Label rainbowText = null!;

    public LoopOfflineRewardsPanel() => Flag = UILayerMask.LM_TOP;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        claimBtn = controls.GetBindComponent<Button>(1);
        timeText = controls.GetBindComponent<Label>(2);
        capText = controls.GetBindComponent<Label>(3);
        greenText = controls.GetBindComponent<Label>(4);
        blackText = controls.GetBindComponent<Label>(5);
        rainbowText = controls.GetBindComponent<Label>(6);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        BindControl_onClick(claimBtn, OnReturnPanel);
    }

    /// <summary>The bag holds the time counted and its cap in seconds, then the green, black and rainbow stones earned.</summary>
    protected override void OnShow()
    {
        var time = ServerTimeManager.Instance;
        timeText.Text = time.ConvertSecsToHour(mVarStore?.GetInt64(0) ?? 0);
        capText.Text = time.ConvertSecsToHour(mVarStore?.GetInt64(1) ?? 0);
        greenText.Text = $"{mVarStore?.GetInt(2) ?? 0}";
        blackText.Text = $"{mVarStore?.GetInt(3) ?? 0}";
        rainbowText.Text = $"{mVarStore?.GetInt(4) ?? 0}";
    }
}
