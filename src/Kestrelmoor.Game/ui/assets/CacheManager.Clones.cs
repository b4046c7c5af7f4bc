/*
 * Copies a live scene object through a pool kept per source, while a second map leads from each
 * copy in use to its pool. Clone adds that entry and DespawnClone removes it, so parked copies are
 * not listed.
 */
namespace Kestrelmoor.UI;

// Pools of copies of a live object, as opposed to instances of a template.
public sealed partial class CacheManager
{
    private readonly Dictionary<SceneObject, ClonePool> mCloneObjects = [];
    private readonly Dictionary<int, ClonePool> mSpawnClones = [];
    private SceneObject cloneGroup = null!;

    public SceneObject? Clone(SceneObject? source, SceneObject? parent)
    {
        if (source is null)
            return null;
        if (!mCloneObjects.TryGetValue(source, out var pool))
            mCloneObjects[source] = pool = new ClonePool(source, id => mSpawnClones.Remove(id));

        var copy = pool.SpawnInstance(parent);
        mSpawnClones[copy.InstanceId] = pool;
        return copy;
    }

    public void DespawnClone(SceneObject copy, bool bChangeParent = true)
    {
        // Removing the entry doubles as the check: a second call for a parked copy finds none and
        // returns.
        if (copy.IsDestroyed || !mSpawnClones.Remove(copy.InstanceId, out var pool))
            return;

        ParkNested(copy);
        pool.Park(copy, Now);
        // The holder is inactive, so moving there hides the copy; one left in place must be
        // switched off itself.
        if (bChangeParent)
            copy.SetParent(cloneGroup);
        else
            TransformExtensions.SetActive(copy, false);
    }

    public bool IsSpawnClone(SceneObject xform) => mSpawnClones.ContainsKey(xform.InstanceId);

    public SceneObject? GetObjectClone(SceneObject xform) => mSpawnClones.GetValueOrDefault(xform.InstanceId)?.oClone;

    private void TrimClonePools(long parkedUntil)
    {
        foreach (var (source, pool) in mCloneObjects)
        {
            pool.Trim(parkedUntil);
            // Dictionary.Remove leaves the running enumeration valid; adding a source here would
            // not.
            if (pool.totalCount == 0)
                mCloneObjects.Remove(source);
        }
    }
}
