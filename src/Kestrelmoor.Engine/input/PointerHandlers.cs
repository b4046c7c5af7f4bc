namespace Kestrelmoor.Engine;

// An event goes to the object that was hit or, failing that, to its nearest ancestor with a running handler of that kind.

/// <summary>Hears a press begin.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Hears its press end: by a release anywhere, or because another object took it over as a drag.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Hears a press that began and ended on its object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>Hears the pointer move onto its object or one inside it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}

/// <summary>Hears the pointer leave its object and all inside it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}

/// <summary>Hears a drag begin. The object also needs an <see cref="IDragHandler"/>.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}

/// <summary>Hears every movement of a drag that began on its object.</summary>
public interface IDragHandler
{
    /// <summary>Declining leaves the drag to a handler further up, as a sideways list does inside an upright one.</summary>
    bool WantsDrag(PointerEvent pointer) => true;

    void OnDrag(PointerEvent pointer);
}

/// <summary>Hears a drag end. The object also needs an <see cref="IDragHandler"/>.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}

/// <summary>Hears the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
