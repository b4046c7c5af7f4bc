/*
 * Keeps a set of toggles in step, so that one going on switches the others off. Toggles enter
 * through RegisterToggle and report their changes through NotifyToggleOn and NotifyToggleOff,
 * while other code reaches them by index. These paths share the member list, and an index is a
 * position in it as of the last sort.
 */
namespace Kestrelmoor.UI;

/// <summary>Keeps at most one of its toggles on. Its members are the enabled toggles, in sibling order.</summary>
public class ToggleButtonGroup : Component
{
    public bool allowSwitchOff;

    private const int NoMember = -1;

    private readonly List<ToggleButton> m_Toggles = [];

    /// <summary>Raised with the index of the toggle that went on, or with -1 when one went off.</summary>
    public Signal<int> onMemberChanged { get; } = new();

    public int toggleCount => m_Toggles.Count;

    public void RegisterToggle(ToggleButton toggle)
    {
        // A second registration adds no duplicate, but it still sorts again and so picks up a
        // changed sibling order.
        if (!m_Toggles.Contains(toggle))
            m_Toggles.Add(toggle);
        Sort();
    }

    public void UnregisterToggle(ToggleButton toggle)
    {
        m_Toggles.Remove(toggle);
        Sort();
    }

    public void NotifyToggleOn(ToggleButton toggle)
    {
        // The others are told to go off before the signal is raised. For a toggle that is not a
        // member, IndexOf gives -1, the same number as NoMember.
        SwitchOffAllBut(toggle, sendEvents: true);
        onMemberChanged.Raise(m_Toggles.IndexOf(toggle));
    }

    public void NotifyToggleOff(ToggleButton toggle)
    {
        if (allowSwitchOff)
            onMemberChanged.Raise(NoMember);
    }

    public bool AnyTogglesOn() => m_Toggles.Exists(toggle => toggle.isOn);

    /// <summary>All members, on or off.</summary>
    public IReadOnlyList<ToggleButton> ActiveToggles() => m_Toggles;

    public ToggleButton GetToggleButtonByIndex(int index) => m_Toggles[index];

    public void SetToggleAllLabels(int toggleIndex, string labelText) =>
        m_Toggles.ElementAtOrDefault(toggleIndex)?.SetAllLabels(labelText);

    public void SetAllTogglesOff()
    {
        // Switching off is allowed only while the loop runs, then the caller's setting returns.
        // The closing -1 is raised whatever that setting is.
        var allowed = allowSwitchOff;
        allowSwitchOff = true;
        SwitchOffAllBut(null, sendEvents: true);
        allowSwitchOff = allowed;
        onMemberChanged.Raise(NoMember);
    }

    public void SetToggleOn(int toggleIndex, bool sendEvents)
    {
        // An index outside the list does nothing here, whereas GetToggleButtonByIndex throws.
        if (m_Toggles.ElementAtOrDefault(toggleIndex) is not { } toggle)
            return;

        // Outside the group, a toggle goes on without the group reporting it.
        if (!sendEvents)
            toggle.group = null;
        toggle.Set(true, sendEvents);
        toggle.group = this;
        SwitchOffAllBut(toggle, sendEvents: false);
    }

    public void HideAllToggles() => Hide(_ => true);

    public void HideUninteractableToggles() => Hide(toggle => !toggle.interactable);

    private void Hide(Func<ToggleButton, bool> which)
    {
        // Reverse buffers the chosen toggles before the first is hidden, so a change of membership
        // during the loop cannot break it.
        foreach (var toggle in m_Toggles.Where(which).Reverse())
            toggle.Owner.SetActive(false);
    }

    private void SwitchOffAllBut(ToggleButton? kept, bool sendEvents)
    {
        // Loops over a copy, because listeners run by Set may register or unregister toggles. With
        // null as kept, the whole group is switched off.
        foreach (var toggle in m_Toggles.Where(toggle => toggle != kept).ToList())
            toggle.Set(false, sendEvents);
    }

    private void Sort() => m_Toggles.Sort((a, b) => a.Owner.SiblingIndex.CompareTo(b.Owner.SiblingIndex));
}
