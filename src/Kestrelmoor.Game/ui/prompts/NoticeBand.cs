namespace Kestrelmoor.UI;

/// <summary>
/// Where the floating notices stand while a line that must be read stays among them: moved up or down as a whole, as
/// little as will do, so that none covers what a pop-up asks the player to read or press (its texts and buttons).
/// </summary>
internal static class NoticeBand
{
    /// <summary>Room kept between a notice and what it must not cover, and from the screen's edges.</summary>
    private const float Gap = 16;

    /// <summary>
    /// How far to move the notices, given where they stand unmoved (<paramref name="lowest"/> to <paramref name="highest"/>,
    /// in the screen's units with y up) and the spans of the screen's height that must stay clear; 0 where nothing is
    /// covered, and <paramref name="current"/> where no place on the screen covers nothing.
    /// </summary>
    public static float Offset(float lowest, float highest, IReadOnlyList<(float Bottom, float Top)> clear, float current)
    {
        if (IsFree(lowest, highest, clear))
            return 0;
        var best = (float?)null;
        foreach (var (bottom, top) in clear)
        {
            foreach (var offset in (ReadOnlySpan<float>)[top + Gap - lowest, bottom - Gap - highest])
            {
                if (IsFree(lowest + offset, highest + offset, clear) && (best is null || MathF.Abs(offset) < MathF.Abs(best.Value)))
                    best = offset;
            }
        }
        return best ?? current;
    }

    private static bool IsFree(float lowest, float highest, IReadOnlyList<(float Bottom, float Top)> clear)
    {
        if (lowest < Gap || highest > App.ScreenSize.Y - Gap)
            return false;
        foreach (var (bottom, top) in clear)
        {
            if (lowest < top + Gap && highest > bottom - Gap)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The spans of the screen's height that the shown pop-ups' texts and buttons take, but for the covers that dim the
    /// game, which take the whole screen.
    /// </summary>
    public static List<(float Bottom, float Top)> TakenByPopUps(Panel notices)
    {
        var taken = new List<(float, float)>();
        foreach (var panel in GUIManager.Instance.GetAllPanels())
        {
            if (panel == notices || panel.Parent is not null || !panel.IsShow() || panel.UIPrefab is not { } root || root.Get<AlphaGroup>() is null)
                continue;
            foreach (var part in root.GetAllInChildren<Label>().Where(label => !string.IsNullOrWhiteSpace(label.Text)).Select(label => label.Owner)
                .Concat(root.GetAllInChildren<Button>().Select(button => button.Owner)))
            {
                if (part is UiObject box && UiSystem.IsInView(box) && box.WorldBounds is { Height: > 0 } bounds && bounds.Height < App.ScreenSize.Y)
                    taken.Add((bounds.Y, bounds.Y + bounds.Height));
            }
        }
        return taken;
    }
}
