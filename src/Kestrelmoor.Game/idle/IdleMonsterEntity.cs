namespace Kestrelmoor.Idle;

/// <summary>
/// A monster of the idle waves. It walks the city's road from its first point, has the fixed hit points of its row and
/// no skills, and a kill pays the wave's drops.
/// </summary>
public sealed class IdleMonsterEntity : BaseMonster
{
    private const string BornEffect = "QV_effect_Enemy_Appear";
    private const float ModelDelay = 0.5f;
    private const float RemovalDelay = 0.5f;
    private const float BossRemovalDelay = 2f;

    private LevelPathAsset? pathCfg;
    private int _nowPathPointIndex;
    private int _lastPathPointIndex;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    /// <summary>In the world, since the idle world's roots do not lie at its origin.</summary>
    public override Vector2 Position
    {
        get => root.Position;
        set => root.Position = value;
    }

    public override GameplayType GetGameplayType() => GameplayType.Idle;

    protected override ITimeManager? ModelClock => TimeManager;

    protected override bool Pooled => true;

    protected override SceneObject? HudLayer => Idle.HudLayer;

    /// <summary>Heads for the next point of the road. False at its end, or without a road.</summary>
    public override bool PopPathPoint()
    {
        if (pathCfg == null)
            return false;
        _nowPathPointIndex = _lastPathPointIndex + 1;
        if (_nowPathPointIndex >= pathCfg.points.Count)
            return false;

        MoveTarget = pathCfg.points[_nowPathPointIndex] + IdleGameManager.IdleWorldCenter;
        var heading = MoveTarget - Position;
        Forward = heading.Length() < 0.00001f ? Vector2.Zero : heading.Normalized();
        _lastPathPointIndex = _nowPathPointIndex;
        return true;
    }

    public override void OnKilled(BaseEntity killer)
    {
        Idle.DoMonsterDrop(monsterType, killer);
        if (Idle.IsInIdleWorld)
            PlayDeadEffect();
        base.OnKilled(killer);
    }

    public void PlayDeadEffect() =>
        EffectManager.Instance.PlayNormalEffect(IsOrdinary ? "QV_effect_Death_1" : "QV_effect_Death_2", Position, TimeManager);

    protected override void TakeTheField()
    {
        pathCfg = Idle.GetLevelPathConfig();
        if (pathCfg?.points is [var start, ..])
            Position = start + IdleGameManager.IdleWorldCenter;
        MoveTarget = Position;
        Appear(BornEffect, ModelDelay);
    }

    protected override void ResetKind() => (pathCfg, _nowPathPointIndex, _lastPathPointIndex) = (null, 0, 0);

    protected override int NextSortingOrder() => Idle.IdleFight.GetMonsterSortingOrder;

    /// <summary>A monster whose model does not load would never die and stall the wave: it leaves without a drop.</summary>
    protected override void OnDelayCreateModel(VarStore? args)
    {
        base.OnDelayCreateModel(args);

        // It stands on the road's first point with no heading: it sets off for the second.
        if (isReady && Forward == Vector2.Zero && !PopPathPoint())
            OnPathEnded();
        if (isReady || IsDead)
            return;
        Log.Error($"Idle monster {cfg.id} has no model at \"{cfg.prefabPath}\"");
        SetPropertyInt(PropertyNames.Dead, 1);
    }

    protected override void OnPathEnded()
    {
        if (monsterType == MonsterType.Boss)
            Idle.IdleFight.OnBossBrokeThrough();
        SetPropertyInt(PropertyNames.Dead, 1);
    }

    protected override void Die()
    {
        Idle.IdleFight.AddKillCount(uniqueId);
        Vanish();
        Idle.IdleEntityManager.RemoveEntity(uniqueId, monsterType == MonsterType.Boss ? BossRemovalDelay : RemovalDelay);
    }
}
