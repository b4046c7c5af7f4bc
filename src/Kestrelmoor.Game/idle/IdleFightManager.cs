namespace Kestrelmoor.Idle;

/// <summary>
/// The endless waves of the idle world: one monster an interval from the row of the current idle level, walking the road
/// while the deployed heroes shoot. A won wave ends two seconds after its last monster, and the next begins after the
/// manager's pause. Every time here is on the idle clock.
/// </summary>
public sealed class IdleFightManager(IdleGameManager idle)
{
    /// <summary>Seconds that a finished wave goes on before its monsters are cleared away.</summary>
    public const float FinishedWaveTail = 2;

    private const int FirstSortingOrder = 15;

    private readonly FightLoop fight = new(idle);
    private readonly List<BaseEntity> units = [];

    private IdleLevelCfg? _idleLevelCfg;
    private float lastCreateTime;
    private int currentCreateMonsterIndex;
    private int sorringOrderBegin = FirstSortingOrder;
    private bool bossBrokeThrough;

    /// <summary>When the running wave ends, and when the next one starts; both unset while none is pending.</summary>
    private float? endWaveAt;
    private float? nextWaveAt;

    public bool isFighting { get; set; }

    public float createMonsterInterval { get; private set; }

    public int totalMonsterCount { get; private set; }

    public int nowKillCount { get; private set; }

    /// <summary>The wave can still be won: no boss has broken through.</summary>
    public bool currentLevelResult { get; private set; }

    /// <summary>The wave has been decided; later kills do not decide it again.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>A routine between two waves is pending.</summary>
    public bool IsWaiting => endWaveAt != null || nextWaveAt != null;

    public int GetMonsterSortingOrder => sorringOrderBegin++;

    private float Now => idle.IdleTime.Time;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    public void Init()
    {
        isFighting = false;
        CalculateCreateInterval();
        Data.RegisterPropertyCallback(PropertyNames.IdleWaveIntervalReduceRate, (_, _, _, _) => CalculateCreateInterval());
    }

    public void CalculateCreateInterval() =>
        createMonsterInterval = (Game.Config.constCfg?.idleCreateMonsterInterval ?? 0)
            * (1 - (Data.GetPropertyInt(PropertyNames.IdleWaveIntervalReduceRate) * 0.01f));

    public void StartWave()
    {
        nextWaveAt = null;
        _idleLevelCfg = idle.GetIdleLevelCfg();
        if (_idleLevelCfg == null)
            return;

        (isFighting, currentLevelResult, IsFinished, bossBrokeThrough) = (true, true, false, false);
        (sorringOrderBegin, currentCreateMonsterIndex, lastCreateTime) = (FirstSortingOrder, 0, Now);
        (totalMonsterCount, nowKillCount) = (_idleLevelCfg.monsters.Count, 0);
        foreach (var unit in Units())
            unit.OnEnterFightMode();
        CacheManager.Instance.MakeRoomInBusyPools();
    }

    public void EndWave()
    {
        endWaveAt = null;
        isFighting = false;
        idle.IdleEntityManager.RemoveAllMonsters();
        EffectManager.Instance.DestroyAll(idle.IdleTime);
        idle.IdleSkill.StopAll();
        idle.IdleBuff.StopFight();
        foreach (var unit in Units())
            unit.OnLeaveFightMode();
    }

    /// <summary>The frame's spawn, walk and attacks, then the steps of a pending routine.</summary>
    public void Tick()
    {
        if (isFighting)
        {
            CreateMonster();
            fight.Walk();
            fight.Attack(idle.IdleEntityManager.heroes);
        }

        if (endWaveAt is { } end && Now >= end)
        {
            EndWave();
            nextWaveAt = Now + idle.idleWaveInterval;
        }

        if (nextWaveAt is { } next && Now >= next)
            StartWave();
    }

    public void CreateMonster()
    {
        var now = Now;
        if (_idleLevelCfg == null || now < lastCreateTime + createMonsterInterval)
            return;
        lastCreateTime = now;
        if (currentCreateMonsterIndex >= _idleLevelCfg.monsters.Count)
            return;

        var id = _idleLevelCfg.monsters[currentCreateMonsterIndex++];
        if (idle.IdleEntityManager.CreateMonsterEntity(id) != null)
            return;
        DebugLogger.LogError($"Cannot make the monster of idle level {_idleLevelCfg.level}: {id}");
        AddKillCount(0);
    }

    /// <summary>A monster of the wave is dead, by a kill or at the road's end.</summary>
    public void AddKillCount(long uniqueId)
    {
        nowKillCount++;
        if (nowKillCount >= totalMonsterCount && !IsFinished)
            idle.FinishedCurrentIdleWave(currentLevelResult, tips: true);
    }

    /// <summary>A boss has reached the road's end: the wave is lost, and the level falls once a wave at most.</summary>
    public void OnBossBrokeThrough()
    {
        currentLevelResult = false;
        if (bossBrokeThrough)
            return;
        bossBrokeThrough = true;
        idle.CurrentIdleLevelFailed();
    }

    /// <summary>Decides the wave, and starts the one routine that ends it and begins the next.</summary>
    public void Finish()
    {
        IsFinished = true;
        if (IsWaiting)
            return;
        if (isFighting)
            endWaveAt = Now + FinishedWaveTail;
        else
            nextWaveAt = Now + FinishedWaveTail;
    }

    // The heroes, then the totems, as they stand: joining or leaving a fight may take a unit off the board.
    private List<BaseEntity> Units()
    {
        var entities = idle.IdleEntityManager;
        units.Clear();

        // Room for every hero and every totem, each of which fights once: units join in mid-wave, and the wave's end would
        // otherwise grow the list for them.
        units.EnsureCapacity(Game.Config.heroCardCfgs.Count + Game.Config.idleTotemCfgDic.Count);
        units.AddRange(entities.heroes);
        units.AddRange(entities.totemes);
        return units;
    }

    /// <summary>Seconds until the running wave ends, or the next one starts; for tests and screens.</summary>
    public float? SecondsToNextStep => (endWaveAt ?? nextWaveAt) - Now;
}
