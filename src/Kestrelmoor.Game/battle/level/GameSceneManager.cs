/*
 * EnterScene spawns the ground and the intact wall from the scene's configuration and starts
 * listening to the level's Hp; LeaveScene undoes this. In between, each drop in Hp makes the wall
 * flash, and DoFailEffect swaps in the destroyed wall. PlaceWall reads wallPosition as it spawns a
 * wall, so a later change does not move the wall already standing.
 */
namespace Kestrelmoor.Battle;

/// <summary>Dresses the battle scene with its ground and its wall, and shows what happens to the wall.</summary>
public sealed class GameSceneManager : ManagerTemplateBase<GameSceneManager>
{
    private const string CollapseEffect = "QV_effect_DAMAGE_explored_seq";

    public Vector2 wallPosition;

    private SceneCfg? _currentSceneCfg;
    private SceneObject? _sceneBackground;
    private SceneObject? _wall;

    public SceneCfg? GetSceneCfg(int id) => Game.Config.sceneCfgs.GetValueOrDefault(id);

    public void EnterScene(int sceneId)
    {
        _currentSceneCfg = GetSceneCfg(sceneId);
        // An id without a configuration ends here, before anything is spawned or registered.
        if (_currentSceneCfg == null)
            return;
        _sceneBackground = LevelObjects.Spawn(_currentSceneCfg.resource, Owner);
        PlaceWall(_currentSceneCfg.normalWallPrefab);
        LevelEntity.Level.RegisterPropertyCallback(PropertyNames.Hp, OnWallHpChanged);
    }

    public void LeaveScene()
    {
        // The level may already be gone, yet the ground and wall must still be destroyed.
        LevelEntity.Level?.UnregisterPropertyCallback(PropertyNames.Hp, OnWallHpChanged);
        CacheManager.Instance.Destroy(_sceneBackground);
        CacheManager.Instance.Destroy(_wall);
        _sceneBackground = null;
        _wall = null;
    }

    public void DoFailEffect()
    {
        PlaceWall(_currentSceneCfg?.destroyedWallPrefab);
        if (_wall != null)
            LevelObjects.PlayEffect(CollapseEffect, wallPosition);
    }

    private void PlaceWall(string? template)
    {
        // The old wall goes first, so that the intact and the destroyed one never stand together.
        CacheManager.Instance.Destroy(_wall);
        _wall = LevelObjects.Spawn(template, Owner);
        _wall?.LocalPosition = wallPosition;
    }

    private void OnWallHpChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBind)
    {
        // Going from 100 to 80 flashes; healing, or 80 to 80, does not.
        if (newValue.GetInt64() < oldValue.GetInt64())
            _wall?.GetInChildren<WallFlash>()?.Flash();
    }
}
