/*
 * Turns clicks into a selection that its group shares. Setting Selected stores the state, shows
 * the marker, tells the group, which deselects the other tabs, then restyles and raises OnSelect.
 * Tabs register with their group when enabled, and leave it and lose their selection when
 * disabled. SetScrollerSelected changes the same state without the group.
 */
namespace Kestrelmoor.UI;

/// <summary>A tab that a click selects. It shows a marker while selected and restyles its graphics by state.</summary>
public class TabButton : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public List<TabStateTransiton> transitonList = [];

    /// <summary>The marker.</summary>
    public SceneObject? graphic;

    [Authored] private bool isSelected;
    private bool pressed;

    public Signal<bool> OnSelect { get; } = new();
    public Signal<bool> onPress { get; } = new();

    [Authored]
    public TabGroup? group
    {
        get;
        set
        {
            var previous = field;
            previous?.UnregisterToggle(this);
            field = value;
            // A tab that is not running yet is registered later, by OnEnable.
            if (!IsRunning)
                return;
            value?.RegisterToggle(this);
            // A tab that arrives selected deselects those of its new group.
            if (value != previous && isSelected)
                value?.NotifyToggleOn(this);
        }
    }

    public bool Selected
    {
        get => isSelected;
        set
        {
            // Ends the recursion too: the group sets Selected on the tab that notified it.
            if (value == isSelected)
                return;
            isSelected = value;
            ShowMarker(value);
            if (value && IsRunning)
                group?.NotifyToggleOn(this);
            Restyle();
            OnSelect.Raise(value);
        }
    }

    /// <summary>Selects without involving the group, for tabs in recycled cells.</summary>
    public void SetScrollerSelected(bool value)
    {
        if (SetPropertyUtility.SetStruct(ref isSelected, value))
            OnSelect.Raise(value);
        // Repeated even without a change, because a recycled cell may still show another item's
        // look.
        ShowMarker(isSelected);
        Restyle();
    }

    public void SetEnable(bool result)
    {
        Enabled = result;
        ShowMarker(result && isSelected);
        if (!result)
            group?.UnregisterToggle(this);
        Restyle();
    }

    public void SetGraphicSprite(Graphic target, string normal, string selected)
    {
        // Reuses the graphic's entry if it has one; for a CImage the whole sprite state is
        // replaced, the disabled sprite included. Nothing is redrawn until the next Restyle.
        var transition = transitonList.Find(candidate => candidate.TargetGraphic == target);
        if (transition is null)
            transitonList.Add(transition = new TabStateTransiton { TargetGraphic = target });
        transition.SetSpriteState(target, new TabSpriteState { m_NormalSprite = normal, m_SelectedSprite = selected });
    }

    public void OnPointerClick(PointerEvent pointer) => Selected = true;

    public void OnPointerDown(PointerEvent pointer) => onPress.Raise(pressed = true);

    public void OnPointerUp(PointerEvent pointer) => onPress.Raise(pressed = false);

    public void OnPointerExit(PointerEvent pointer)
    {
        if (pressed)
            onPress.Raise(false);
    }

    protected override void OnCreate() => Restyle();

    protected override void OnEnable()
    {
        ShowMarker(isSelected);
        group?.RegisterToggle(this);
    }

    protected override void OnDisable()
    {
        // Leaves first, so the group no longer counts this tab when OnSelect handlers run.
        group?.UnregisterToggle(this);
        Selected = false;
    }

    private void ShowMarker(bool shown)
    {
        if (graphic.IsAlive())
            graphic.SetActive(shown);
    }

    private void Restyle()
    {
        // Selection outranks Enabled, so a tab that is still selected keeps its selected style
        // while disabled.
        var state = isSelected ? TabSelectionState.Selected : Enabled ? TabSelectionState.Normal : TabSelectionState.Disabled;
        foreach (var transition in transitonList)
            transition.DoStateTransition(state);
    }
}
