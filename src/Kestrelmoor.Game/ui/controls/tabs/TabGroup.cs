/*
 * Lists the registered tabs and, when one reports its selection, deselects the others; it stores
 * no selection itself but reads it from the tabs.
 */
namespace Kestrelmoor.UI;

/// <summary>Keeps at most one of its tabs selected.</summary>
public class TabGroup : Component
{
    private readonly List<TabButton> m_Buttons = [];

    public void RegisterToggle(TabButton tab)
    {
        if (!m_Buttons.Contains(tab))
            m_Buttons.Add(tab);
    }

    public void UnregisterToggle(TabButton tab) => m_Buttons.Remove(tab);

    public void NotifyToggleOn(TabButton tab)
    {
        RegisterToggle(tab);
        tab.Selected = true;
        // Copied, because OnSelect handlers may change the list during the loop.
        foreach (var other in m_Buttons.Where(other => other != tab).ToList())
            other.Selected = false;
    }

    public bool AnyTogglesOn() => ActiveToggles().Any();

    public IEnumerable<TabButton> ActiveToggles() => m_Buttons.Where(tab => tab.Selected);
}
