namespace Kestrelmoor.UI;

/// <summary>A slider that mirrors a scroll view, and hides while there is nothing to scroll.</summary>
public class Scrollbar : Slider
{
    public ScrollView? view;

    protected override void OnCreate() =>
        Changed.Add(value => view?.NormalizedPosition = view.NormalizedPosition.With(Direction, value));

    protected override void OnLateUpdate()
    {
        if (view is null)
            return;
        var group = Owner.GetOrAdd<AlphaGroup>();
        group.BlocksHits = view.Range.Along(Direction) > 0;
        group.Alpha = group.BlocksHits ? 1 : 0;
        Set(view.NormalizedPosition.Along(Direction), notify: false);
    }
}
