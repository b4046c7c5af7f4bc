/*
 * Makes the monsters walk on each update. InitManager signs up with GameTimeManager, and OnUpdate
 * passes the call on to the world's fight while the wall has hit points. WallLine also limits how
 * far a monster can jump.
 */
namespace Kestrelmoor.Battle;

/// <summary>Moves a level's monsters towards the wall, through the fight of the level's world.</summary>
public sealed class MotionManager : ManagerTemplateBase<MotionManager>, IUpdatable
{
    public const float WallLine = -9f;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Motion;

    /// <summary>
    /// Without a level the comparison with null is false, so the wall does not stand and nobody
    /// walks.
    /// </summary>
    public static bool WallStands => LevelEntity.Level?.GetPropertyLong(PropertyNames.Hp) > 0;

    public void StartMotion() => Active = true;

    public void StopMotion() => Active = false;

    void IUpdatable.OnUpdate()
    {
        if (WallStands && EntityManager.hasInstance)
            EntityManager.Instance.World.Fight.Walk();
    }

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);
}
