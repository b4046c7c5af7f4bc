namespace Kestrelmoor.UI;

/// <summary>
/// The base of every screen. <see cref="GUIManager"/> creates a panel by its class name; the panel owns one pooled instance of
/// the layout of the same name. Screens bind controls in <see cref="OnStart"/> and read their arguments in <see cref="OnShow"/>.
/// </summary>
public abstract partial class Panel
{
    private static readonly Vector2 inVisibleScale = new(0, 1);

    protected string group = "";
    protected string strLogicLayer = GUILayer.UI;
    protected string returnMode = GUIReturnMode.Normal;
    protected ViewMode viewMode;
    protected bool beMutuallyGroup;

    /// <summary>The arguments of the latest show.</summary>
    protected VarStore? mVarStore;

    private readonly List<Panel> children = [];
    private Vector2 visibleScale = Vector2.One;
    private double mfShowPoint;

    protected Panel(string prefabId) => PrefabID = prefabId;

    /// <summary>A panel whose layout has the name of its class.</summary>
    protected Panel() => PrefabID = PanelName;

    public string PanelName => GetType().Name;

    /// <summary>Names the layout and keys the panel's events. Empty once the panel is destroyed.</summary>
    public string PrefabID { get; private set; }

    public virtual string strPrefabName => PrefabID;

    /// <summary>The layout instance, from just before <see cref="OnStart"/> until just after <see cref="OnDestroy"/>.</summary>
    public UiObject? UIPrefab { get; private set; }

    public Canvas? Canvas { get; set; }

    public virtual Panel? Parent { get; set; }

    /// <summary>Where a sub panel's layout is attached, inside its parent's layout.</summary>
    public SceneObject? ParentRoot { get; set; }

    public Panel RootPanel => Parent?.RootPanel ?? this;

    public UIPriorityInfo PriorityInfo { get; } = new();

    /// <summary>The priority class, one of <see cref="UILayerMask"/>.</summary>
    public int Flag
    {
        get => PriorityInfo.muiFlag;
        set => PriorityInfo.muiFlag = value;
    }

    public long CreateIndex
    {
        get => PriorityInfo.CreateIndex;
        set => PriorityInfo.CreateIndex = value;
    }

    public int SortingOrder
    {
        get;
        set
        {
            field = value;
            Canvas?.SortingOrder = value;
        }
    }

    /// <summary><see cref="UIMode"/> bits. Setting adds bits; none is ever cleared.</summary>
    public int Mode
    {
        get;
        set => field |= value;
    } = UIMode.IngoreLanguage;

    public string Group => group;

    public string LogicLayer => strLogicLayer;

    public string ReturnMode => returnMode;

    public ViewMode SceneMode => viewMode;

    public bool BeMutuallyGroup => beMutuallyGroup;

    public ReturnArgs ReturnPanel { get; protected set; }

    /// <summary>One of <see cref="PanelLivingState"/>.</summary>
    public int LivingState { get; private set; }

    /// <summary><see cref="PanelFlowStage"/> bits.</summary>
    public int FlowStage { get; private set; }

    /// <summary>Real seconds after a show during which a press on the cover does not close the panel.</summary>
    public virtual float ProtectTime => 0;

    /// <summary>
    /// A modal screen whose every way out costs something or commits the player: while it is shown above the panel that the
    /// back key would reach, the key does nothing, rather than acting on the screen beneath it.
    /// </summary>
    public virtual bool HoldsBackKey => false;

    /// <summary>
    /// Whether the panel takes the player's taps over the place of play, so that nothing the game brings up by itself may
    /// come over it (<see cref="ScreenHold"/>). Every panel does but the places of play: the screens at the bottom (the home's
    /// tabs, a level's board) and those that say so, and the passing lines.
    /// </summary>
    public virtual bool HoldsScreen => Flag != UILayerMask.LM_BOTTOM && ReturnMode != GUIReturnMode.Prompt;

    /// <summary>
    /// The back key, offered first, from the top down, to the shown panels above the one that it would reach (or to all,
    /// where it reaches none). One that answers it with a way back of its own (closes something small of its own, or
    /// presses its button as a tap would) answers true, also while that way is not open yet, and the key goes no further.
    /// </summary>
    public virtual bool TakeBackKey() => false;

    public void SetMode(int bits) => Mode = bits;

    public bool IsMode(int bits) => (Mode & bits) > 0;

    public bool IsShow() => LivingState is >= PanelLivingState.SHOW and <= PanelLivingState.TRANSITING_IN_FINISH;

    public virtual bool IsAvailable() => LivingState != PanelLivingState.DESTROYED;

    public virtual bool GuideReady() => LivingState == PanelLivingState.TRANSITING_IN_FINISH;

    public bool IsExistStage(int stage) => (FlowStage & (1 << stage)) != 0;

    public void SetFlowStage(int stage) => FlowStage |= 1 << stage;

    /// <summary>Clears a stage and all later ones.</summary>
    public void ClearExistStage(int stage) => FlowStage &= (1 << stage) - 1;

    public float GetPanelTime() => (float)(Clock.PreciseRealTime - mfShowPoint);

    /// <summary>
    /// Once the protected time has passed in full: a close at exactly that time goes through. The clock's sum is compared in
    /// whole ticks, so that the rounding of its frames does not leave that moment a hair short.
    /// </summary>
    public bool CanClosePanel() =>
        Math.Round((Clock.PreciseRealTime - mfShowPoint) * TimeSpan.TicksPerSecond)
        >= Math.Round(ProtectTime * (double)TimeSpan.TicksPerSecond);

    public void SetRootPriorityInfo(UIPriorityInfo record) => PriorityInfo.rootPanel = record;

    public void Link(Panel panel) => children.Add(panel);

    public void UnLink(Panel panel) => children.Remove(panel);

    public Panel? GetChildPanel(string name) => children.FindLast(child => child.PanelName == name);

    /// <summary>Closes this panel.</summary>
    public void DestroyPanel() => GUIManager.Instance.DestroyPanel(PanelName);

    /// <summary>The back key reached this panel.</summary>
    public abstract void OnReturnPanel();

    public virtual void OnLanguage()
    {
    }

    public virtual int OnMessage(int msgId, VarStore? varStore) => 0;

    public virtual void TryToLocateChildElement(string childPath)
    {
    }

    public virtual void OnClickCoverCapture()
    {
        if (CanClosePanel())
            DestroyPanel();
    }

    /// <summary>Runs before the layout is requested.</summary>
    protected virtual void OnPreload()
    {
    }

    /// <summary>The layout is there, still inactive, and in whatever state its last user left it.</summary>
    protected virtual void OnStart()
    {
        Resolution.Push(OnResolutionChange);
        BindComponents(UIPrefab!);
    }

    /// <summary>Copies controls from the layout's binding list into fields.</summary>
    protected virtual void BindComponents(SceneObject go)
    {
    }

    /// <summary>Runs for every show request, after <see cref="OnHide"/> when the panel was already shown.</summary>
    protected virtual void OnShow()
    {
    }

    protected virtual void OnTweenShowComplete()
    {
    }

    /// <summary>Runs just before the close tween.</summary>
    protected virtual void OnDoPanelEffect()
    {
    }

    protected virtual void OnHide()
    {
    }

    protected virtual void OnDestroy() => Resolution.Pop(OnResolutionChange);

    /// <summary>The panel is gone from the registry and may be shown anew.</summary>
    protected virtual void TrueDestroyComplete()
    {
    }

    protected virtual void OnResolutionChange() => UIPrefab?.SizeDelta = new Vector2(Resolution.UIWidth, Resolution.UIHeight);
}
