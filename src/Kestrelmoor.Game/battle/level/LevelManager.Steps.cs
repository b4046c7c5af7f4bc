namespace Kestrelmoor.Battle;

// The merge phase: steps are spent on the board, and the fight starts when none are left.
public sealed partial class LevelManager
{
    /// <summary>On the very first day, the notice of the coming fight appears with this many steps left.</summary>
    private const int StepsLeftAtNotice = 5;

    private const float PauseAfterNotice = 0.5f;

    private EnemyComingNotice? _enemyComingNotice;
    private bool _announcingFight;
    private bool todayMoved;

    /// <summary>Mirrors the level's "CurrentSteps".</summary>
    [Transient]
    public int remainSteps;

    /// <summary>A merge has happened today.</summary>
    public bool todayCombined { get; set; }

    /// <summary>False while the first fight is being announced and after the level's end, however idle the board is.</summary>
    public bool AcceptsMoves => !_announcingFight && !HasEnded;

    private bool BoardIsSettled => MergeInterface.State == GAME_STATE.WAITING_USER_SWAP;

    /// <summary>The steps are spent, so the settled board goes to the fight.</summary>
    private bool FightIsDue => Kind != LevelType.Event && remainSteps <= 0 && AcceptsMoves;

    /// <summary>
    /// Charges a move. The board calls this before it changes, so that the undo copy shows the board as it was.
    /// </summary>
    public void CostOneStep()
    {
        LevelRecord.nodes = MergeInterface.ToFightCacheNodes();
        RecordUndoFightData();
        if (!todayMoved)
        {
            todayMoved = true;
            WriteLevelFile();
        }

        SetSteps(Math.Max(remainSteps - 1, 0));
        if (IsFirstMainLevel && CurDay == 1 && remainSteps == StepsLeftAtNotice && !_enemyComingNotice.IsAlive())
            CreateEnemyNotice();
    }

    public void AddSteps(int count) => SetSteps(remainSteps + count);

    /// <summary>The board has settled.</summary>
    public void CheckLevelProcess()
    {
        WriteAfterWrittenChest();
        CreateDueWeather();
        ExplainChainStepsOnce();
        if (FightIsDue)
            StartRoutine(StartFight());
    }

    public IEnumerator<Wait> StartFight()
    {
        if (_enemyComingNotice.IsAlive())
        {
            _announcingFight = true;
            _enemyComingNotice.DoStartFightEffect();
            yield return Wait.Seconds(_enemyComingNotice.scaleDuration + PauseAfterNotice);
            _announcingFight = false;

            // Meanwhile the player may have called the fight, or used a boost; a busy board asks again when it settles.
            if (Active || !BoardIsSettled || remainSteps > 0)
                yield break;
        }

        StartFightImmediately();
    }

    private void SetSteps(int steps)
    {
        remainSteps = steps;
        Level.SetPropertyInt(PropertyNames.CurrentSteps, steps);
    }

    private void AddStepsOfDay(int baseSteps) => AddSteps(baseSteps + Level.GetPropertyInt(PropertyNames.MaxDayAdd));

    private void CreateEnemyNotice()
    {
        var template = AssetManager.Instance.LoadAsset<SceneObject>(ResourceDefines.GetScenePath("Common/Guide_EnemyNotice"));
        _enemyComingNotice = template?.Instantiate(Owner).Get<EnemyComingNotice>();
    }

    private void RemoveEnemyNotice()
    {
        if (_enemyComingNotice.IsAlive())
            _enemyComingNotice.Owner.DestroyNow();
        _enemyComingNotice = null;
    }
}
