namespace Kestrelmoor.Engine;

/// <summary>
/// The root of a tree of UI objects, which it fits to the screen. Inside another canvas it is drawn in its place in
/// the tree, unless it overrides the sorting.
/// </summary>
public class Canvas : Component
{
    private (Vector2 Position, Vector2 Size)? unfitted;

    /// <summary>A higher order is drawn in front. Among equals, the canvas that was enabled later is.</summary>
    [Authored] public int SortingOrder { get; set; }

    /// <summary>Whether a nested canvas is sorted among the others by its own order, outside any masks around it.</summary>
    [Authored] public bool OverrideSorting { get; set; }

    /// <summary>Whether the pointer can hit anything in the canvas.</summary>
    [Authored] public bool TakesHits { get; set; } = true;

    public bool IsRoot { get; private set; }

    /// <summary>
    /// Screen pixels to a unit of the canvas; a canvas inside another has its root's. The canvases always fill the
    /// game's screen, whose units the painter maps onto the device, so it is 1 unless it is set. Nothing drawn changes
    /// with it: it is for the graphics that make up for it or measure by it.
    /// </summary>
    [Authored]
    public float ScaleFactor
    {
        get => RootCanvas is var root && root != this ? root.ScaleFactor : field;
        set;
    } = 1;

    /// <summary>The outermost canvas that this one lies in, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            while (root.Owner.Parent?.GetInParent<Canvas>() is { } above)
                root = above;
            return root;
        }
    }

    internal bool SortsItself => IsRoot || OverrideSorting;

    protected override void OnEnable()
    {
        Runtime.Get<UiSystem>().Canvases.Add(this);
        OnParentChanged();
    }

    protected override void OnDisable() => Runtime.Get<UiSystem>().Canvases.Remove(this);

    protected override void OnParentChanged()
    {
        IsRoot = Owner.Parent?.GetInParent<Canvas>() is null;
        if (!IsRoot && unfitted is var (position, size))
        {
            // A canvas that waited outside the UI, as a pooled screen does, gets its own place back.
            (UiOwner.AnchoredPosition, UiOwner.SizeDelta, unfitted) = (position, size, null);
        }
        else if (IsRoot && Owner is UiObject { Parent: not UiObject } root)
        {
            unfitted ??= (root.AnchoredPosition, root.SizeDelta);
            (root.Size, root.Position) = (App.ScreenSize, App.ScreenSize * root.Pivot);
        }
    }
}
