namespace Kestrelmoor.UI;

/// <summary>Opens and closes every screen by its class name, and keeps the screens in draw order.</summary>
public sealed partial class GUIManager : ManagerTemplateBase<GUIManager>, IUpdatable
{
    /// <summary>The panels that are open. One that is closing has left this list, but is still registered.</summary>
    private readonly List<Panel> mPanels = [];

    private readonly Dictionary<string, Panel> mGuiPanels = [];

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.GUI;

    /// <summary>The parent of all top-level layouts.</summary>
    public UiObject UIRoot { get; private set; } = null!;

    public SceneObject? UIPreload { get; private set; }

    /// <summary>UI units per screen pixel.</summary>
    public static float ScreenScale => 1 / Resolution.ScaleFactor;

    public Vector2 GetRootScale => UIRoot.Size;

    protected override void InitManager()
    {
        GameTimeManager.Instance.AddUpdate(this);
        var gui = Scenes.Find("GUI") ?? CreateGui();
        UIRoot = gui.Find("UIRoot") as UiObject ?? throw new InvalidOperationException("The scene has no GUI/UIRoot.");
        UIPreload = gui.Find("UIPreload");
        LocalizationTranslator.OnLanguageChangedAction += NotifyLanguageChanged;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LocalizationTranslator.OnLanguageChangedAction -= NotifyLanguageChanged;
    }

    public UiObject GetUIRoot() => UIRoot;

    /// <summary>Opens a top-level screen, or shows an open one again with new arguments.</summary>
    /// <param name="strReturnPanel">A screen to show when this one is destroyed.</param>
    public bool ShowPanel(string? strPanel, VarStore? varStore = null, string? strReturnPanel = null, VarStore? returnArgs = null)
    {
        if (Obtain(strPanel, name => DebugLogger.LogError("[CreatePanel] is null" + name)) is not { } panel)
            return false;

        return Guarded.Run(() =>
        {
            if (panel.Freezed)
                panel.UnFreezePanel();
            Reparent(panel, null, null);
            panel.CreateIndex = UIPriorityInfo.NextCreateIndex();
            Enlist(panel);
            panel.InitPanel(varStore, new ReturnArgs(strReturnPanel, returnArgs));
        });
    }

    /// <summary>Draws an open top-level panel above the others of its class, as one opened now would be.</summary>
    public void BringToFront(Panel panel)
    {
        if (panel.Parent is not null || !mPanels.Contains(panel))
            return;
        panel.CreateIndex = UIPriorityInfo.NextCreateIndex();
        AdaptPanelDepth();
    }

    /// <summary>Opens a panel inside a started one, under an object of that one's layout.</summary>
    public bool ShowSubPanel(string? strPanel, Panel? parent, SceneObject? transform, VarStore? varStore = null)
    {
        if (parent is null || transform is null || parent.LivingState < PanelLivingState.STARTED)
            return false;
        if (Obtain(strPanel, name => DebugLogger.Log("[CreatePanel]" + name)) is not { } panel)
            return false;

        return Guarded.Run(() =>
        {
            Reparent(panel, parent, transform);
            Enlist(panel);
            panel.InitPanel(varStore, ReturnArgs.zero);
        });
    }

    /// <param name="ingoreEvent">Close at once, without the close tween.</param>
    public void DestroyPanel(string? strPanel, bool ingoreEvent = false)
    {
        if (strPanel is null || !mGuiPanels.TryGetValue(strPanel, out var panel) || !mPanels.Remove(panel))
            return;

        UIPriorityInfo.Remove(panel.PriorityInfo);
        panel.DestroyPanel(RealDestroyPanel, ingoreEvent);
    }

    /// <summary>
    /// Whether a panel exists in a life state between two bounds, both included. By default: whether it is shown.
    /// </summary>
    public bool HasPanel(
        string strPanel, int startState = PanelLivingState.SHOW, int endState = PanelLivingState.TRANSITING_IN_FINISH) =>
        GetPanel(strPanel, startState)?.LivingState <= endState;

    /// <summary>The panel of a name, when it has reached a life state.</summary>
    public Panel? GetPanel(string strPanel, int livingState = PanelLivingState.SHOW) =>
        mGuiPanels.TryGetValue(strPanel, out var panel) && panel.LivingState >= livingState ? panel : null;

    public T? GetPanel<T>(int livingState = PanelLivingState.SHOW) where T : Panel => GetPanel(typeof(T).Name, livingState) as T;

