namespace Kestrelmoor.Battle;

/// <summary>Turns a click on an object's collider into a signal.</summary>
public sealed class SceneItemClick : Component, IPointerClickHandler
{
    public Signal onClick { get; } = new();

    public void OnPointerClick(PointerEvent pointer) => onClick.Raise();
}
