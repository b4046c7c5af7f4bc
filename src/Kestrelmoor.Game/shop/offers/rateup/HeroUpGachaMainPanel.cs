/*
 * Hosts the rate-up pages one at a time under pageRoot and switches between them by tab. Selecting
 * a tab runs the handler bound in OnStart, which calls ShowPanel with that tab's page name.
 * ShowPanel uses lastPanel to destroy the page it replaces. OnShow opens the first page and ties
 * two badges to their red points.
 */
namespace Kestrelmoor.Shop;

/// <summary>The rate-up summon's frame: three tabs, each showing its page inside the frame.</summary>
public sealed class HeroUpGachaMainPanel : Panel
{
    /// <summary>
    /// Position matters: Pages[i] is opened by tabs[i], and the length decides how many tabs are
    /// bound.
    /// </summary>
    private static readonly string[] Pages =
        [nameof(HeroUpGachaPanel), nameof(HeroUpGachaGiftPanel), nameof(HeroUpGachaTaskPanel)];

    private string lastPanel = "";
    private Button closeBtn = null!;
    private TabButton[] tabs = [];
    private SceneObject pageRoot = null!;
    private SceneObject drawBadge = null!;
    private SceneObject taskBadge = null!;

    public HeroUpGachaMainPanel() => Flag = UILayerMask.LM_NORMAL;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>Destroys the page shown and shows another in its place.</summary>
    public void ShowPanel(string panelName)
    {
        if (lastPanel.Length > 0)
            GUIManager.Instance.DestroyPanel(lastPanel);
        lastPanel = panelName;
        GUIManager.Instance.ShowSubPanel(panelName, this, pageRoot);
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        // Three pages give control indexes 1, 2 and 3; a fourth would run into index 4, which is
        // pageRoot.
        tabs = [.. Enumerable.Range(1, Pages.Length).Select(controls.GetBindComponent<TabButton>)];
        pageRoot = controls.GetBindComponent<SceneObject>(4);
        drawBadge = controls.GetBindComponent<SceneObject>(5);
        taskBadge = controls.GetBindComponent<SceneObject>(6);
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Selected before the handlers below are bound, so opening the first page is left to
        // OnShow.
        tabs[0].Selected = true;
        BindControl_onClick(closeBtn, OnReturnPanel);
        for (var i = 0; i < tabs.Length; i++)
        {
            // A copy for each pass: a handler that captured i itself would read 3 once the loop
            // had ended.
            var page = Pages[i];
            BindControl(tabs[i].OnSelect, selected =>
            {
                if (selected)
                    ShowPanel(page);
            });
        }
    }

    protected override void OnShow()
    {
        base.OnShow();
        // With the first tab already selected there is no change of selection to rely on, so its
        // page is opened directly; otherwise selecting it opens the page through the handler.
        if (tabs[0].Selected)
            ShowPanel(Pages[0]);
        else
            tabs[0].Selected = true;
        BindBadge(RedPointDefine.UpHeroGacha, drawBadge);
        BindBadge(RedPointDefine.UpHeroTask, taskBadge);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        lastPanel = "";
    }
}
