namespace Kestrelmoor.Engine;

/// <summary>A scene object with a rectangle that is anchored to its parent's.</summary>
public sealed class UiObject : SceneObject
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 anchorMin = Middle;
    private Vector2 anchorMax = Middle;
    private Vector2 pivot = Middle;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100);

    public UiObject(string name, SceneObject? parent = null) : base(name, parent) => FitIntoParent();

    internal UiObject()
    {
    }

    /// <summary>The bottom left anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }

    /// <summary>The top right anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }

    /// <summary>The point about which the object turns and scales, as a share of its own rectangle.</summary>
    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }

    /// <summary>Where the pivot lies, from the matching point between the anchors.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Change(ref anchoredPosition, value); }

    /// <summary>How much larger the rectangle is than the space between its anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    /// <summary>The rectangle in the object's own coordinates, whose origin is the pivot.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>The upright rectangle that the object covers on the screen.</summary>
    public Rect WorldBounds => Bounds.Transformed(WorldMatrix);

    public Vector2 Size
    {
        get => Bounds.Size;
        set => SizeDelta = value - (ParentBounds.Size * (anchorMax - anchorMin));
    }

    /// <summary>The bottom left corner, from the bottom left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The top right corner, from the top right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set => SetOffsets(OffsetMin, value);
    }

    public override Vector2 LocalPosition
    {
        get => base.LocalPosition;
        set => AnchoredPosition = value - AnchorPoint;
    }

    private Rect ParentBounds => Parent is UiObject parent ? parent.Bounds : default;

    private Vector2 AnchorPoint => ParentBounds.Min + (ParentBounds.Size * (anchorMin + ((anchorMax - anchorMin) * pivot)));

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + (sizeDelta * pivot);
        FitIntoParent();
    }

    /// <summary>Makes the rectangle cover its parent's.</summary>
    public void Stretch()
    {
        (anchorMin, anchorMax) = (Vector2.Zero, Vector2.One);
        SetOffsets(Vector2.Zero, Vector2.Zero);
    }

    internal override void CopyFrom(SceneObject original)
    {
        base.CopyFrom(original);
        var ui = (UiObject)original;
        (anchorMin, anchorMax, pivot) = (ui.anchorMin, ui.anchorMax, ui.pivot);
        (anchoredPosition, sizeDelta, Bounds) = (ui.anchoredPosition, ui.sizeDelta, ui.Bounds);
    }

    internal override void FitIntoParent()
    {
        base.LocalPosition = AnchorPoint + anchoredPosition;
        var size = (ParentBounds.Size * (anchorMax - anchorMin)) + sizeDelta;
        var bounds = new Rect(-size * pivot, size);
        if (bounds == Bounds)
            return;

        Bounds = bounds;
        UiLayout.Invalidate(this);
        for (var i = 0; i < Children.Count; i++)
            Children[i].FitIntoParent();
        foreach (var component in Components)
            component.RaiseSizeChanged();
    }

    private void Change(ref Vector2 setting, Vector2 value)
    {
        if (setting == value)
            return;
        setting = value;
        FitIntoParent();
    }
}
