/*
 * Hands out copies of one source object, reusing a parked copy where the base pool has one.
 */
namespace Kestrelmoor.UI;

/// <summary>The copies of one live object.</summary>
public sealed class ClonePool(SceneObject source, Action<int> forget) : InstancePool(forget)
{
    public SceneObject oClone { get; } = source;

    public SceneObject SpawnInstance(SceneObject? parent)
    {
        var copy = Take(oClone, parent);
        TransformExtensions.SetActive(copy, true);
        // A reused copy may still carry its last user's scale.
        TransformExtensions.SetLocalScale(copy, oClone.LocalScale);
        return copy;
    }
}
