/*
 * Sets the object's local scale outright on press and release, so initScale must hold the scale it
 * has at rest.
 */
namespace Kestrelmoor.UI;

/// <summary>Shrinks its object while it is pressed.</summary>
public class UIClickScale : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 initScale = Vector2.One;
    public Vector2 scale = new(0.92f);

    public void OnPointerDown(PointerEvent pointer) => Owner.SetLocalScale(scale);

    public void OnPointerUp(PointerEvent pointer) => Owner.SetLocalScale(initScale);
}
