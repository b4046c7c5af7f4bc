namespace Kestrelmoor.Shop;

/// <summary>
/// The chest that flies across the home screen. It is open all the time and hidden between flights; a tap stops it where
/// it is and opens its offers. It flies over the home screen only, with no window over it: a flight that comes due elsewhere
/// waits for the next one.
/// </summary>
public sealed class FlyingChestPanel : Panel
{
    private Button chestBtn = null!;
    private ClipPlayer animator = null!;
    private AnimationEventListener listener = null!;

    public FlyingChestPanel()
    {
        Flag = UILayerMask.LM_EFFECT;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>The chest flies over the place of play and takes only the taps on itself.</summary>
    public override bool HoldsScreen => false;

    /// <summary>The chest and its flight; the rest of the screen is empty.</summary>
    private SceneObject Flight => animator.Owner;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    // At home with no window over it: a chest over a task list or a hero's page would cover what the player reads.
    private static bool IsAtHome =>
        !GameStageManager.Instance.isInLevelFight && GUIManager.Instance.GetPanel(PanelDefines.MAIN_VIEW_PANEL) is not null
        && GUIManager.Instance.GetTopPanel()?.PanelName is null or PanelDefines.MAIN_VIEW_PANEL;

    /// <summary>The chest has no close of its own; it leaves at the end of its flight.</summary>
    public override void OnReturnPanel()
    {
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        chestBtn = controls.GetBindComponent<Button>(0);
        animator = controls.GetBindComponent<ClipPlayer>(1);
        listener = controls.GetBindComponent<AnimationEventListener>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        listener.Register(OnFlightEnded);
        BindControl_onClick(chestBtn, OnClickChest);
        GUIManager.Instance.BindUIEvent(GUIEvent.UE_Destroy, PanelDefines.MAIN_VIEW_PANEL, OnHomeClosed);
        Flight.SetActive(false);
    }

    protected override void OnShow()
    {
        base.OnShow();
        Listen(TriggleDefines.ShowFlyingChestBox, Fly);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        listener.Unregister(OnFlightEnded);
        UnBindControlClick(chestBtn, OnClickChest);
        GUIManager.Instance.UnBindUIEvent(GUIEvent.UE_Destroy, PanelDefines.MAIN_VIEW_PANEL, OnHomeClosed);
    }

    private void Fly()
    {
        if (!Flight.ActiveSelf && !IsAtHome)
        {
            Offers.StartFlyingChest();
            return;
        }
        animator.Speed = 1;
        Flight.SetActive(true);
    }

    private void OnClickChest()
    {
        animator.Speed = 0;
        GUIManager.Instance.ShowPanel(nameof(FlyingChestOpenPanel));
    }

    private void OnFlightEnded()
    {
        Flight.SetActive(false);
        Offers.StartFlyingChest();
    }

    /// <summary>Leaving the home screen ends a flight under way, as if it had flown off.</summary>
    private void OnHomeClosed(GUIEvent eEvent, Panel panel)
    {
        if (Flight.ActiveSelf)
            OnFlightEnded();
    }
}
