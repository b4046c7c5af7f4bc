namespace Kestrelmoor.Engine;

/// <summary>Runs layout groups and fitters: at the end of a frame in which something changed, or at once on request.</summary>
public static class UiLayout
{
    /// <summary>Arranging one tree can disturb another; what is still unsettled after these passes waits a frame.</summary>
    private const int MaxPasses = 4;

    /// <summary>How many trees have been arranged so far. It stands still while the screen does.</summary>
    public static int Count => Runtime.Get<State>().Count;

    /// <summary>Lays out an object and everything in it, so that sizes and positions can be read at once.</summary>
    public static void Now(SceneObject? root)
    {
        if (!root.IsAlive())
            return;
        var state = Runtime.Get<State>();
        var outer = state.Arranging;
        (state.Arranging, state.Count) = (root, state.Count + 1);
        try
        {
            Arrange(root, Axis.Horizontal);
            Arrange(root, Axis.Vertical);
        }
        finally
        {
            state.Arranging = outer;
        }
    }

    /// <summary>Reports that an object's size, content or presence has changed.</summary>
    public static void Invalidate(SceneObject changed)
    {
        var root = changed;
        while (root.Parent?.Get<LayoutGroup>() is { Enabled: true })
            root = root.Parent;

        if (!root.ActiveInHierarchy || (root.Get<LayoutGroup>() is null && root.Get<SizeFitter>() is null))
            return;

        var state = Runtime.Get<State>();
        var isUnderWay = state.Arranging is not null && root.IsChildOf(state.Arranging);
        if (!isUnderWay && !state.Pending.Contains(root))
            state.Pending.Add(root);
    }

    /// <summary>What an object asks for. One whose content has no size of its own asks to stay as it is.</summary>
    public static SizeWish Measure(UiObject target, Axis axis)
    {
        var item = target.Get<LayoutItem>() is { Enabled: true } enabled ? enabled : null;
        var wish = (target.Get<LayoutGroup>() ?? target.Get<ILayoutSource>()) is { } source and Component { Enabled: true }
            ? source.Measure(axis)
            : new SizeWish(0f, item?.Overrule(default, axis).Flexible > 0f ? 0f : target.Size.Along(axis));
        return item?.Overrule(wish, axis) ?? wish;
    }

    /// <summary>Gives a child its size and its distance from the parent's left or top edge.</summary>
    public static void Place(UiObject child, Axis axis, float inset, float size)
    {
        var horizontal = axis == Axis.Horizontal;
        var edge = horizontal ? 0f : 1f;
        child.AnchorMin = child.AnchorMin.With(axis, edge);
        child.AnchorMax = child.AnchorMax.With(axis, edge);
        child.SizeDelta = child.SizeDelta.With(axis, size);
        var position = horizontal ? inset + size * child.Pivot.X : -inset - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = child.AnchoredPosition.With(axis, position);
    }

    /// <summary>Sets one side of an object's size, whatever its anchors.</summary>
    public static void Resize(UiObject target, Axis axis, float size)
    {
        const float Unnoticeable = 0.01f;
        var growth = size - target.Size.Along(axis);
        if (Math.Abs(growth) > Unnoticeable)
            target.SizeDelta += Vector2.Zero.With(axis, growth);
    }

    internal static void Flush()
    {
        var state = Runtime.Get<State>();
        for (var pass = 0; pass < MaxPasses && state.Pending.Count > 0; pass++)
        {
            (state.Working, state.Pending) = (state.Pending, state.Working);
            foreach (var root in state.Working)
                Log.Guard(root, Now);
            state.Working.Clear();
        }
    }

    private static void Arrange(SceneObject target, Axis axis)
    {
        if (target is UiObject box)
        {
            if (box.Get<SizeFitter>()?.Fits(axis) == true)
                Resize(box, axis, Measure(box, axis).Preferred);
            if (box.Get<LayoutGroup>() is { Enabled: true } group)
                group.Arrange(axis);
        }
        for (var i = 0; i < target.Children.Count; i++)
        {
            if (target.Children[i].ActiveSelf)
                Arrange(target.Children[i], axis);
        }
    }

    private sealed class State
    {
        public List<SceneObject> Pending = [];
        public List<SceneObject> Working = [];
        public SceneObject? Arranging;
        public int Count;
    }
}
