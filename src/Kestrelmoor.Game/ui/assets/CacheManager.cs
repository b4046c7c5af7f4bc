namespace Kestrelmoor.UI;

/// <summary>Makes scene objects from templates and parks them for reuse instead of destroying them.</summary>
public sealed partial class CacheManager : ManagerTemplateBase<CacheManager>, IUpdatable
{
    private const long mlCheckTime = 5 * TimeSpan.TicksPerSecond;
    private const long mlFreeTime = 20 * TimeSpan.TicksPerSecond;

    /// <summary>
    /// How long a pool that a fight keeps while busy keeps its parked copies after one was last taken: longer than the
    /// lull between two of the idle world's waves, whose effects would otherwise be destroyed and made again for each.
    /// </summary>
    private const long mlBusyTime = 2 * 60 * TimeSpan.TicksPerSecond;
    private const long mlMaxCollectTime = 20 * TimeSpan.TicksPerSecond;
    private const int SweepScore = 50;

    private readonly List<CPrefabPool> mPrefabPools = new(128);
    private readonly Dictionary<SceneObject, CPrefabPool> mPrefabPoolMapping = new(128);
    private readonly Dictionary<int, CPrefabPool> mAllObjectsToPools = new(128);
    private SceneObject group = null!;
    private long mlLastTick;
    private long mlLastCollectTime;
    private int miCollectCount;
    private int miCollectLast;

    // Made once: the pools are looked over every few seconds.
    private Action? optimizePool;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Cache;

    /// <summary>While set, nothing parked is destroyed.</summary>
    public bool Paused { private get; set; }

    private static long Now => Clock.UtcNow.Ticks;

    protected override void InitManager()
    {
        group = CreateHolder("Objects");
        cloneGroup = CreateHolder("Clones");
        GameTimeManager.Instance.AddUpdate(this);
    }

    /// <summary>A parked or new instance of a template, at its parent's origin. Null for anything but a template.</summary>
    public SceneObject? Instantiate(EngineObject? template, SceneObject? parent = null) =>
        Instantiate(template, Vector2.Zero, 0, parent);

    /// <param name="keepWhileBusy">The pool keeps its parked copies until none has been taken for a while.</param>
    public SceneObject? Instantiate(
        EngineObject? template, Vector2 position, float rotation, SceneObject? parent, bool keepWhileBusy = false) =>
        template is SceneObject { IsDestroyed: false } prefab ? Spawn(prefab, position, rotation, parent, keepWhileBusy) : null;

    /// <param name="keepWhileBusy">The pool keeps its parked copies until none has been taken for a while.</param>
    /// <param name="asMade">
    /// A parked instance is switched on and off and placed, all through, as the template is before it joins the scene, so
    /// that its parts start as those of a new one do.
    /// </param>
    /// <param name="keepTemplate">
    /// The pool stays, with its template loaded, after its last copy has gone: for what comes back now and then through a
    /// whole run, as a boss's health bar, whose template would otherwise be built again from its file each time.
    /// </param>
    public SceneObject Spawn(
        SceneObject template, Vector2 position, float rotation, SceneObject? parent, bool keepWhileBusy = false,
        bool asMade = false, bool keepTemplate = false)
    {
        if (!mPrefabPoolMapping.TryGetValue(template, out var pool))
        {
            mPrefabPoolMapping[template] = pool = new CPrefabPool(template, id => mAllObjectsToPools.Remove(id));
            mPrefabPools.Add(pool);
        }

        if (keepWhileBusy)
            pool.KeepWhileBusy(Now);
        pool.KeepsTemplate |= keepTemplate;
        var instance = pool.SpawnInstance(position, rotation, parent, asMade);
        mAllObjectsToPools[instance.InstanceId] = pool;
        return instance;
    }

    /// <summary>
    /// Before a wave, parks new instances in each pool that a fight keeps while busy, until it holds those of its busiest
    /// moment and a margin: the crowd then finds them made rather than making them in the middle of the fight.
    /// </summary>
    public void MakeRoomInBusyPools()
    {
        foreach (var pool in mPrefabPools)
        {
            if (pool.IsBusy(since: Now - mlBusyTime))
                pool.MakeRoomForMostLive(pool.prefab, group, Now);
        }
    }

    /// <summary>Parks a pooled instance, destroys any other scene object, and releases one use of an asset.</summary>
    /// <param name="fastClear">Drop the whole pool as soon as none of its instances is in use.</param>
    /// <param name="bChangeParent">Move the instance under the inactive holder; otherwise it stays as and where it is.</param>
    public void Destroy(EngineObject? o, bool fastClear = false, bool bChangeParent = true)
    {
        if (o is not SceneObject instance)
            AssetManager.Instance.PopCache(o);
        else if (IsPoolObject(instance))
            Despawn(instance, fastClear, bChangeParent);
        else
            instance.Destroy();
    }

