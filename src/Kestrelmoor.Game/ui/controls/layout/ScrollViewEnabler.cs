/*
 * Compares the content's size with its parent's, one frame after the start and whenever this
 * object's size changes, and turns the view's axes on or off to match.
 */
namespace Kestrelmoor.UI;

/// <summary>Lets a view scroll along an axis only while its content is larger than its window.</summary>
public class ScrollViewEnabler : Component
{
    public ScrollView scrollRect = null!;

    private (bool Horizontal, bool Vertical) allowed;

    public void Refresh()
    {
        if (scrollRect.Content is not { Parent: UiObject window } content)
            return;
        scrollRect.Horizontal = allowed.Horizontal && content.Size.X > window.Size.X;
        scrollRect.Vertical = allowed.Vertical && content.Size.Y > window.Size.Y;
    }

    /// <summary>
    /// Taken before Refresh overwrites these flags; otherwise an axis switched off for short
    /// content could not come back on.
    /// </summary>
    protected override void OnCreate() => allowed = (scrollRect.Horizontal, scrollRect.Vertical);

    protected override void OnStart() => StartRoutine(RefreshOnceLaidOut());

    protected override void OnSizeChanged() => Refresh();

    private IEnumerator<Wait> RefreshOnceLaidOut()
    {
        yield return Wait.NextFrame;
        Refresh();
    }
}
