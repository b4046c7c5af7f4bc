namespace Kestrelmoor.Engine;

/// <summary>A component that has the layout redone whenever it comes, goes or changes.</summary>
public abstract class LayoutComponent : Component
{
    protected override void OnEnable() => UiLayout.Invalidate(Owner);

    protected override void OnDisable() => UiLayout.Invalidate(Owner);

    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        if (IsRunning)
            UiLayout.Invalidate(Owner);
    }
}
