namespace Kestrelmoor.UI;

// Which screen holds the player's taps.
public sealed partial class GUIManager
{
    /// <summary>
    /// A top-level panel that holds the screen (<see cref="Panel.HoldsScreen"/>), from the moment it is asked for until it
    /// has faded out; null when none does.
    /// </summary>
    public Panel? PanelHoldingScreen() => mGuiPanels.Values.FirstOrDefault(panel =>
        panel.Parent is null && panel.LivingState < PanelLivingState.HIDED && panel.HoldsScreen
        && (mPanels.Contains(panel) || panel.LivingState == PanelLivingState.TRANSITION_OUT));
}
