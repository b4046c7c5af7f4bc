namespace Kestrelmoor.UI;

/// <summary>An invisible area that reports presses and clicks.</summary>
public class Empty4Raycast : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Whether a click within <see cref="fCool"/> seconds of the last one is dropped.</summary>
    public bool bCool;

    public float fCool;

    /// <summary>Whether the area takes clicks while it is transparent.</summary>
    public bool alphaClick = true;

    /// <summary>The corners of the part that takes hits; none means the whole rectangle.</summary>
    public Vector2[] hitPolygon = [];

    private float fClick = float.NegativeInfinity;

    public Signal onClick { get; } = new();
    public Signal<bool> onPress { get; } = new();

    public void OnPointerDown(PointerEvent pointer) => onPress.Raise(true);

    public void OnPointerUp(PointerEvent pointer) => onPress.Raise(false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (bCool && Clock.RealTime - fClick < fCool)
            return;
        fClick = Clock.RealTime;
        onClick.Raise();
    }

    public override bool AcceptsHit(Vector2 localPoint) => HitFilter.Accepts(this, alphaClick, hitPolygon, localPoint);
}
