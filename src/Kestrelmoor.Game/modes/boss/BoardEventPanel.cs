namespace Kestrelmoor.Modes;

/// <summary>The challenge hub: a tab for the daily challenge and one for the boss challenge, each a page of its own.</summary>
public sealed class BoardEventPanel : Panel
{
    private string lastPanel = "";

    private TabButton dailyTab = null!;
    private TabButton bossTab = null!;
    private SceneObject content = null!;
    private SceneObject coverBackground = null!;

    public BoardEventPanel()
    {
        Flag = 1;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>The page shown now, empty before the first.</summary>
    public string LastPanel => lastPanel;

    public override void OnReturnPanel() => DestroyPanel();

    public void OnSelectDailyChallengeTab(bool selected)
    {
        if (!selected)
            return;
        coverBackground.SetActive(true);
        ShowPanel(nameof(DailyChallengePanel), null);
    }

    /// <summary>Shows the boss page of each activity whose levels are boss challenges.</summary>
    public void OnSelectBossChallengeTab(bool selected)
    {
        if (!selected)
            return;
        coverBackground.SetActive(false);
        foreach (var cfg in Game.Config.activityLevelCfgDic.Values)
        {
            if (LevelManager.Instance.GetLevelCfg(cfg.firstLevelId) is { levelType: LevelType.BossChallenge })
                ShowPanel(nameof(BoardEventMainPanel), VarStore.CreateVarStore().AddInt(cfg.id));
        }
    }

    public void ShowPanel(string panelName, VarStore? args)
    {
        if (lastPanel.Length > 0)
            GUIManager.Instance.DestroyPanel(lastPanel);
        lastPanel = panelName;
        GUIManager.Instance.ShowSubPanel(panelName, this, content, args);
    }

    protected override void OnStart()
    {
        base.OnStart();
        dailyTab = GetChild<TabButton>("Tabs/Daily");
        bossTab = GetChild<TabButton>("Tabs/Boss");
        content = GetChild("Content");
        coverBackground = GetChild("Cover");
        dailyTab.Selected = true;
        BindControl(dailyTab.OnSelect, OnSelectDailyChallengeTab);
        BindControl(bossTab.OnSelect, OnSelectBossChallengeTab);
        BindButton("Close", OnReturnPanel);
    }

    protected override void OnShow() => OnSelectDailyChallengeTab(true);
}
