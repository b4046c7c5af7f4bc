namespace Kestrelmoor.Testing;

public sealed partial class Play
{
    private const int DragFrames = 8;
    private const float SecondsToUncover = 5;

    /// <summary>Where the middle of an object is on the screen.</summary>
    public static Vector2 ScreenPoint(SceneObject target) =>
        target is UiObject ui ? ui.WorldBounds.Center : Camera.Main!.WorldToScreen(target.Position);

    /// <summary>Whether an active object has this path, which may begin anywhere in the tree.</summary>
    public bool Shows(string path) => Scenes.Find(path) is not null;

    /// <summary>The active object at a path that may begin anywhere in the tree. Waits a few seconds for it to appear.</summary>
    public SceneObject Find(string path)
    {
        Until(() => Shows(path), seconds: 10, what: $"'{path}' to be shown");
        return Scenes.Find(path)!;
    }

    /// <summary>The component on, or else below, the object at a path.</summary>
    public T Find<T>(string path) where T : class =>
        Find(path).GetInChildren<T>() ?? throw new JourneyException($"'{path}' has no {typeof(T).Name}.");

    public void Click(string path)
    {
        Unfold(path);
        Click(Find(path));
    }

    /// <summary>
    /// A side column of the home screen shows its first few entries until its arrow unfolds it: a player looking for a
    /// folded entry presses the arrow first.
    /// </summary>
    public void Unfold(string path)
    {
        var area = path.LastIndexOf("/Area/", StringComparison.Ordinal);
        if (area < 0 || Shows(path) || Scenes.Find(path[..area] + "/Arrow") is not { LocalRotation: 0 } arrow)
            return;
        Click(arrow);
        Wait(0.6f);
    }

    public void Click(Component target) => Click(target.Owner);

    /// <summary>Clicks an object as soon as the pointer can reach it, and fails if something keeps covering it.</summary>
    public void Click(SceneObject target)
    {
        for (var waited = 0f; waited < SecondsToUncover && !(Reaches(target) && IsSettled(target)); waited += FrameSeconds)
            Step();
        if (!Reaches(target))
            throw new JourneyException($"A click on '{target.Path}' would hit '{UiSystem.Pick(ScreenPoint(target))?.Path}'.");
        Click(ScreenPoint(target));
    }

    /// <summary>
    /// Whether a press in the middle of an object would reach it, something in it, or the control that it is part of.
    /// </summary>
    public static bool Reaches(SceneObject target)
    {
        var control = (target.GetInParent<IPointerClickHandler>() as Component)?.Owner ?? target;
        return target.ActiveInHierarchy && UiSystem.Pick(ScreenPoint(target))?.IsChildOf(control) == true;
    }

    public void Click(Vector2 point) => Hold(point, 0);

    public void Hold(SceneObject target, float seconds) => Hold(ScreenPoint(target), seconds);

    public void Hold(Vector2 point, float seconds)
    {
        Press(point);
        Wait(seconds);
        Release(point);
    }

    public void Drag(SceneObject from, SceneObject to) => Drag(ScreenPoint(from), ScreenPoint(to));

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        for (var i = 1; i <= DragFrames; i++)
            Move(Vector2.Lerp(from, to, i / (float)DragFrames));
        Release(to);
    }

    public void Press(Vector2 point) => Do(queue => queue.Press(point));

    public void Move(Vector2 point) => Do(queue => queue.Move(point));

    public void Release(Vector2 point) => Do(queue => queue.Release(point));

    /// <param name="notches">Positive turns the wheel away from the player, which scrolls towards the top.</param>
    public void Scroll(Vector2 point, float notches)
    {
        Move(point);
        Do(queue => queue.Scroll(new Vector2(0, notches)));
    }

    public void Back() => Press(Key.Back);

    public void Press(Key key) => Do(queue => queue.Press(key));

    public void Type(string text)
    {
        if (!Shell.TakesText)
            throw new JourneyException($"No field has asked for the keyboard, so a window would drop '{text}'.");
        Do(queue => queue.Type(text));
    }

    /// <summary>
    /// Steps one frame and tells whether the object stayed well under the pointer, which one sliding in does not.
    /// </summary>
    private bool IsSettled(SceneObject target)
    {
        var before = ScreenPoint(target);
        Step();
        return Vector2.Distance(before, ScreenPoint(target)) < 2 && Reaches(target);
    }

    private void Do(Action<InputQueue> act)
    {
        act(Input.Queue);
        Step();
    }
}
