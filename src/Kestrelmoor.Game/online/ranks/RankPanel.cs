namespace Kestrelmoor.Online;

/// <summary>The home screen's rank tab: two tabs, each showing one board as a sub-panel, one at a time.</summary>
public sealed class RankPanel : Panel
{
    private const string HeroScorePanel = nameof(HeroScoreRankSubPanel);
    private const string MainLevelPanel = nameof(MainLevelRankSubPanel);

    private string lastPanel = "";
    private Button? closeBtn;
    private TabButton? mainLevelTab;
    private TabButton? battleTab;
    private TabButton? damageTab;
    private SceneObject? subPanelParent;

    /// <summary>
    /// Like the other tabs of the home screen, it lies under the home screen's bars: drawn above them, its sky would hide
    /// them and take the presses meant for the other tabs.
    /// </summary>
    public RankPanel() => Flag = 0;

    public override void OnReturnPanel() => GUIManager.Instance.DestroyPanel(PanelName);

    public void OnSelectHeroScoreTab(bool selected)
    {
        if (selected)
            ShowPanel(HeroScorePanel);
    }

    public void OnSelectMainLevelTab(bool selected)
    {
        if (selected)
            ShowPanel(MainLevelPanel);
    }

    /// <summary>Destroys the board shown and shows the other afresh.</summary>
    public void ShowPanel(string panelName)
    {
        if (lastPanel.Length > 0)
            GUIManager.Instance.DestroyPanel(lastPanel);
        lastPanel = panelName;
        GUIManager.Instance.ShowSubPanel(panelName, this, subPanelParent);
    }

    public void OnClickCloseBtn()
    {
        GUIManager.Instance.DestroyPanel(PanelName);
        if (GUIManager.Instance.GetPanel("MainViewPanel", PanelLivingState.SHOW) is MainViewPanel home)
            home.CloseLeaderboardPanel();
    }

    protected override void BindComponents(SceneObject go)
    {
        if (go.Get<UIGenerator>() is not { } controls)
            return;
        closeBtn = controls.GetBindComponent<Button>(0);
        mainLevelTab = controls.GetBindComponent<TabButton>(1);
        battleTab = controls.GetBindComponent<TabButton>(2);
        damageTab = controls.GetBindComponent<TabButton>(3);
        subPanelParent = controls.GetBindComponent<SceneObject>(4);
    }

    protected override void OnStart()
    {
        base.OnStart();
        battleTab?.Selected = true;
        BindControl_onClick(closeBtn, OnClickCloseBtn);
        BindControl(mainLevelTab?.OnSelect, OnSelectMainLevelTab);
        BindControl(battleTab?.OnSelect, OnSelectHeroScoreTab);
    }

    protected override void OnShow()
    {
        base.OnShow();
        ShowPanel(HeroScorePanel);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControlClick(closeBtn, OnClickCloseBtn);
        UnBindControl(mainLevelTab?.OnSelect, OnSelectMainLevelTab);
        UnBindControl(battleTab?.OnSelect, OnSelectHeroScoreTab);
    }
}
