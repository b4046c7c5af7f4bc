/*
 * Holds an on/off state that clicks, code and an optional group can change. Set stores the value,
 * lets TellGroup confirm or reverse it, raises onValueChanged and redraws through RefreshLook. The
 * button registers with its group when enabled and leaves it when disabled.
 */
namespace Kestrelmoor.UI;

/// <summary>How a <see cref="ToggleButton"/> shows its value.</summary>
public enum ToggleButtonMode
{
    /// <summary>One of two whole views is shown.</summary>
    Views,

    /// <summary>The button of the on view changes its sprite and its text.</summary>
    Sprite,
}

/// <summary>An on/off button made of two views, each with a plain button that flips it.</summary>
public class ToggleButton : Component
{
    public ToggleButtonMode toggleButtonMode;
    public SceneObject? selectedView;
    public SceneObject? deselectedView;
    public Sprite? selectedSprite;
    public string selectedLabelText = "";
    public string deselectedLabelText = "";

    [Authored] private bool m_IsOn;

    public Signal<bool> onValueChanged { get; } = new();

    public bool isOn { get => m_IsOn; set => Set(value, true); }

    [Authored]
    public ToggleButtonGroup? group
    {
        get;
        set
        {
            field?.UnregisterToggle(this);
            field = value;
            // A button that is not running yet is registered by OnEnable.
            if (IsRunning)
                value?.RegisterToggle(this);
        }
    }

    public Button? selectedButton => selectedView?.Get<Button>();
    public Button? deselectedButton => deselectedView?.Get<Button>();
    public Label? selectedButtonLabel => selectedView?.GetInChildren<Label>();
    public Label? deselectedButtonLabel => deselectedView?.GetInChildren<Label>();

    public bool interactable
    {
        // A view or button that is missing counts as interactable, since null is not false.
        get => selectedButton?.Interactable != false && deselectedButton?.Interactable != false;
        set
        {
            selectedButton?.Interactable = value;
            deselectedButton?.Interactable = value;
        }
    }

    public void Set(bool value, bool sendEvents)
    {
        if (SetPropertyUtility.SetStruct(ref m_IsOn, value))
        {
            // Comes before the event, because the group's rule can turn the button back on;
            // listeners then get that final state and not the one asked for.
            TellGroup();
            if (sendEvents)
                onValueChanged.Raise(m_IsOn);
        }
        // Runs without a change too, which restores the look if the views were altered from
        // outside.
        RefreshLook();
    }

    /// <summary>
    /// The texts are stored as well as shown, because RefreshLook reads them in Sprite mode.
    /// </summary>
    public virtual void SetLabels(string onLabel, string offLabel)
    {
        (selectedLabelText, deselectedLabelText) = (onLabel, offLabel);
        selectedButtonLabel?.Text = onLabel;
        deselectedButtonLabel?.Text = offLabel;
    }

    public virtual void SetAllLabels(string labelText) => SetLabels(labelText, labelText);

    protected override void OnCreate()
    {
        selectedButton?.Clicked.Add(Flip);
        // Both views may share one button; a second Flip on it would undo the first with each
        // click.
        if (deselectedButton != selectedButton)
            deselectedButton?.Clicked.Add(Flip);
    }

    protected override void OnEnable()
    {
        group?.RegisterToggle(this);
        RefreshLook();
    }

    protected override void OnDisable() => group?.UnregisterToggle(this);

    private void Flip() => isOn = !isOn;

    private void TellGroup()
    {
        if (group is null)
            return;
        // When the button was switched off, m_IsOn is already false here. If the group then
        // reports no toggle on and does not allow that, it becomes true again.
        m_IsOn |= !group.allowSwitchOff && !group.AnyTogglesOn();
        if (m_IsOn)
            group.NotifyToggleOn(this);
        else
            group.NotifyToggleOff(this);
    }

    private void RefreshLook()
    {
        if (toggleButtonMode == ToggleButtonMode.Views)
        {
            (m_IsOn ? selectedView : deselectedView)?.SetActive(true);
            (m_IsOn ? deselectedView : selectedView)?.SetActive(false);
        }
        else if (selectedButton is { } button)
        {
            (button.Target as Image)?.OverrideSprite = m_IsOn ? selectedSprite : null;
            selectedButtonLabel?.Text = m_IsOn ? selectedLabelText : deselectedLabelText;
        }
    }
}
