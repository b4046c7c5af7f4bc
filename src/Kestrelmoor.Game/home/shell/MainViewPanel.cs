namespace Kestrelmoor.Home;

/// <summary>The home screen: the top bar, and five tabs that each show one child panel between the bars.</summary>
public sealed class MainViewPanel : TopInfoPanel
{
    public const string HomeGroup = "MainView";


    private static readonly Tab Battle = new("Bottom/BATTLE", PanelDefines.MAIN_VIEW_LEVEL_PANEL, "Ani_UI_mainview_bottom_1");
    private static readonly Tab Shop = new("Bottom/SHOP", PanelDefines.MAIN_SHOP_PANEL, "Ani_UI_mainview_bottom_2");
    private static readonly Tab Heroes = new("Bottom/HERO", PanelDefines.MAIN_VIEW_HERO_PANEL, "Ani_UI_mainview_bottom_3");
    private static readonly Tab Ranks =
        new("Bottom/ACTIVITION", "RankPanel", "Ani_UI_mainview_bottom_4", FunctionIds.Function_Leaderboard);
    private static readonly Tab Events =
        new("Bottom/Dairy", "MainViewMapPanel", "Ani_UI_mainview_bottom_5", FunctionIds.Function_Event);
    private static readonly Tab[] Tabs = [Battle, Shop, Heroes, Ranks, Events];

    private string curPanel = "";

    /// <summary>The tab whose screen is shown; a locked tab gives the selection back to it.</summary>
    private Tab? shownTab;
    private bool isGivingBack;

    public MainViewPanel()
    {
        Flag = 1;
        group = HomeGroup;
        returnMode = GUIReturnMode.Root;
    }

    public override void OnReturnPanel() { }

    public void CloseLeaderboardPanel() => Select(Battle);

    public void ShowSelectedPanel(string panelName)
    {
        var lastPanel = curPanel;
        curPanel = panelName;
        if (lastPanel.Length > 0)
            GUIManager.Instance.DestroyPanel(lastPanel);
        if (panelName.Length > 0)
            GUIManager.Instance.ShowPanel(panelName);
    }

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var tab in Tabs)
            BindControl(ButtonOf(tab).OnSelect, isOn => OnSelectTab(tab, isOn));
    }

    protected override void OnShow()
    {
        base.OnShow();
        ShowLocks();
        ShowFirstTab();

        Listen(TriggleDefines.JUMP_TO_SHOP_TAB, OnJumpToShopTab);
        Listen(TriggleDefines.FunctionOpeningShow, ShowLocks);
        BindBadge(RedPointDefine.Shop, GetChild($"{Shop.Path}/Red"));
        BindBadge(RedPointDefine.Hero, GetChild($"{Heroes.Path}/Red"));
        BindBadge(RedPointDefine.Event, GetChild($"{Events.Path}/Red"));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        shownTab = null;
        ShowSelectedPanel("");
    }

    private void OnJumpToShopTab() => Select(Shop);

    private TabButton ButtonOf(Tab tab) => GetChild<TabButton>(tab.Path);

    private void Select(Tab tab) => ButtonOf(tab).Selected = true;

    private void ShowFirstTab()
    {
        // The layout is pooled and remembers its last tab, and a tab only reports changes.
        foreach (var tab in Tabs)
            ButtonOf(tab).Selected = false;
        Select(Battle);

        if (!GameStageManager.Instance.backFromEvent)
            return;
        GameStageManager.Instance.backFromEvent = false;
        Select(Events);
    }

    private void ShowLocks()
    {
        foreach (var tab in Tabs)
        {
            var isLocked = tab.Feature is { } feature && !FunctionManager.Instance.IsRevealed(feature);
            GetChild($"{tab.Path}/Locked").SetActive(isLocked);
            GetChild<RawImage>($"{tab.Path}/Icon").Grey = isLocked;
        }
    }

    private void OnSelectTab(Tab tab, bool isOn)
    {
        if (!isOn || isGivingBack)
            return;
        if (tab.Feature is { } feature && !FunctionManager.Instance.IsFunctionOpen(feature, tips: true))
        {
            ButtonOf(tab).Selected = false;
            GiveSelectionBack();
            return;
        }

        shownTab = tab;
        GetChild<ClipPlayer>("Bottom").Play(tab.Clip);
        ShowSelectedPanel(tab.Panel);
    }

    // The tab group has already turned the shown tab off; its screen never left, so only its marker comes back.
    private void GiveSelectionBack()
    {
        if (shownTab is not { } shown || ButtonOf(shown).Selected)
            return;
        isGivingBack = true;
        ButtonOf(shown).Selected = true;
        isGivingBack = false;
    }

    private sealed record Tab(string Path, string Panel, string Clip, int? Feature = null);
}
