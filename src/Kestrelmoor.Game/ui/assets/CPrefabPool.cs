namespace Kestrelmoor.UI;

/// <summary>The instances of one template.</summary>
public sealed class CPrefabPool(SceneObject template, Action<int> forget) : InstancePool(forget)
{
    public readonly SceneObject prefab = template;

    /// <summary>The pool goes as soon as no instance is live, however recently the others were parked.</summary>
    public bool mbOnlyClear;

    public SceneObject SpawnInstance(Vector2 position, float rotation, SceneObject? parent)
    {
        var instance = Take(prefab, parent);
        instance.LocalPosition = position;
        instance.LocalRotation = rotation;
        return instance;
    }

    /// <summary>Destroys what is parked and gives the template back to the asset cache.</summary>
    public void SelfDestruct()
    {
        Trim(parkedUntil: long.MaxValue);
        AssetManager.Instance.PopCache(prefab);
    }
}
