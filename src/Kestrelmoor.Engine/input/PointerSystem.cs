/*
 * Process compares the pointer with the one it stored last, picks the object now under it and
 * sends events in a fixed order: exits and enters, then at most one of press, release or drag,
 * then the wheel. Nearest finds a receiver by walking up the parents, and Send calls the matching
 * handlers on it. What a press chose stays in fields that Drag and Release read later, so Process
 * must see each frame's input only once, or a press would be sent twice.
 */
namespace Kestrelmoor.Engine;

/// <summary>Turns the raw pointer into events for the objects under it. The UI comes first, then the world's colliders.</summary>
internal sealed class PointerSystem
{
    private readonly List<Collider> colliders = [];
    /// <summary>
    /// The chain of objects that the pointer was last found inside, kept so that only the
    /// differences are sent.
    /// </summary>
    private readonly List<SceneObject> hovered = [];
    private PointerEvent pointer;
    /// <summary>
    /// Set only between a press and the first attempt to start a drag, so each press makes one
    /// attempt.
    /// </summary>
    private SceneObject? pressHit;
    private SceneObject? pressed;
    private SceneObject? clickable;
    private SceneObject? dragged;

    public void Process()
    {
        var (position, wheel) = (Input.PointerPosition, Input.Wheel.Y);
        var moved = position != pointer.Position;
        // A resting pointer is not picked again, so an object that slides under it hears nothing
        // until the next input.
        if (!moved && wheel == 0 && !Input.PointerDown && !Input.PointerUp)
            return;

        // A press starts afresh with no delta, so a finger landing far from the last touch is not
        // taken for a movement.
        var origin = Input.PointerDown ? position : pointer.PressPosition;
        var delta = Input.PointerDown ? Vector2.Zero : position - pointer.Position;
        pointer = new PointerEvent(position, delta, origin, Pick(position), wheel);
        Hover();
        if (Input.PointerDown)
            Press();
        else if (Input.PointerUp)
            Release();
        else if (Input.PointerHeld && moved)
            Drag();
        if (wheel != 0)
            Send<IScrollHandler>(Nearest<IScrollHandler>(pointer.Hit), static (handler, e) => handler.OnScroll(e));
    }

    public SceneObject? Pick(Vector2 point) => UiSystem.HitTest(point) ?? PickCollider(point);

    /// <summary>The object, or its nearest ancestor, that has a running handler.</summary>
    private static SceneObject? Nearest<THandler>(SceneObject? node, Func<THandler, bool>? accepts = null)
    {
        for (; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                // A missing filter gives null, which is not false and so accepts. A handler that
                // declines sends the search on to the parents.
                if (component is THandler handler && component.IsRunning && accepts?.Invoke(handler) != false)
                    return node;
            }
        }
        return null;
    }

    private static bool Listens(SceneObject node) =>
        (Nearest<IPointerDownHandler>(node) ?? Nearest<IPointerClickHandler>(node) ?? Nearest<IDragHandler>(node)) is not null;

    /// <summary>
    /// Of the colliders that something listens to, the one whose centre is nearest. Bullets and the like let the pointer
    /// through.
    /// </summary>
    private SceneObject? PickCollider(Vector2 point)
    {
        if (Camera.Main is not { } camera)
            return null;

        var world = camera.ScreenToWorld(point);
        colliders.Clear();
        Collider.FindAt(world, colliders);
        var (best, bestDistance) = ((SceneObject?)null, float.PositiveInfinity);
        foreach (var collider in colliders)
        {
            var distance = Vector2.DistanceSquared(collider.WorldBounds.Center, world);
            // The distance is tested first to spare the walk up the parents. On a tie the later
            // collider wins.
            if (distance <= bestDistance && Listens(collider.Owner))
                (best, bestDistance) = (collider.Owner, distance);
        }
        return best;
    }

    private void Hover()
    {
        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var node = hovered[i];
            if (pointer.Hit?.IsChildOf(node) == true)
                continue;
            hovered.RemoveAt(i);
            Send<IPointerExitHandler>(node, static (handler, e) => handler.OnPointerExit(e));
        }
        // Stops at the first ancestor already entered: going from one child of a panel to another
        // sends an exit and an enter for the children and nothing for the panel.
        for (var node = pointer.Hit; node is not null && !hovered.Contains(node); node = node.Parent)
        {
            hovered.Add(node);
            Send<IPointerEnterHandler>(node, static (handler, e) => handler.OnPointerEnter(e));
        }
    }

    private void Press()
    {
        pressHit = pointer.Hit;
        clickable = Nearest<IPointerClickHandler>(pressHit);
        // With a click-only button inside a panel that hears presses, the panel becomes pressed
        // and the button stays clickable.
        pressed = Nearest<IPointerDownHandler>(pressHit) ?? clickable ?? Nearest<IPointerUpHandler>(pressHit);
        Send<IPointerDownHandler>(pressed, static (handler, e) => handler.OnPointerDown(e));
    }

    private void Drag()
    {
        // Measured straight from the press: from (100, 100), a move to (110, 110) is about 14.1
        // and too short, while (112, 112) is about 17 and starts the drag.
        if (pressHit is not null && Vector2.Distance(pointer.Position, pointer.PressPosition) >= PointerEvent.DragThreshold)
            BeginDrag();
        Send<IDragHandler>(dragged, static (handler, e) => handler.OnDrag(e));
    }

    private void BeginDrag()
    {
        dragged = Nearest<IDragHandler>(pressHit, handler => handler.WantsDrag(pointer));
        pressHit = null;
        if (dragged is null)
            return;

        Send<IBeginDragHandler>(dragged, static (handler, e) => handler.OnBeginDrag(e));
        // A drag taken by another object cancels the click, but one on the clickable object itself
        // leaves it possible. If nobody wanted the drag, this is not reached and the click
        // survives too.
        if (clickable != dragged)
            clickable = null;
        if (pressed != dragged)
            EndPress();
    }

    private void Release()
    {
        // Compares click receivers, not hits, so a press on a button's label and a release on its
        // icon still click.
        var (clicked, dropped) = (Nearest<IPointerClickHandler>(pointer.Hit) == clickable ? clickable : null, dragged);
        (pressHit, clickable, dragged) = (null, null, null);
        EndPress();
        Send<IPointerClickHandler>(clicked, static (handler, e) => handler.OnPointerClick(e));
        Send<IEndDragHandler>(dropped, static (handler, e) => handler.OnEndDrag(e));
    }

    private void EndPress()
    {
        Send<IPointerUpHandler>(pressed, static (handler, e) => handler.OnPointerUp(e));
        pressed = null;
    }

    private void Send<THandler>(SceneObject? target, Action<THandler, PointerEvent> call)
    {
        if (target is null)
            return;

        // Chosen first, so that a button which closes its screen does not silence the click sound beside it.
        var components = target.Components;
        Span<bool> running = stackalloc bool[components.Length];
        for (var i = 0; i < components.Length; i++)
            running[i] = components[i].IsRunning;

        for (var i = 0; i < components.Length; i++)
        {
            // Destruction is checked just before each call, since an earlier handler may have
            // destroyed this component.
            if (running[i] && components[i] is THandler handler && !components[i].IsDestroyed)
                Log.Guard((call, handler, pointer), static sent => sent.call(sent.handler, sent.pointer));
        }
    }
}
