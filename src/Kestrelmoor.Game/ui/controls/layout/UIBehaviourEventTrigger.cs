namespace Kestrelmoor.UI;

/// <summary>Turns the size changes of its object into an event.</summary>
public class UIBehaviourEventTrigger : Component
{
    public Signal onRectTransformDimensionsChange { get; } = new();

    protected override void OnSizeChanged() => onRectTransformDimensionsChange.Raise();
}
