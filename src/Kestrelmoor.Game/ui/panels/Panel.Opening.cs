/*
 * Takes a panel from a show request to the end of its opening tween. InitPanel sends a panel still
 * in CREATE through layout loading, OnStart and widget loading to DisplayPanel; later requests go
 * to ShowAgain, which refreshes a shown panel or revives one that is closing. LivingState gates
 * the path: it is set before a step that may call back at once, and read again after OnStart and
 * OnShow, since either may close the panel. FlowStage bits record finished steps, so a step that
 * ends early is not waited for.
 */
using static Kestrelmoor.UI.PanelFlowStage;
using static Kestrelmoor.UI.PanelLivingState;

namespace Kestrelmoor.UI;

// From a show request to a panel on the screen.
public abstract partial class Panel
{
    private TweenAnimationList? mRootTweener;
    private UIEffectInfo[] effectInfos = [];

    public bool HasMotion() => mRootTweener is not null;

    /// <summary>Takes every show request, the first and repeated ones.</summary>
    public void InitPanel(VarStore? varStore, ReturnArgs args)
    {
        ReturnPanel = args;
        mVarStore = varStore;
        mfShowPoint = Clock.PreciseRealTime;
        // ShowFirstTime leaves CREATE at once, so a request made during loading reaches ShowAgain;
        // its new arguments are already stored for the coming OnShow.
        Guarded.Run(LivingState == CREATE ? ShowFirstTime : ShowAgain);
    }

    public void OnCaptureCallback(string panelName)
    {
        if (panelName != PanelName)
            return;

        // The bit is kept even when nobody waits yet: a capture that ends during loading lets
        // DisplayPanel go straight to the tween.
        SetFlowStage(CAPURE_FINISH);
        if (LivingState == WAITING_CAPURE)
            ShowWithTween();
    }

    /// <summary>Shows a loaded panel, unless it must wait for its group or for a capture.</summary>
    internal void DisplayPanel()
    {
        if (beMutuallyGroup && !GUIManager.Instance.CanMutuallyExclusiveShow(PanelName))
            return;

        if (viewMode == ViewMode.CaptureView && Parent is null && !IsExistStage(CAPURE_FINISH))
            LivingState = WAITING_CAPURE;
        else
            ShowWithTween();
    }

    protected virtual void LoadPrefab()
    {
        var path = (IsMode(UIMode.IngoreLanguage) ? ResourceDefines.UIPathIngoreLanguage : ResourceDefines.UIPath) + PrefabID;
        LivingState = LOADING_PREFAB;
        OnPrefabLoaded(AssetManager.Instance.LoadAsset<SceneObject>(path), path);
    }

    protected virtual void OnPrefabLoaded(SceneObject? template, string strFileName)
    {
        if (template is null)
        {
            DebugLogger.LogError($"Load Panel->{strFileName} do not have prefab!");
            return;
        }
        // A sub panel needs its parent's layout to attach to. A parent in STARTED already has one,
        // so children opened from its OnStart pass.
        if (Parent is not null && (ParentRoot is null || Parent.LivingState <= LOADING_PREFAB))
        {
            AssetManager.Instance.PopCache(template);
            return;
        }

        template.SetActive(false);
        var holder = Parent is null ? GUIManager.Instance.GetUIRoot() : ParentRoot;
        if (CacheManager.Instance.Instantiate(template, holder) is { } layout)
            OnPreloadPrefab((UiObject)layout);
        else
            DebugLogger.Log("[OnPrefabLoaded]oPanel is null" + strFileName);
    }

    protected virtual void OnPreloadPrefab(UiObject layout)
    {
        layout.Name = PrefabID;
        // Must come before the canvas lines: it sets Canvas, and a SortingOrder assigned earlier
        // was only stored.
        SetPrefab(layout);
        effectInfos = [.. layout.GetAllInChildren<UIEffectInfo>()];
        Canvas?.SortingOrder = SortingOrder;
        FreshCanvas();
        FillScreen(layout);
        GUIManager.SetCanvasRtl(layout, childPanel: Parent is not null);
        var hasLoadables = UILoader.PreLoader(layout, out var loader);

        LivingState = STARTED;
        OnStart();
        if (LivingState != STARTED)
            return;

        Notify(GUIEvent.UE_Started);
        LivingState = LOADING_ATLAS;
        // With nothing to load, or no load started, the callback is called directly, so both ways
        // go on through onPrefabWidgetLoaded.
        if (!hasLoadables || !UILoader.StartLoader(loader, onPrefabWidgetLoaded))
            onPrefabWidgetLoaded(layout);
    }

