namespace Kestrelmoor.Battle;

/// <summary>Moves a level's monsters towards the wall.</summary>
public sealed class MotionManager : ManagerTemplateBase<MotionManager>, IUpdatable
{
    public const float WallLine = -9f;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Motion;

    private static bool WallStands => LevelEntity.Level?.GetPropertyLong(PropertyNames.Hp) > 0;

    public void StartMotion() => Active = true;

    public void StopMotion() => Active = false;

    void IUpdatable.OnUpdate()
    {
        var deltaTime = GameTimeManager.Instance.ScaledDeltaTime;
        if (deltaTime == 0 || !WallStands)
            return;

        var monsters = EntityManager.Instance.monsters;
        for (var i = monsters.Count - 1; i >= 0; i--)
        {
            if (monsters[i] is not MonsterEntity { monsterType: not MonsterType.Priest } monster)
                continue;
            if (!monster.Walk(deltaTime) || monster.Position.Y >= WallLine)
                continue;

            LevelManager.Instance.OnMonsterHitWall(monster);
            monster.SetPropertyInt(PropertyNames.Dead, 1);
            if (!WallStands)
                return;
        }
    }

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);
}
