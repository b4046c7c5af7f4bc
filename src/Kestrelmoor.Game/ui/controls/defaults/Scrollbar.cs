namespace Kestrelmoor.UI;

/// <summary>
/// A slider along the bottom or right edge of a scroll view, which it mirrors. While there is nothing to scroll it hides
/// and leaves its room to the viewport.
/// </summary>
public class Scrollbar : Slider
{
    public ScrollView? view;

    /// <summary>The gap between the bar and the viewport.</summary>
    public float spacing;

    protected override void OnCreate() =>
        Changed.Add(value => view?.NormalizedPosition = view.NormalizedPosition.With(Direction, value));

    protected override void OnLateUpdate()
    {
        if (view is null)
            return;
        var needed = view.Range.Along(Direction) > 0;
        var group = Owner.GetOrAdd<AlphaGroup>();
        (group.BlocksHits, group.Alpha) = (needed, needed ? 1 : 0);
        if (view.Viewport is { } viewport)
            TakeRoom(viewport, needed);
        Set(view.NormalizedPosition.Along(Direction), notify: false);
    }

    private void TakeRoom(UiObject viewport, bool needed)
    {
        if (Direction == Axis.Horizontal)
            viewport.OffsetMin = viewport.OffsetMin with { Y = needed ? UiOwner.Size.Y + spacing : 0 };
        else
            viewport.OffsetMax = viewport.OffsetMax with { X = needed ? -UiOwner.Size.X - spacing : 0 };
    }
}
