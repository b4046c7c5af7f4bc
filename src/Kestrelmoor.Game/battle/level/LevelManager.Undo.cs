namespace Kestrelmoor.Battle;

// Writing the level to its file, and the copy of it that takes back the last move.
public sealed partial class LevelManager
{
    private FightCache undoRecordFightCache = new();

    /// <summary>What <see cref="todayCombined"/> was when the copy was taken; the record does not hold it.</summary>
    private bool _undoTodayCombined;

    /// <summary>A move was taken back today.</summary>
    public bool todayUndoed { get; private set; }

    public bool CanUndo => undoRecordFightCache.isValid && MergeInterface.CanOperate();

    /// <summary>Puts the board into the level record and writes the file.</summary>
    /// <param name="cantUndo">Something was paid for that an undo must not take away.</param>
    public void SaveFightCacheData(bool cantUndo = false)
    {
        if (cantUndo)
            ForgetUndo();
        LevelRecord.nodes = MergeInterface.ToFightCacheNodes();
        WriteLevelFile();
    }

    public void RecordUndoFightData()
    {
        if (Kind == LevelType.Event)
            return;
        undoRecordFightCache = LevelRecord.Clone();
        undoRecordFightCache.isValid = true;
        _undoTodayCombined = todayCombined;
    }

    public void RequestUndoOperation()
    {
        if (CanUndo)
            AdsManager.Instance.ShowVideoAd(OnUndoRewarded, null, "Undo");
        else
            Notice.Show("SysCantUndo");
    }

    private void OnUndoRewarded(VarStore? bag)
    {
        // The fight may have begun while the video was loading.
        if (CanUndo)
            Undo();
        else
            Notice.Show("SysCantUndo");
    }

    private void Undo()
    {
        ForgetUndo();
        todayUndoed = true;
        todayCombined = _undoTodayCombined;
        CancelPicks();

        // Replacing the record tells no listener, so the steps go back through the property first.
        SetSteps(undoRecordFightCache.intProperties[PropertyNames.CurrentSteps].value);
        FightCachedDataSave.CachedData = undoRecordFightCache.Clone();
        CurDay = Level.GetPropertyInt(PropertyNames.CurrentDay);

        MergeInterface.Clear();
        ReAddLevelBuffers();
        InitLevel(newLevel: false, undo: true);
        TriggleManager.Raise(TriggleDefines.AfterUndoOperation);
    }

    private void ForgetUndo() => undoRecordFightCache.isValid = false;

    // The board's routines run on after the level's end; a file written then would let a paid level be resumed.
    // A change of day writes once, when it is complete, so that a kill cannot leave half of it.
    private void WriteLevelFile()
    {
        if (!HasEnded && !_dayIsChanging)
            FightCachedDataSave.SaveFightCacheData();
    }
}
