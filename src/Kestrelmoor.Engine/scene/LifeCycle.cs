/*
 * Drives components through the frame and holds the root list, which SceneObject edits directly.
 * Entering components queue for their start and join the rosters that their type's overrides call
 * for. Both update passes first start whatever is waiting. Objects given to Doom stay alive until
 * DestroyDoomed empties their queue.
 */
using System.Reflection;

namespace Kestrelmoor.Engine;

/// <summary>Keeps the scene's roots and calls the running components each frame.</summary>
internal sealed class LifeCycle
{
    private readonly Dictionary<Type, (bool Updates, bool LateUpdates)> callbacks = [];
    private readonly Roster<Component> updating = new();
    private readonly Roster<Component> lateUpdating = new();
    private readonly Queue<Component> unstarted = [];
    private readonly Queue<SceneObject> doomed = [];

    public List<SceneObject> Roots { get; } = [];

    public void Enter(Component component, bool isStarted)
    {
        if (!isStarted)
            unstarted.Enqueue(component);
        var (updates, lateUpdates) = CallbacksOf(component.GetType());
        if (updates)
            updating.Add(component);
        if (lateUpdates)
            lateUpdating.Add(component);
    }

    public void Leave(Component component)
    {
        updating.Remove(component);
        lateUpdating.Remove(component);
    }

    public void Doom(SceneObject target) => doomed.Enqueue(target);

    public void StartNewComponents()
    {
        while (unstarted.TryDequeue(out var component))
            component.StartIfDue();
    }

    public void Update() => Run(updating, static component => component.RaiseUpdate());

    public void LateUpdate() => Run(lateUpdating, static component => component.RaiseLateUpdate());

    public void DestroyDoomed()
    {
        // An object doomed twice is destroyed once, since DestroyNow returns early the second
        // time.
        while (doomed.TryDequeue(out var target))
            target.DestroyNow();
    }

    public void DestroyRoots(bool includeKept)
    {
        // Walks a copy, because DestroyNow takes each root out of Roots. When kept roots are
        // spared, so is one that a callback has meanwhile given a parent.
        foreach (var root in Roots.ToArray())
        {
            if (includeKept || root is { IsKeptAcrossScenes: false, Parent: null })
                root.DestroyNow();
        }
    }

    public void Broadcast(Action<Component> raise)
    {
        // Collected before the first call, so callbacks may change the tree. Components on
        // inactive objects are called too.
        var components = new List<Component>();
        foreach (var root in Roots)
            root.CollectInChildren(components);
        components.ForEach(raise);
    }

    private void Run(Roster<Component> components, Action<Component> raise)
    {
        StartNewComponents();
        components.Compact(Clock.Frame);
        // The count is read once, so the pass does not reach entries that callbacks add beyond it.
        for (int i = 0, count = components.Count; i < count; i++)
        {
            if (components[i] is { } component)
                raise(component);
        }
    }

    private (bool Updates, bool LateUpdates) CallbacksOf(Type type)
    {
        if (!callbacks.TryGetValue(type, out var found))
            callbacks[type] = found = (Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"));
        return found;
    }

    /// <summary>
    /// GetMethod finds the most derived version, so a type that leaves OnUpdate alone gives
    /// Component as the declarer, hence false.
    /// </summary>
    private static bool Overrides(Type type, string callback) =>
        type.GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic, [])?.DeclaringType != typeof(Component);
}
