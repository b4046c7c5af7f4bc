/*
 * Gives the toggles their starting values and only then subscribes their handlers, so setting up
 * the first selection does not reach OnButtonChangedState.
 */
namespace Kestrelmoor.Framework;

/// <summary>The shell's row of navigation buttons.</summary>
public sealed class NavBar : Component
{
    public List<NavBarButton> buttons = [];
    public int firstSelectedButton;
    public AlphaGroup canvasGroup = null!;

    public void SetInteractable(bool interactable) => canvasGroup.Interactable = interactable;

    protected override void OnStart()
    {
        // With firstSelectedButton at 1, three buttons become off, on, off; an index outside the
        // list turns them all off.
        foreach (var (index, button) in buttons.Index())
            button.SetIsOn(index == firstSelectedButton);
        foreach (var button in buttons)
            button.Init();
    }
}

/// <summary>One button of the <see cref="NavBar"/>.</summary>
public class NavBarButton : Component
{
    public ToggleButton toggleButton = null!;

    public void Init() => toggleButton.onValueChanged.Add(OnButtonChangedState);

    public void SetIsOn(bool isOn) => toggleButton.isOn = isOn;

    public virtual void OnButtonChangedState(bool on) { }
}
