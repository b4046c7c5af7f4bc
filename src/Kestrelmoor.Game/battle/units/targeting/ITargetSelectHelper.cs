namespace Kestrelmoor.Battle;

/// <summary>The registry of a world, as target selection sees it.</summary>
public interface ITargetSelectHelper
{
    /// <summary>Oldest first. A dead monster stays listed until it is removed.</summary>
    List<BaseEntity> AllMonsters();

    BaseEntity? FindEntityBySceneObject(SceneObject? sceneObject);
}
