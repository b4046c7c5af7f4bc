namespace Kestrelmoor.UI;

// Layers, freezing and hiding: the ways a shown panel can be kept off the screen.
public abstract partial class Panel
{
    private bool canvasReportedOff;

    /// <summary>The panel is on the current layer, or is a system prompt.</summary>
    public bool logicLayer { get; protected set; }

    /// <summary>A panel that covers the whole screen lies above this one.</summary>
    public bool Freezed { get; set; }

    public bool CanvasEnable => logicLayer && !Freezed;

    public virtual void SetTransformVisible(bool visible)
    {
        visibleScale = visible ? Vector2.One : inVisibleScale;
        UIPrefab?.LocalScale = visibleScale;
    }

    public virtual void ModifyLayer(string strLayer)
    {
        logicLayer = IsOnLayer(strLayer);
        FreshCanvas();
    }

    public virtual void FreshCanvas()
    {
        if (Canvas is null)
            return;

        Canvas.Enabled = CanvasEnable;
        if (canvasReportedOff != CanvasEnable || LivingState is < PanelLivingState.SHOW or > PanelLivingState.HIDED)
            return;

        canvasReportedOff = !CanvasEnable;
        if (canvasReportedOff)
            OnCanvasDisable();
        else
            OnCanvasEnable();
    }

    public void FreezePanel() => SetFrozen(true);

    public void UnFreezePanel() => SetFrozen(false);

    protected virtual void OnFreeze(bool state)
    {
    }

    protected virtual void OnCanvasEnable()
    {
    }

    protected virtual void OnCanvasDisable()
    {
    }

    private void SetFrozen(bool frozen)
    {
        if (Freezed != frozen)
        {
            Freezed = frozen;
            if (IsShow())
                OnFreeze(frozen);
        }
        FreshCanvas();
    }

    private bool IsOnLayer(string layer) => strLogicLayer == GUILayer.SystemPrompt || strLogicLayer == layer;

    private void EnableRaycaster(bool enable) => Canvas?.TakesHits = enable;
}
