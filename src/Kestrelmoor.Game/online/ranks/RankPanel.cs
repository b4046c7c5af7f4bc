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
    /// Drawn above the home screen, between its bars: its sky lies beneath every screen (the layout gives it a canvas
    /// of its own), so the bars stay in view and take their presses.
    /// </summary>
    public RankPanel() => Flag = 1;

    /// <summary>The back key leaves as the close button does, so that the home screen is left on a tab that shows.</summary>
    public override void OnReturnPanel() => OnClickCloseBtn();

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
