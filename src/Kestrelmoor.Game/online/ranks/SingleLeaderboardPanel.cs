namespace Kestrelmoor.Online;

/// <summary>A board of its own screen, opened with the board type at position 0 of its arguments; it shows boss damage.</summary>
public sealed class SingleLeaderboardPanel : LeaderboardListPanel
{
    private Button? closeBtn;

    public SingleLeaderboardPanel()
        : base(LeaderboardType.Leaderboard_BossChallengeDamage, PropertyNames.TotalDamage) => Flag = 2;

    public void OnClickCloseBtn() => GUIManager.Instance.DestroyPanel(PanelName);

    protected override void BindComponents(SceneObject go)
    {
        base.BindComponents(go);
        closeBtn = go.Get<UIGenerator>()?.GetBindComponent<Button>(8);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnClickCloseBtn);
    }

    protected override void OnShow()
    {
        leaderboardType = (LeaderboardType)(mVarStore?.GetInt(0) ?? 0);
        base.OnShow();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControlClick(closeBtn, OnClickCloseBtn);
    }
}
