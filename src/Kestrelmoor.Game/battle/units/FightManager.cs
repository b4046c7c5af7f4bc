namespace Kestrelmoor.Battle;

/// <summary>Runs the fight of one day: lets the heroes attack, counts the kills and keeps the damage totals.</summary>
public sealed class FightManager : ManagerTemplateBase<FightManager>, IUpdatable
{
    /// <summary>Seconds of game time from the last kill to the end of the day.</summary>
    public float killDelayCheckTime = 0.5f;

    private Routine? dayEnd;

    public List<HeroEntity> heroEntities { get; private set; } = [];

    public IReadOnlyList<BaseEntity> heroBaseEntityList => heroEntities;

    public int killCount { get; private set; }

    public bool Active { get; set; }

    public UpdateOrderType UpdateOrder => UpdateOrderType.Fight;

    private static LevelWorld World => EntityManager.Instance.World;

    private bool AllMonstersKilled => killCount == LevelManager.Instance.totalMonsterCount;

    public void StartFight()
    {
        heroEntities = World.Board.GetAllHeroes();
        foreach (var hero in heroEntities)
            hero.OnEnterFightMode();
        foreach (var card in EntityManager.Instance.CardEntities)
            card.OnEnterFightMode();
        WeatherManager.Instance.OnEnterFightMode();
        BufferManager.Instance.StartFight(heroEntities);
        CacheManager.Instance.MakeRoomInBusyPools();

        Active = true;
        killCount = 0;
    }

    public void StopFight()
    {
        dayEnd?.Stop();
        foreach (var hero in heroEntities)
        {
            if (hero.Destroyed)
                continue;
            hero.OnLeaveFightMode();
            hero.LeaveFight();
        }

        BufferManager.Instance.StopFight();
        TriggleManager.Raise(TriggleDefines.ON_END_FIGHT);
        Active = false;
    }

    public void AddKillCount(long uniqueId)
    {
        killCount++;
        FightLog.Trace($"AddKillCount   {killCount}    {uniqueId}");
        if (!AllMonstersKilled || LevelEntity.Level.IsDead)
            return;

        Active = false;
        dayEnd?.Stop();
        dayEnd = StartRoutine(DelayBeginNextDay());
    }

    /// <summary>Books damage for the hero at a place in the line-up. Damage from anyone else counts only in the total.</summary>
    public void CalculateTotalHurt(int index, long hurt)
    {
        AddTotalDamage(LevelEntity.Level, hurt);
        var totals = FightCachedDataSave.CachedData!.totalDamages;
        if (index < 0 || index >= totals.Count)
            return;

        totals[index] += hurt;
        TriggleManager.RaiseAndRelease(
            TriggleDefines.TOTAL_DAMAGE_REFRESH, VarStore.CreateVarStore().AddInt(index).AddInt64(hurt));
    }

    public long GetHeroHurt(int index) =>
        FightCachedDataSave.CachedData?.totalDamages is { } totals && index >= 0 && index < totals.Count ? totals[index] : 0;

    /// <summary>Adds the damage of a boss challenge to the player's record.</summary>
    public void RecordFightInfo()
    {
        if (LevelManager.Instance.CurrentLevelCfg?.levelType == LevelType.BossChallenge && LevelEntity.Level is { } level)
            AddTotalDamage(RoleEntity.Role, level.GetPropertyLong(PropertyNames.TotalDamage));
    }

    void IUpdatable.OnUpdate() => World.Fight.Attack(heroEntities);

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Active = false;
        if (!applicationQuiting)
            GameTimeManager.Instance.RemoveUpdate(this);
    }

    private static void AddTotalDamage(BaseEntity entity, long damage) =>
        entity.SetPropertyLong(PropertyNames.TotalDamage, entity.GetPropertyLong(PropertyNames.TotalDamage) + damage);

    private IEnumerator<Wait> DelayBeginNextDay()
    {
        // On game time, so that the day cannot end under a choice that the last kill has opened.
        var clock = GameTimeManager.Instance;
        var due = clock.Time + killDelayCheckTime;
        yield return Wait.Until(() => clock.Time >= due && !clock.Paused);

        if (LevelManager.Instance.HasEnded)
            yield break;
        if (AllMonstersKilled)
        {
            LevelManager.Instance.BeginNextDay(true);
        }
        else
        {
            // The last monster split.
            FightLog.Trace("More kills than monsters: check the counts.");
            Active = true;
        }
    }
}