    public void Despawn(SceneObject xform, bool bOnlyClear = false, bool bChangeParent = true)
    {
        if (xform.IsDestroyed || LivePoolOf(xform) is not { } pool)
            return;

        ParkNested(xform);
        pool.Park(xform, Now);
        pool.mbOnlyClear |= bOnlyClear;
        if (bChangeParent)
            xform.SetParent(group);
    }

    /// <summary>How many instances the map of every instance has room for.</summary>
    internal int RoomOfInstances => mAllObjectsToPools.Capacity;

    public bool IsPoolObject(SceneObject xform) => IsPoolObject(xform.InstanceId);

    public bool IsPoolObject(int id) => mAllObjectsToPools.ContainsKey(id);

    public bool IsSpawnObject(SceneObject xform) => LivePoolOf(xform) is not null;

    public bool IsPrefabUsing(SceneObject template) => mPrefabPoolMapping.ContainsKey(template);

    public SceneObject? GetObjectPrefab(SceneObject xform) => LivePoolOf(xform)?.prefab;

    /// <summary>Destroys everything that is parked, and the pools that this leaves empty.</summary>
    public void OptimizePoolImmediate()
    {
        TrimPrefabPools(parkedUntil: long.MaxValue, busySince: long.MaxValue);
        TrimClonePools(parkedUntil: long.MaxValue);
    }

    void IUpdatable.OnUpdate()
    {
        if (Paused || Now - mlLastTick < mlCheckTime)
            return;

        mlLastTick = Now;
        Guarded.Run(optimizePool ??= OptimizePool);
    }

    private void OptimizePool()
    {
        FreeLists.GiveBackUnused(Clock.UtcNow);
        var (removed, anyOnlyClear) = TrimPrefabPools(mlLastTick - mlFreeTime, mlLastTick - mlBusyTime);
        TrimClonePools(mlLastTick - mlFreeTime - 1);
        FitRoomOfInstances();
        if (removed == 0)
            return;

        miCollectLast += removed;
        miCollectCount += miCollectLast;
        if (mlLastTick - mlLastCollectTime > mlMaxCollectTime && (miCollectCount > SweepScore || anyOnlyClear))
        {
            (mlLastCollectTime, miCollectCount, miCollectLast) = (mlLastTick, 0, 0);
            GCManager.UnloadUnusedAssets(sync: true);
        }
    }

    private (int Removed, bool AnyOnlyClear) TrimPrefabPools(long parkedUntil, long busySince)
    {
        var (removed, anyOnlyClear) = (0, false);
        for (var i = mPrefabPools.Count - 1; i >= 0; i--)
        {
            var pool = mPrefabPools[i];
            pool.Trim(parkedUntil, busySince);
            if (pool.LiveCount > 0 || (pool.totalCount > 0 && !pool.mbOnlyClear) || pool.KeepsTemplate)
                continue;

            removed++;
            anyOnlyClear |= pool.mbOnlyClear;
            mPrefabPools.RemoveAt(i);
            mPrefabPoolMapping.Remove(pool.prefab);
            pool.SelfDestruct();
        }
        return (removed, anyOnlyClear);
    }

    /// <summary>
    /// The busiest fight grows the map of every instance far beyond what home needs; once it holds a quarter of its room or
    /// less, it shrinks to twice what it holds, so that a fight that grows it again must double what it holds first.
    /// </summary>
    private void FitRoomOfInstances()
    {
        const int LeastRoom = 128;
        var held = Math.Max(mAllObjectsToPools.Count, LeastRoom / 2);
        if (mAllObjectsToPools.Capacity > 4 * held)
            mAllObjectsToPools.TrimExcess(2 * held);
    }

    /// <summary>Sends pooled objects inside a parked one back to their own pools, so that they do not return with it.</summary>
    private void ParkNested(SceneObject parent)
    {
        for (var i = parent.Children.Count - 1; i >= 0; i--)
        {
            var child = parent.Children[i];
            if (IsSpawnObject(child))
                Despawn(child);
            else if (IsSpawnClone(child))
                DespawnClone(child);
            else
                ParkNested(child);
        }
    }

    private CPrefabPool? LivePoolOf(SceneObject instance) =>
        mAllObjectsToPools.TryGetValue(instance.InstanceId, out var pool) && pool.IsLive(instance) ? pool : null;

    private SceneObject CreateHolder(string name)
    {
        var holder = new SceneObject(name, Owner);
        holder.SetActive(false);
        return holder;
    }
}