    protected virtual void SetPrefab(UiObject? layout)
    {
        UIPrefab = layout;
        Canvas = layout?.Get<Canvas>();
        if (layout is null)
            return;

        SetFlowStage(LOADING_PREFAB_FINISH);
        GUIManager.Instance.FreshPanelSibling();
        mRootTweener = layout.Get<TweenAnimationList>();
        // Starts transparent, so that a fading panel does not flash at full strength before its
        // tween runs.
        if (mRootTweener?.ContainMode(TweenAnimationData.Mode.Alpha) == true)
            layout.Get<AlphaGroup>()?.Alpha = 0;
    }

    protected virtual void onPrefabWidgetLoaded(SceneObject layout)
    {
        // Drops a load that ends after the panel has left this state, for example because it was
        // closed meanwhile.
        if (LivingState != LOADING_ATLAS)
            return;

        SetFlowStage(LOADING_ATLAS_FINISH);
        if (IsExistStage(LOADING_BIND_FILES_FINISH))
            Guarded.Run(DisplayPanel);
    }

    private void ShowFirstTime()
    {
        LivingState = CREATED;
        logicLayer = IsOnLayer(GUIManager.Instance.GetCurrentLayer);
        OnPreload();
        // Set before LoadPrefab, which can run through to onPrefabWidgetLoaded within the same
        // call; without this bit that method would not display the panel.
        SetFlowStage(LOADING_BIND_FILES_FINISH);
        LoadPrefab();
    }

    private void ShowAgain()
    {
        if (Parent is not null && ParentRoot is not null && UIPrefab.IsAlive())
        {
            UIPrefab.SetParent(ParentRoot);
            UIPrefab.LocalPosition = Vector2.Zero;
            UIPrefab.LocalRotation = 0;
        }

        if (IsShow())
            Refresh();
        else if (LivingState == TRANSITION_OUT && mRootTweener is not null)
            Revive(mRootTweener);
    }

    private void Refresh()
    {
        var wasTweening = LivingState == TRANSITING_IN;
        RunHideStep();
        ShowPanel();
        // ShowPanel left the state at SHOW. The opening tween still runs, and PanelTweenerFinish
        // ignores its end unless the state is TRANSITING_IN.
        if (wasTweening && LivingState == SHOW)
            LivingState = TRANSITING_IN;
    }

    private void Revive(TweenAnimationList closeTween)
    {
        RunHideStep();
        LivingState = SHOW;
        closeTween.Rewind();
        DisplayPanel();
    }

    private void ShowWithTween()
    {
        ShowPanel();
        if (LivingState != SHOW)
            return;

        // Set before the finish can run: without a tween PanelTweenerFinish is called at once and
        // checks for this state.
        LivingState = TRANSITING_IN;
        if (mRootTweener is null)
            PanelTweenerFinish();
        else
            mRootTweener.PlayForward(PanelTweenerFinish);
    }

    private void PanelTweenerFinish()
    {
        if (LivingState != TRANSITING_IN)
            return;

        LivingState = TRANSITING_IN_FINISH;
        OnTweenShowComplete();
    }

    private void ShowPanel() => Guarded.Run(() =>
    {
        LivingState = SHOW;
        EnableRaycaster(true);
        UIPrefab?.SetActive(true);
        // Restarts the time taken in InitPanel, so loading does not use up ProtectTime.
        mfShowPoint = Clock.PreciseRealTime;
        OnShow();
        if (LivingState != SHOW)
            return;

        Notify(GUIEvent.UE_Show);
        GUIManager.Instance.FreshStack();
    });

    private void FillScreen(UiObject layout)
    {
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = new Vector2(0.5f);
        layout.SizeDelta = new Vector2(Resolution.UIWidth, Resolution.UIHeight);
        // Applies a SetTransformVisible call made before the layout existed: a hidden panel gets
        // scale (0, 1).
        layout.LocalScale = visibleScale;
        layout.LocalRotation = 0;
        layout.AnchoredPosition = Vector2.Zero;
    }

    private void Notify(GUIEvent uiEvent) => GUIManager.Instance.NotifyUIEvent(uiEvent, this);
}
