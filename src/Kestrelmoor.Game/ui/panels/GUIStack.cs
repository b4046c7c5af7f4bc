namespace Kestrelmoor.UI;

/// <summary>Questions about the list of open panels.</summary>
public static class GUIStack
{
    /// <summary>The panel that the back key reaches.</summary>
    public static Panel? GetTopPanel(List<Panel> panels) =>
        Highest(panels, panel => panel.ReturnMode is not (GUIReturnMode.Root or GUIReturnMode.Prompt) && !panel.Freezed);

    public static bool IsFreezePanel(Panel panel) => panel.SceneMode is ViewMode.CaptureView or ViewMode.FullView;

    public static Panel? GetTopFreezePanel(List<Panel> panels) =>
        Highest(panels, panel => panel.logicLayer && IsFreezePanel(panel));

    /// <summary>Freezes the panels under the highest one that covers the screen, and thaws the rest.</summary>
    public static void FreshPanel(List<Panel> panels)
    {
        var cover = GetTopFreezePanel(panels);
        foreach (var panel in panels.ToArray())
        {
            if (panel.SortingOrder < cover?.SortingOrder)
                panel.FreezePanel();
            else if (panel.Freezed)
                panel.UnFreezePanel();
        }
    }

    private static Panel? Highest(List<Panel> panels, Func<Panel, bool> filter) =>
        panels.Where(panel => panel.Parent is null && panel.IsShow() && filter(panel)).MaxBy(panel => panel.SortingOrder);
}
