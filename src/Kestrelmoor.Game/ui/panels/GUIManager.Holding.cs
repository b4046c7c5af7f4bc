namespace Kestrelmoor.UI;

// Which screen holds the player's taps.
public sealed partial class GUIManager
{
    /// <summary>
    /// A top-level panel that holds the screen (<see cref="Panel.HoldsScreen"/>), from the moment it is asked for until it
    /// has faded out; null when none does.
    /// </summary>
    public Panel? PanelHoldingScreen()
    {
        // Asked in every frame while a notice waits, so it walks the panels without allocating.
        foreach (var panel in mGuiPanels.Values)
        {
            var isThere = mPanels.Contains(panel) || panel.LivingState == PanelLivingState.TRANSITION_OUT;
            if (panel.Parent is null && panel.LivingState < PanelLivingState.HIDED && panel.HoldsScreen && isThere)
                return panel;
        }
        return null;
    }
}
