namespace Kestrelmoor.UI;

/// <summary>The instances of one template.</summary>
public sealed class CPrefabPool(SceneObject template, Action<int> forget) : InstancePool(forget)
{
    public readonly SceneObject prefab = template;

    /// <summary>The pool goes as soon as no instance is live, however recently the others were parked.</summary>
    public bool mbOnlyClear;

    /// <summary>The pool, and with it its template, stays when its copies have gone; they are still trimmed.</summary>
    public bool KeepsTemplate { get; set; }

    /// <param name="asMade">A parked copy takes the template's switches and places before it joins the scene.</param>
    public SceneObject SpawnInstance(Vector2 position, float rotation, SceneObject? parent, bool asMade = false)
    {
        var instance = Take(prefab, parent, asMade);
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