    public Panel? GetTopPanel() => GUIStack.GetTopPanel(mPanels);

    public IReadOnlyList<Panel> GetAllPanels() => mPanels;

    public bool HasCreatePanel(Panel panel) => mGuiPanels.ContainsKey(panel.PanelName);

    public void VisiblePanel(string strPanel) => mGuiPanels.GetValueOrDefault(strPanel)?.SetTransformVisible(true);

    public void InvisiblePanel(string strPanel) => mGuiPanels.GetValueOrDefault(strPanel)?.SetTransformVisible(false);

    /// <summary>Forgets a panel that could not be created or shown.</summary>
    public void CreateOrShowPanelError(Panel panel)
    {
        mPanels.Remove(panel);
        UIPriorityInfo.Remove(panel.PriorityInfo);
        TrueRemovePanel(panel);
    }

    /// <summary>Restarts a component by switching it off and on.</summary>
    public static void EnableBehaviour(Component? component)
    {
        if (!component.IsAlive())
            return;

        component.Enabled = false;
        component.Enabled = true;
    }

    /// <summary>Mirrors a top-level layout for right-to-left languages; nested canvases never mirror again.</summary>
    public static void SetCanvasRtl(SceneObject transform, bool childPanel)
    {
        foreach (var canvas in transform.GetAllInChildren<Canvas>())
            SetMirrored(canvas.Owner, false);
        SetMirrored(transform, !childPanel && RtlSetting.rtlMirror);

        static void SetMirrored(SceneObject target, bool mirrored) =>
            target.SetLocalScale(target.LocalScale with { X = MathF.CopySign(target.LocalScale.X, mirrored ? -1 : 1) });
    }

    internal void TrueRemovePanel(Panel panel) => mGuiPanels.Remove(panel.PanelName);

    internal void FreshStack() => GUIStack.FreshPanel(mPanels);

    internal void FreshPanelSibling()
    {
        foreach (var panel in mPanels)
            panel.UIPrefab?.SetAsLastSibling();
    }

    /// <summary>The least that screens need, for a scene that does not bring its own.</summary>
    private static SceneObject CreateGui()
    {
        var gui = new SceneObject("GUI");
        new UiObject("UIRoot", gui).Add<Canvas>();
        return gui;
    }

    /// <summary>The registered panel of a name, or a new one; null when it cannot be shown.</summary>
    private Panel? Obtain(string? name, Action<string> reportUnknown)
    {
        if (string.IsNullOrEmpty(name))
            return null;

        if (mGuiPanels.TryGetValue(name, out var panel))
        {
            if (panel.LivingState < PanelLivingState.HIDED)
                return panel;
            DebugLogger.LogError($"ShowPanel Error: {name} is destroying , but you are showing now!");
            return null;
        }

        Guarded.Run(() => panel = PanelFactory.Create(name));
        if (panel is null)
        {
            reportUnknown(name);
            return null;
        }

        panel.CreateIndex = UIPriorityInfo.NextCreateIndex();
        return mGuiPanels[name] = panel;
    }

    private static void Reparent(Panel panel, Panel? parent, SceneObject? parentRoot)
    {
        if (panel.Parent == parent)
            return;

        panel.Parent?.UnLink(panel);
        (panel.Parent, panel.ParentRoot) = (parent, parentRoot);
        parent?.Link(panel);
    }

    private void Enlist(Panel panel)
    {
        if (!mPanels.Contains(panel))
            mPanels.Add(panel);
        UIPriorityInfo.Push(panel.PriorityInfo);
        AdaptPanelDepth();
    }

    private void AdaptPanelDepth()
    {
        foreach (var panel in mPanels)
            panel.SetRootPriorityInfo(panel.RootPanel.PriorityInfo);
        UIPriorityInfo.SortPriorityDepth();
        foreach (var panel in mPanels)
            panel.SortingOrder = panel.PriorityInfo.SortingOrder;
    }

    /// <summary>
    /// Visits the open panels from the last to the first. A visit may close panels, or fail, without ending the walk.
    /// </summary>
    private void ForEachPanel(Action<Panel> visit)
    {
        foreach (var panel in Enumerable.Reverse(mPanels).ToArray().Where(mPanels.Contains))
            Guarded.Run(() => visit(panel));
    }

    private void NotifyLanguageChanged() => ForEachPanel(panel =>
    {
        if (panel.IsMode(UIMode.IngoreLanguage))
            panel.OnLanguage();
        else
            DestroyPanel(panel.PanelName);
    });
}
