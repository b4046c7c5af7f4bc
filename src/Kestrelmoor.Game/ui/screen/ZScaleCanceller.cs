namespace Kestrelmoor.UI;

/// <summary>Keeps its object's depth scale at the inverse of its canvas's scale factor.</summary>
public class ZScaleCanceller : Component
{
    private SceneObject? m_Transform;
    private Canvas? thisCanvas;

    /// <summary>The local scale's depth becomes 1 over the canvas's scale factor; x and y stay. Nothing without a canvas.</summary>
    public virtual void UpdateScale()
    {
        m_Transform ??= Owner;
        thisCanvas ??= Owner.GetInParent<Canvas>();
        if (thisCanvas is not null)
            m_Transform.LocalDepthScale = 1 / thisCanvas.ScaleFactor;
    }

    protected override void OnEnable() => UpdateScale();

    protected override void OnSizeChanged() => UpdateScale();

    protected override void OnParentChanged()
    {
        thisCanvas = null;
        UpdateScale();
    }
}
