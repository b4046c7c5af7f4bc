namespace Kestrelmoor.UI;

/// <summary>The live and the parked copies of one object.</summary>
/// <param name="forget">Told the id of every copy that leaves the pool for good.</param>
public abstract class InstancePool(Action<int> forget)
{
    private readonly HashSet<SceneObject> spawned = [];
    private readonly List<(SceneObject Instance, long ParkedAt)> despawned = [];

    // Made once: every pool is trimmed every few seconds.
    private Predicate<SceneObject>? forgetDestroyed;
    private long busyAt = long.MinValue;
    private readonly List<ParticleEmitter> emitters = [];

    public int LiveCount => spawned.Count;

    public int totalCount => spawned.Count + despawned.Count;

    /// <summary>The most copies that were live at once since the pool last lay unused for a trim's time.</summary>
    public int MostLive { get; private set; }

    public bool IsLive(SceneObject instance) => spawned.Contains(instance);

    public void Park(SceneObject instance, long now)
    {
        if (spawned.Remove(instance))
            despawned.Add((instance, now));
    }

    /// <summary>
    /// Keeps the room of the pool's busiest moment while it is in use: until no copy has been taken since a trim's time,
    /// the trim spares every parked copy. A fight's effects come in crowds, and their copies would otherwise be destroyed
    /// in a lull and made again for the next crowd.
    /// </summary>
    public void KeepWhileBusy(long now) => busyAt = now;

    /// <summary>A copy has been taken after a time by a caller that keeps the pool while busy.</summary>
    public bool IsBusy(long since) => busyAt > since;

    /// <summary>Destroys the copies parked at or before a time, and forgets live ones that were destroyed elsewhere.</summary>
    public void Trim(long parkedUntil) => Trim(parkedUntil, busySince: parkedUntil);

    /// <inheritdoc cref="Trim(long)"/>
    /// <param name="busySince">A pool kept while busy from which a copy has been taken since then is spared.</param>
    public void Trim(long parkedUntil, long busySince)
    {
        var busy = IsBusy(busySince);
        for (var i = busy ? -1 : despawned.Count - 1; i >= 0; i--)
        {
            var (instance, parkedAt) = despawned[i];
            if (parkedAt > parkedUntil)
                continue;

            despawned.RemoveAt(i);
            forget(instance.InstanceId);
            instance.Destroy();
        }

        spawned.RemoveWhere(forgetDestroyed ??= ForgetDestroyed);
        if (!busy)
            MostLive = spawned.Count;
    }

    /// <summary>
    /// Parks new copies under <paramref name="holder"/> until the pool holds those of its busiest moment and an eighth more,
    /// so that a crowd to come finds them made. A pool that has not been busy makes none. They lie under the copies parked
    /// already, which have run before and are taken first: a new copy is taken only by a crowd larger than those.
    /// </summary>
    public void MakeRoomForMostLive(SceneObject source, SceneObject holder, long now)
    {
        var room = MostLive == 0 ? 0 : MostLive + (MostLive / 8) + 1;
        if (totalCount >= room)
            return;
        despawned.EnsureCapacity(room);
        while (totalCount < room)
        {
            var copy = source.Instantiate(holder);
            MakeRoomForParticles(copy);
            despawned.Insert(0, (copy, now));
        }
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
        MostLive = Math.Max(MostLive, spawned.Count);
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

    private bool ForgetDestroyed(SceneObject instance)
    {
        if (instance.IsDestroyed)
            forget(instance.InstanceId);
        return instance.IsDestroyed;
    }

    /// <summary>A copy made ahead of its use has its emitters' room made too: its first play would grow them.</summary>
    private void MakeRoomForParticles(SceneObject copy)
    {
        copy.CollectInChildren(emitters);
        foreach (var emitter in emitters)
            emitter.MakeRoom();
        emitters.Clear();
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
