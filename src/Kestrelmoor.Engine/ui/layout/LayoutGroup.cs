namespace Kestrelmoor.Engine;

/// <summary>Places its object's active children.</summary>
public abstract class LayoutGroup : LayoutComponent, ILayoutSource
{
    private readonly List<UiObject> members = [];

    /// <summary>Left, top, right and bottom.</summary>
    [Authored] public Vector4 Padding { get; set => Change(ref field, value); }

    [Authored] public Alignment Align { get; set => Change(ref field, value); } = Alignment.Center;

    public abstract SizeWish Measure(Axis axis);

    internal abstract void Arrange(Axis axis);

    protected override void OnChildrenChanged() => UiLayout.Invalidate(Owner);

    /// <summary>The children that take part, in a list that the next call reuses.</summary>
    protected List<UiObject> CollectMembers()
    {
        members.Clear();
        for (var i = 0; i < Owner.Children.Count; i++)
        {
            if (Owner.Children[i] is UiObject { ActiveSelf: true } child
                && child.Get<LayoutItem>() is not { Enabled: true, Ignore: true })
                members.Add(child);
        }
        return members;
    }

    protected float InnerSize(Axis axis) => UiOwner.Size.Along(axis) - Padding.Total(axis);

    /// <summary>Where content of the given size begins, from the left or the top.</summary>
    protected float StartOf(float contentSize, Axis axis) =>
        Padding.Before(axis) + (InnerSize(axis) - contentSize) * Align.SpareBefore().Along(axis);
}
