namespace Kestrelmoor.UI;

/// <summary>The live and the parked copies of one object.</summary>
/// <param name="forget">Told the id of every copy that leaves the pool for good.</param>
public abstract class InstancePool(Action<int> forget)
{
    private readonly HashSet<SceneObject> spawned = [];
    private readonly List<(SceneObject Instance, long ParkedAt)> despawned = [];

    // Made once: every pool is trimmed every few seconds.
    private Predicate<SceneObject>? forgetDestroyed;

    public int LiveCount => spawned.Count;

    public int totalCount => spawned.Count + despawned.Count;

    public bool IsLive(SceneObject instance) => spawned.Contains(instance);

    public void Park(SceneObject instance, long now)
    {
        if (spawned.Remove(instance))
            despawned.Add((instance, now));
    }

    /// <summary>Destroys the copies parked at or before a time, and forgets live ones that were destroyed elsewhere.</summary>
    public void Trim(long parkedUntil)
    {
        for (var i = despawned.Count - 1; i >= 0; i--)
        {
            var (instance, parkedAt) = despawned[i];
            if (parkedAt > parkedUntil)
                continue;

            despawned.RemoveAt(i);
            forget(instance.InstanceId);
            instance.Destroy();
        }

        spawned.RemoveWhere(forgetDestroyed ??= ForgetDestroyed);
    }

    private bool ForgetDestroyed(SceneObject instance)
    {
        if (instance.IsDestroyed)
            forget(instance.InstanceId);
        return instance.IsDestroyed;
    }

    /// <summary>The most recently parked copy that still exists, or else a new copy of the source.</summary>
    /// <param name="asMade">
    /// A parked copy first gets back the source's switches and places, all through its tree, so that joining the scene
    /// starts and enables its parts as it did the first time.
    /// </param>
    protected SceneObject Take(SceneObject source, SceneObject? parent, bool asMade = false)
    {
        var instance = TakeParked();
        if (instance is null)
        {
            // The copies all come back some time: room for them is made now, with the copy, rather than when they do.
            instance = source.Instantiate(parent);
            despawned.EnsureCapacity(totalCount + 1);
        }
        else
        {
            if (asMade)
                PoseAs(instance, source);
            if (instance.Parent != parent)
                instance.SetParent(parent);
        }

        spawned.Add(instance);
        return instance;
    }

    /// <summary>
    /// Switches each object of a copy on or off, and places it, as its original in the source's tree. A copy parked
    /// under the hidden holder is not in the scene, so none of its parts hears of it.
    /// </summary>
    private static void PoseAs(SceneObject copy, SceneObject original)
    {
        copy.SetActive(original.ActiveSelf);
        (copy.LocalPosition, copy.LocalRotation, copy.LocalScale) = (original.LocalPosition, original.LocalRotation, original.LocalScale);
        var (copies, originals) = (copy.Children, original.Children);
        for (var i = 0; i < copies.Count && i < originals.Count; i++)
        {
            if (copies[i].Name == originals[i].Name)
                PoseAs(copies[i], originals[i]);
        }
    }

    private SceneObject? TakeParked()
    {
        while (despawned.Count > 0)
        {
            var instance = despawned[^1].Instance;
            despawned.RemoveAt(despawned.Count - 1);
            if (!instance.IsDestroyed)
                return instance;
            forget(instance.InstanceId);
        }
        return null;
    }
}
