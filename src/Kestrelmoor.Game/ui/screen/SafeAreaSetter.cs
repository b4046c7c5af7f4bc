namespace Kestrelmoor.UI;

/// <summary>Fits a rectangle into the part of the screen that notches and system bars leave free.</summary>
public sealed class SafeAreaSetter : Component
{
    /// <summary>The rectangle to fit; by default the component's own.</summary>
    public UiObject? panel;

    private Rect lastSafeArea;

    /// <summary>The safe area. In landscape only the sides count.</summary>
    public static Rect GetScreenArea()
    {
        var (area, screen) = (Resolution.SafeArea, App.ScreenSize);
        return screen.X > screen.Y ? new Rect(area.X, 0, area.Width, screen.Y) : area;
    }

    public static Rect GetScreenAreaNormalized()
    {
        var (area, screen) = (GetScreenArea(), App.ScreenSize);
        return new Rect(area.X / screen.X, area.Y / screen.Y, area.Width / screen.X, area.Height / screen.Y);
    }

    public void RefreshSafeArea()
    {
        if (GetScreenArea() == lastSafeArea)
            return;

        lastSafeArea = GetScreenArea();
        var (target, share) = (panel ?? UiOwner, GetScreenAreaNormalized());
        (target.AnchorMin, target.AnchorMax) = (share.Min, share.Max);
    }

    protected override void OnEnable() => RefreshSafeArea();

    protected override void OnStart() => RefreshSafeArea();

    protected override void OnSizeChanged() => RefreshSafeArea();

    protected override void OnParentChanged() => RefreshSafeArea();
}
