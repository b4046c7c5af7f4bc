namespace Kestrelmoor.Engine;

/// <summary>The user interface's share of a frame.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> sorted = [];
    private readonly PointerSystem pointer = new();

    /// <summary>The running canvases, in the order in which they were enabled.</summary>
    internal List<Canvas> Canvases { get; } = [];

    /// <summary>The graphics that asked for an update, in the order in which they asked.</summary>
    internal List<Graphic> Dirty { get; } = [];

    /// <summary>The frontmost UI object that takes hits at a point of the screen.</summary>
    public static SceneObject? HitTest(Vector2 point)
    {
        var canvases = Runtime.Get<UiSystem>().SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (UiTree.HitTest(canvases[i], point) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Whether another canvas in front of a UI object, such as a dialog's, takes the pointer at the object's middle. One
    /// that lets the pointer through to what lies behind it, as a guide's hole does, does not cover it.
    /// </summary>
    public static bool IsCovered(UiObject node)
    {
        var system = Runtime.Get<UiSystem>();
        return HitTest(node.WorldBounds.Center) is { } hit && SortedCanvasOf(hit) is { } front &&
            SortedCanvasOf(node) is { } own && system.sorted.IndexOf(front) > system.sorted.IndexOf(own);
    }

    /// <summary>
    /// Whether any of a UI object's rectangle is on the screen as it is drawn: it is active and in a canvas, none of the
    /// groups around it is faded out, and some of it lies on the screen and within every mask around it, as within a
    /// scroll view's visible area; a rectangle of no size, where its point does. Whatever a dialog puts in front of it
    /// does not count.
    /// </summary>
    public static bool IsInView(UiObject node)
    {
        if (!node.ActiveInHierarchy || node.WorldMatrix.GetDeterminant() == 0 || node.Ui.Group is { Enabled: true, Alpha: <= 0 })
            return false;
        var bounds = node.WorldBounds;
        var point = bounds.Width <= 0 || bounds.Height <= 0;
        var seen = bounds.Intersect(new Rect(Vector2.Zero, App.ScreenSize));
        var inCanvas = node.Ui.Canvas is { IsRunning: true };
        for (var above = node.Parent; above is not null; above = above.Parent)
        {
            if (above.Ui.Group is { Enabled: true, Alpha: <= 0 })
                return false;
            if (above is UiObject box && above.Ui.Mask is { Enabled: true, HidesDescendants: true })
            {
                if (point && !box.WorldBounds.Contains(bounds.Center))
                    return false;
                seen = seen.Intersect(box.WorldBounds);
            }
            inCanvas |= above.Ui.Canvas is { IsRunning: true };
        }
        return inCanvas && (point ? new Rect(Vector2.Zero, App.ScreenSize).Contains(bounds.Center) : seen is { Width: > 0, Height: > 0 });
    }

    /// <summary>What the pointer would reach at a point of the screen: a UI object or else a collider's.</summary>
    public static SceneObject? Pick(Vector2 point) => Runtime.Get<UiSystem>().pointer.Pick(point);

    internal void ProcessInput() => pointer.Process();

    internal void UpdateLayout()
    {
        UiLayout.Flush();
        RebuildGraphics();
    }

    internal void Draw(Painter painter)
    {
        UpdateLayout();
        foreach (var canvas in SortCanvases())
            UiTree.Draw(canvas, painter);
        painter.Alpha = 1;
    }

    /// <summary>A graphic that an update marks again waits for the next frame.</summary>
    private void RebuildGraphics()
    {
        if (Dirty.Count == 0)
            return;
        var count = Dirty.Count;
        for (var i = 0; i < count; i++)
            Log.Guard(Dirty[i], static graphic => graphic.Rebuild());
        Dirty.RemoveRange(0, count);
    }

    private static Canvas? SortedCanvasOf(SceneObject node)
    {
        for (SceneObject? above = node; above is not null; above = above.Parent)
        {
            if (above.Get<Canvas>() is { SortsItself: true } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>
    /// The canvases that sort themselves, back to front. An insertion sort keeps equals in order and allocates nothing.
    /// </summary>
    private List<Canvas> SortCanvases()
    {
        sorted.Clear();
        foreach (var canvas in Canvases)
        {
            if (!canvas.SortsItself)
                continue;
            var index = sorted.Count;
            while (index > 0 && sorted[index - 1].SortingOrder > canvas.SortingOrder)
                index--;
            sorted.Insert(index, canvas);
        }
        return sorted;
    }
}
