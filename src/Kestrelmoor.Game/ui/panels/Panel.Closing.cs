/*
 * Takes a panel apart in steps that LivingState guards. DestroyPanel starts BeginDestruction,
 * which ends a panel without a layout at once, plays the entry tween backwards, or goes straight
 * to TrueDestroyPanel. That one hides a shown panel, closes its children, unbinds its handlers and
 * returns the layout to the cache. Both ways end in Retire, which opens the return panel and
 * removes this one from the manager.
 */
using static Kestrelmoor.UI.PanelLivingState;

namespace Kestrelmoor.UI;

// From a destroy request to a layout back in its pool.
public abstract partial class Panel
{
    /// <summary>
    /// Kept in a field because the close tween may end long after the request.
    /// </summary>
    private Action<Panel>? destroyPanelCallback;
    private bool ingoreEvents;

    /// <summary>Starts destruction. Screens are closed through <see cref="GUIManager"/>, which calls this.</summary>
    /// <param name="ignoreEvents">Skip the close tween and the stack refresh.</param>
    public virtual void DestroyPanel(Action<Panel>? callback, bool ignoreEvents)
    {
        ingoreEvents = ignoreEvents;
        if (LivingState >= TRANSITION_OUT)
            return;

        destroyPanelCallback = callback;
        Guarded.Run(BeginDestruction);
    }

    private void BeginDestruction()
    {
        // A panel that covers the screen refreshes the stack in TrueDestroyPanel instead, so those
        // beneath it stay frozen while it fades.
        if (LivingState >= SHOW && !ingoreEvents && !GUIStack.IsFreezePanel(this))
            GUIManager.Instance.FreshStack();

        if (LivingState < STARTED)
        {
            FastDestroyPanel();
            return;
        }

        if (LivingState == TRANSITING_IN)
            mRootTweener?.Rewind();

        // Read before the state changes on the next line. A panel that was started but not yet
        // shown goes straight to HIDED, so HidePanel and its OnHide are skipped for it.
        var playsTween = LivingState > SHOW && !ingoreEvents;
        LivingState = LivingState >= SHOW ? TRANSITION_OUT : HIDED;
        if (playsTween && mRootTweener is not null)
        {
            // A second press on a fading screen would buy or pick twice.
            EnableRaycaster(false);
            OnDoPanelEffect();
            mRootTweener.PlayReverse(() => Guarded.Run(TrueDestroyPanel));
        }
        else
        {
            TrueDestroyPanel();
        }
    }

    private void TrueDestroyPanel()
    {
        if (LivingState == TRANSITION_OUT)
            HidePanel();
        if (LivingState != HIDED)
            return;

        LivingState = DESTROYED;
        LeaveFamily();
        OnDestroy();
        // Comes after OnDestroy, so the bindings are still in place while the panel's own clean-up
        // runs.
        Release(untilDestroyed);
        // Has to come before Retire, which clears the PrefabID that listeners are looked up by.
        Notify(GUIEvent.UE_Destroy);
        if (!ingoreEvents && GUIStack.IsFreezePanel(this))
            GUIManager.Instance.FreshStack();

        SortingOrder = 0;
        ReturnLayout();
        Retire();
    }

    /// <summary>Ends a panel that never got its layout, so none of its screen steps has run.</summary>
    private void FastDestroyPanel()
    {
        LivingState = DESTROYED;
        LeaveFamily();
        Notify(GUIEvent.UE_Destroy);
        SortingOrder = 0;
        Retire();
    }

    private void HidePanel()
    {
        LivingState = HIDED;
        OnHide();
        Release(untilHidden);
        EnableRaycaster(false);
        UIPrefab?.SetActive(false);
        Notify(GUIEvent.UE_Hide);
    }

    /// <summary>
    /// Runs the hide callbacks alone: LivingState, the raycaster and the layout stay as they are,
    /// unlike in HidePanel.
    /// </summary>
    private void RunHideStep()
    {
        OnHide();
        Release(untilHidden);
        Notify(GUIEvent.UE_Hide);
    }

    private void LeaveFamily()
    {
        // Walks a copy, last child first, because a closing child unlinks itself from this panel.
        foreach (var child in Enumerable.Reverse(children).ToArray())
            Guarded.Run(() => GUIManager.Instance.DestroyPanel(child.PanelName));
        Parent?.UnLink(this);
    }

    /// <summary>
    /// Effects go back first, so that they are not pooled inside the layout.
    /// </summary>
    private void ReturnLayout()
    {
        foreach (var anchor in effectInfos)
        {
            CacheManager.Instance.Destroy(anchor.effectObject);
            anchor.effectObject = null;
        }
        effectInfos = [];

        var layout = UIPrefab!;
        EmptyLists(layout);
        layout.SetAsFirstSibling();
        // Parent is still set here, as Retire clears it later. A sub panel's layout hangs inside
        // its parent's, and would otherwise go wherever that one goes.
        if (Parent is not null)
            layout.SetParent(GUIManager.Instance.GetUIRoot());
        SetPrefab(null);
        CacheManager.Instance.Destroy(layout, fastClear: true, bChangeParent: false);
    }

    /// <summary>Lists call back into the screen that filled them, which must not happen once the layout serves another.</summary>
    private static void EmptyLists(SceneObject layout)
    {
        foreach (var list in layout.GetAllInChildren<VarnelScroller>())
        {
            list.ClearAll();
            (list.Delegate, list.cellViewWillRecycle) = (null, null);
        }
        foreach (var row in layout.GetAllInChildren<VarnelLayoutGroup>())
            row.Clear();
    }

    private void Retire()
    {
        Parent = null;
        mVarStore = null;
        group = "";
        ClearExistStage(0);
        // Opened while this panel is still registered and may hold the exclusive turn; a return
        // panel that needs the turn queues, and the callback below then displays the first in the
        // queue.
        if (!ReturnPanel.Null)
            GUIManager.Instance.ShowPanel(ReturnPanel.strPanelName, ReturnPanel.varStore);

        destroyPanelCallback?.Invoke(this);
        PrefabID = "";
        GUIManager.Instance.TrueRemovePanel(this);
        TrueDestroyComplete();
    }
}
