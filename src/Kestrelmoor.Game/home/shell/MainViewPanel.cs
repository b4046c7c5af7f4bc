/*
 * Swaps child panels under a tab bar, where a Tab record ties a button's path to a panel, a clip
 * and, for some, the feature that unlocks it. A button that turns on reaches OnSelectTab, which
 * checks the feature, remembers the tab in shownTab and has ShowSelectedPanel replace the child. A
 * locked tab is turned off again, and GiveSelectionBack relights the shown one. OnJumpToShopTab
 * and CloseLeaderboardPanel select a button rather than open a panel, so they take the same path.
 */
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

    private TabButton levelBtn = null!;
    private TabButton shopBtn = null!;
    private TabButton heroBtn = null!;
    private TabButton leaderboardBtn = null!;
    private TabButton dairyBtn = null!;
    private SceneObject shopRed = null!;
    private SceneObject heroRed = null!;
    private SceneObject leaderboardLock = null!;
    private SceneObject dairyLock = null!;
    private SceneObject dairyRed = null!;
    private ClipPlayer bottomAnimator = null!;
    private string curPanel = "";
    private string lastPanel = "";

    /// <summary>The tab whose screen is shown; a locked tab gives the selection back to it.</summary>
    private Tab? shownTab;
    /// <summary>
    /// True while GiveSelectionBack relights the shown tab, so that OnSelectTab does not open its
    /// panel a second time.
    /// </summary>
    private bool isGivingBack;

    public MainViewPanel()
    {
        Flag = 1;
        group = HomeGroup;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>The frame of the home and its tab bar are the place of play, around its tabs.</summary>
    public override bool HoldsScreen => false;

    public override void OnReturnPanel() { }

    public void CloseLeaderboardPanel() => levelBtn.Selected = true;

    /// <summary>
    /// Destroys the child shown before, then shows the named one; an empty name only closes. Naming
    /// the current panel again destroys it and shows it anew.
    /// </summary>
    public void ShowSelectedPanel(string panelName)
    {
        lastPanel = curPanel;
        curPanel = panelName;
        if (lastPanel.Length > 0)
        {
            GUIManager.Instance.DestroyPanel(lastPanel);
            lastPanel = panelName;
        }
        if (panelName.Length > 0)
            GUIManager.Instance.ShowPanel(panelName);
    }

    protected override void OnStart()
    {
        base.OnStart();
        (levelBtn, shopBtn, heroBtn, leaderboardBtn, dairyBtn) =
            (ButtonOf(Battle), ButtonOf(Shop), ButtonOf(Heroes), ButtonOf(Ranks), ButtonOf(Events));
        (shopRed, heroRed, dairyRed) = (GetChild($"{Shop.Path}/Red"), GetChild($"{Heroes.Path}/Red"), GetChild($"{Events.Path}/Red"));
        (leaderboardLock, dairyLock) = (GetChild($"{Ranks.Path}/Locked"), GetChild($"{Events.Path}/Locked"));
        bottomAnimator = GetChild<ClipPlayer>("Bottom");

        BindControl(levelBtn.OnSelect, OnSelectLevelBtn);
        BindControl(shopBtn.OnSelect, OnSelectShopBtn);
        BindControl(heroBtn.OnSelect, OnSelectHeroBtn);
        BindControl(leaderboardBtn.OnSelect, OnSelectLeaderboardBtn);
        BindControl(dairyBtn.OnSelect, OnSelectDairyBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        ShowLocks();
        ShowFirstTab();

        Listen(TriggleDefines.JUMP_TO_SHOP_TAB, OnJumpToShopTab);
        Listen(TriggleDefines.FunctionOpeningShow, OnFunctionOpeningShow);
        BindBadge(RedPointDefine.Shop, shopRed);
        BindBadge(RedPointDefine.Hero, heroRed);
        BindBadge(RedPointDefine.Event, dairyRed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        shownTab = null;
        // The child is a panel of its own in GUIManager, so it has to be closed here explicitly.
        ShowSelectedPanel("");
    }

    private void OnSelectLevelBtn(bool isOn) => OnSelectTab(Battle, isOn);

    private void OnSelectShopBtn(bool isOn) => OnSelectTab(Shop, isOn);

    private void OnSelectHeroBtn(bool isOn) => OnSelectTab(Heroes, isOn);

    private void OnSelectLeaderboardBtn(bool isOn) => OnSelectTab(Ranks, isOn);

    private void OnSelectDairyBtn(bool isOn) => OnSelectTab(Events, isOn);

    private void OnJumpToShopTab() => shopBtn.Selected = true;

    /// <summary>A feature's icon has landed on its tab: the tab loses its lock.</summary>
    private void OnFunctionOpeningShow(uint eventId, VarStore? args) => ShowLocks();

    private TabButton ButtonOf(Tab tab) => GetChild<TabButton>(tab.Path);

    private void ShowFirstTab()
    {
        // The layout is pooled and remembers its last tab, and a tab only reports changes.
        foreach (var tab in Tabs)
            ButtonOf(tab).Selected = false;
        levelBtn.Selected = true;

        if (!GameStageManager.Instance.backFromEvent)
            return;
        // The flag is used up here, so the next show starts on the battle tab again. The battle
        // tab is selected first in either case, which leaves a shown tab to fall back on should
        // the events tab be refused.
        GameStageManager.Instance.backFromEvent = false;
        dairyBtn.Selected = true;
    }

    private void ShowLocks()
    {
        ShowLock(Ranks, leaderboardLock);
        ShowLock(Events, dairyLock);
    }

    private void ShowLock(Tab tab, SceneObject lockMark)
    {
        // A tab without a feature never counts as locked. IsRevealed decides only the look;
        // whether a tap gets through is decided by IsFunctionOpen in OnSelectTab.
        var isLocked = tab.Feature is { } feature && !FunctionManager.Instance.IsRevealed(feature);
        lockMark.SetActive(isLocked);
        ImageHandler.SetGrey(GetChild<RawImage>($"{tab.Path}/Icon"), isLocked);
    }

    private void OnSelectTab(Tab tab, bool isOn)
    {
        // Turning a tab off needs no work, because the tab that turns on replaces the child panel.
        if (!isOn || isGivingBack)
            return;
        if (tab.Feature is { } feature && !FunctionManager.Instance.IsFunctionOpen(feature, tips: true))
        {
            // This report comes back with isOn false and ends at the guard above.
            ButtonOf(tab).Selected = false;
            GiveSelectionBack();
            return;
        }

        shownTab = tab;
        bottomAnimator.Play(tab.Clip);
        ShowSelectedPanel(tab.Panel);
    }

    // The tab group has already turned the shown tab off; its screen never left, so only its marker comes back.
    private void GiveSelectionBack()
    {
        // There is nothing to restore before the first tab has opened, or when the shown tab is
        // still lit.
        if (shownTab is not { } shown || ButtonOf(shown).Selected)
            return;
        // The flag covers only the assignment, so it relies on OnSelect being raised during it; a
        // later report would pass the guard and rebuild the panel.
        isGivingBack = true;
        ButtonOf(shown).Selected = true;
        isGivingBack = false;
    }

    /// <summary>
    /// Path is also the prefix of the tab's Icon, Red and Locked objects, so moving a button in the
    /// layout affects those lookups too.
    /// </summary>
    private sealed record Tab(string Path, string Panel, string Clip, int? Feature = null);
}
