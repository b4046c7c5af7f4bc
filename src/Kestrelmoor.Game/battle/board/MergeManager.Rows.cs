namespace Kestrelmoor.Battle;

// Extra rows: the board slides up and the new cells appear below it.
public sealed partial class MergeManager
{
    private const float RowSlideTime = 0.5f;
    private const float PauseBeforeNewCells = 0.3f;
    private const float PauseAfterNewCells = 0.1f;

    private static int WantedRows => BaseRows + Level.GetPropertyInt(PropertyNames.ExtraRow);

    // The loop adds missing rows before it settles, so it only needs waking.
    private void OnExtraRowAdd(uint eventId, VarStore? bag)
    {
        if (_prepared && row < WantedRows)
            RequestAfterMove(new LoopRequest(GAME_STATE.AUTO_PLAYING, Pause: 0));
    }

    private IEnumerable<Wait> AddNewRows(int oldRow, int addRowCount)
    {
        State = GAME_STATE.AUTO_PLAYING;
        row = oldRow + addRowCount;
        for (var progress = 0f; progress < 1;)
        {
            yield return Wait.NextFrame;
            progress = Maths.MoveTowards(progress, 1, Clock.Delta / RowSlideTime);
            Reshape(Geometry with { Rows = oldRow + (addRowCount * progress) });
        }

        TriggleManager.Raise(TriggleDefines.AddExtraRowStart);
        yield return Wait.Seconds(PauseBeforeNewCells);
        AddNodes(NodeTemplate, row * Column).ForEach(RandomGenerateItem);
        yield return Wait.Seconds(PauseAfterNewCells);
        Flow.SaveFightCacheData();
        FindMatches(delay: true);
    }
}
