/*
 * Turns the day's creation records into monsters sent out on the game clock.
 * GenerateDynamicCreateList chooses the records and resets both the sent-out marks and the kill
 * goal. BeginFightPhase then stamps fightStartTime and sets Active, and OnUpdate sends out each
 * record once its delay has passed. The list must therefore exist before the fight starts, and
 * before CreateBossComingTips, which finds the bosses in it. A record's lane is the board column
 * of the first point of its path asset.
 */
namespace Kestrelmoor.Battle;

// The fight phase: the day's monsters set out at their times.
public sealed partial class LevelManager
{
    /// <summary>Up to this day, monsters only come down lanes that a hero defends.</summary>
    private const int dynamicCreateMonsterDay = 2;

    private readonly Dictionary<string, LevelPathAsset> levelPathDic = [];
    private readonly List<SceneObject> _bossTips = [];

    /// <summary>Has a key for each creation record that has set out in this fight.</summary>
    private readonly Dictionary<int, bool> monsterCreateStateDic = [];

    private List<MC>? dayCreateMonsterList;

    /// <summary>Game-clock seconds.</summary>
    private float fightStartTime;

    private bool firstMonsterBorn;

    /// <summary>How many kills end the day. It grows when a monster splits.</summary>
    public int totalMonsterCount
    {
        get;
        set
        {
            DebugLogger.Log($"{value} monsters in level {CurrentLevelCfg.id} on day {CurDay}");
            field = value;
        }
    }

    /// <summary>
    /// Does not look at the remaining steps, so a fight can also be called early; it only needs a
    /// settled board. After the level's end it does nothing, without a notice.
    /// </summary>
    public void StartFightImmediately()
    {
        if (HasEnded)
            return;
        if (Active)
            Notice.Show("SysIsFighting");
        else if (!BoardIsSettled)
            Notice.Show("SysCantFightImmediately");
        else
            BeginFightPhase();
    }

    /// <summary>
    /// The table key joins level and day: level 10002 on day 2 reads 10002 * 100 + 2 = 1000202.
    /// </summary>
    public void GenerateDynamicCreateList() =>
        GenerateDynamicCreateList(GetLevelDayInfo((CurrentLevelCfg.id * KeysPerOwner) + CurDay)?.monsterCreationInfos);

    public void GenerateDynamicCreateList(List<MC>? list)
    {
        var sparesOpenLanes = Kind is LevelType.Main or LevelType.DailyChallenge && CurDay <= dynamicCreateMonsterDay;
        var defended = sparesOpenLanes ? list?.FindAll(ComesDownDefendedLane) : null;
        // If 4 of 6 records come down defended lanes, those 4 are used and the kill goal is 4. If
        // none does, all 6 are used, so that an undefended board still gets its monsters.
        dayCreateMonsterList = defended is { Count: > 0 } ? defended : list;
        monsterCreateStateDic.Clear();
        totalMonsterCount = dayCreateMonsterList?.Count ?? 0;
    }

    public LevelPathAsset? GetLevelPathConfig(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (levelPathDic.TryGetValue(path, out var asset))
            return asset;
        asset = AssetManager.Instance.LoadAsset<LevelPathAsset>(ResourceDefines.LevelPoiontsPath(path));
        // Only a successful load is kept, so a path whose asset was not found is loaded again at
        // the next call.
        if (asset != null)
            levelPathDic[path] = asset;
        return asset;
    }

    public List<MC>? GetBossCreateInfo() =>
        dayCreateMonsterList?.FindAll(info => EntityManagerHelper.GetMonsterCfg(info.mId)?.monsterType == MonsterType.Boss);

    /// <summary>Marks the lanes that today's bosses will come down.</summary>
    public void CreateBossComingTips()
    {
        RemoveBossTips();
        foreach (var boss in GetBossCreateInfo() ?? [])
        {
            if (LevelObjects.SpawnCommon("BossComing", Owner) is not { } tip)
                continue;
            // Listed before its component is looked up, so that RemoveBossTips also takes back a
            // tip without one.
            _bossTips.Add(tip);
            var tips = tip.Get<BossComingTips>();
            tips?.SetBossHeadActive(CurDay == CurrentLevelCfg.maxDays);
            if (LaneOf(boss) is { } column)
                tips?.SetBossPath(column);
        }
    }

    void IUpdatable.OnUpdate()
    {
        if (dayCreateMonsterList == null)
            return;
        var now = GameTimeManager.Instance.Time;
        foreach (var info in dayCreateMonsterList)
        {
            // With a start at 40 and a t of 3, the record sets out at the first update later than
            // 43. TryAdd fails for an id that is already marked, so ids must be unique within the
            // day's list.
            if (now > fightStartTime + info.t && monsterCreateStateDic.TryAdd(info.id, true))
                Spawn(info);
        }
    }

    private void Spawn(MC info)
    {
        EntityManager.Instance.CreateMonsterEntity(info);
        // The fight manager starts once per fight, and only after the first monster has been
        // created.
        if (firstMonsterBorn)
            return;
        firstMonsterBorn = true;
        FightManager.Instance.StartFight();
    }

    private void BeginFightPhase()
    {
        CancelPicks();
        SaveFightCacheData(cantUndo: true);
        // The board may have changed since the list was built, so the early days choose their
        // lanes again from where the heroes stand now.
        if (CurDay <= dynamicCreateMonsterDay)
            GenerateDynamicCreateList();
        if (_enemyComingNotice.IsAlive())
            _enemyComingNotice.DoStartFightEffect();
        TriggleManager.Raise(TriggleDefines.ON_START_FIGHT);
        LevelObjects.PlaySound(LevelSounds.FightStart);
        firstMonsterBorn = false;
        fightStartTime = GameTimeManager.Instance.Time;
        MergeInterface.ShowFightBlackCover(justShowBlack: false);
        CameraManager.Instance.ScrollCameraFar();
        MotionManager.Instance.StartMotion();
        Active = true;
    }

    private void EndFightPhase()
    {
        FightManager.Instance.StopFight();
        CameraManager.Instance.ScrollCameraNear();
        MergeInterface.HideFightBlackCover(justShowBlack: false);
        MotionManager.Instance.StopMotion();
        EffectManager.Instance.DestroyAll(GameTimeManager.Instance);
        SkillManager.Instance.StopAll();
    }

    private void CancelPicks()
    {
        MergeInterface.CancelLevelUpWantedHero();
        MergeInterface.CancelExchangeWantedHeroes();
    }

    private bool ComesDownDefendedLane(MC info) => LaneOf(info) is { } column && MergeInterface.HasHeroInColumn(column);

    /// <summary>
    /// Null when the path, its asset or its first point is missing; such a record counts as
    /// undefended, and a boss's tip gets no path.
    /// </summary>
    private int? LaneOf(MC info) =>
        GetLevelPathConfig(info.path)?.points is [var start, ..] ? MergeInterface.GetNodeColumn(start) : null;

    private void RemoveBossTips()
    {
        _bossTips.ForEach(tip => CacheManager.Instance.Destroy(tip));
        _bossTips.Clear();
    }
}
