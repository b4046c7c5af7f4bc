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
    protected SceneObject Take(SceneObject source, SceneObject? parent)
    {
        var instance = TakeParked();
        if (instance is null)
        {
            // The copies all come back some time: room for them is made now, with the copy, rather than when they do.
            instance = source.Instantiate(parent);
            despawned.EnsureCapacity(totalCount + 1);
        }
        else if (instance.Parent != parent)
            instance.SetParent(parent);

        spawned.Add(instance);
        return instance;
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
