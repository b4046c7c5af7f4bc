namespace Kestrelmoor.Battle;

// The match loop. There is only ever one: whatever changes the board leaves a request, which the running loop serves
// before it settles. So the board never settles with holes, and only the loop's end opens the input.
public sealed partial class MergeManager
{
    private const float OpeningPause = 0.3f;

    /// <summary>Added to the wait for a tween, so that it has surely ended when the cells are read again.</summary>
    private const float TweenMargin = 0.05f;

    private const float RemovalMargin = 0.1f;

    private readonly Queue<LoopRequest> _requests = [];

    /// <summary>False while there are no cells, or while they are being made: requests wait until then.</summary>
    private bool _prepared;

    private bool _looping;

    /// <summary>The number of the current pass that found runs; 0 between cascades.</summary>
    private int matching;

    private Node? currentOpeningBox;

    private bool IsBusy => _looping || currentOpeningBox != null;

    public void FindMatches(bool delay) => Request(new LoopRequest(GAME_STATE.PRE_WIN_AUTO_PLAYING, delay ? OpeningPause : 0));

    public void MatchFromDrop() => Request(DoDropFirst(delay: false));

    public void RemoveCurrentGoldBoxNode()
    {
        if (currentOpeningBox == null)
            return;
        currentOpeningBox.DestroyItem(force: true);
        currentOpeningBox = null;
        Request(new LoopRequest(GAME_STATE.DESTROYING_ITEMS, CombineTime + RemovalMargin, Drop: true));
    }

    private static LoopRequest DoDropFirst(bool delay) => new(GAME_STATE.DROPING, delay ? OpeningPause : 0, Drop: true);

    private void Request(LoopRequest request)
    {
        _requests.Enqueue(request);
        if (!_prepared || IsBusy)
            return;
        _looping = true;
        StopIntelligentGuide();
        StartRoutine(DestroyMatches());
    }

    /// <summary>For changes that do not come from a move: one under way starts the loop itself, when its items arrive.</summary>
    private void RequestAfterMove(LoopRequest request)
    {
        if (State == GAME_STATE.SWAPING_ITEMS)
            _requests.Enqueue(request);
        else
            Request(request);
    }

    private void StopLoop()
    {
        StopAllRoutines();
        _requests.Clear();
        _prepared = false;
        _looping = false;
        _transferPending = false;
        currentOpeningBox = null;
        matching = 0;
    }

    private IEnumerator<Wait> DestroyMatches()
    {
        while (NextActivity() is { } activity)
        {
            foreach (var wait in activity)
                yield return wait;
        }

        _looping = false;
        if (currentOpeningBox == null)
            NoNodeCanBeMatched();
    }

    /// <summary>The most urgent thing left to do, or null when the board is at rest or waits for a chest's offer.</summary>
    private IEnumerable<Wait>? NextActivity()
    {
        if (_requests.TryDequeue(out var request))
            return Serve(request);

        GetMatches(FIND_DIRECTION.NONE);
        if (DestroyItems())
            return CombineAndDrop();

        matching = 0;
        ClearAllSwapState();
        if (!Flow.HasEnded && TryOpenGoldBox())
            return null;
        if (row < WantedRows)
            return AddNewRows(row, WantedRows - row);
        return _transferPending && !_fighting ? TryTransferNodes() : null;
    }

    private IEnumerable<Wait> Serve(LoopRequest request)
    {
        if (request.Pause > 0)
        {
            State = request.StateInPause;
            yield return Wait.Seconds(request.Pause);
        }

        if (request.Drop)
        {
            State = GAME_STATE.DROPING;
            yield return Drop();
        }
    }

    private IEnumerable<Wait> CombineAndDrop()
    {
        matching++;
        State = GAME_STATE.DESTROYING_ITEMS;
        DoCombines();
        ClearAllSwapState();
        yield return Wait.Seconds(MathF.Max(DestroyTime, CombineTime) + TweenMargin);
        yield return Drop();
    }

    private bool TryOpenGoldBox()
    {
        currentOpeningBox = nodes.Find(node => node.HoldsGold && node.level > 0);
        if (currentOpeningBox == null)
            return false;
        State = GAME_STATE.OPENING_BOX;
        currentOpeningBox.Item!.OpenBox();
        return true;
    }

    private void NoNodeCanBeMatched()
    {
        if (_fighting)
        {
            State = GAME_STATE.FIGHTINT;
            return;
        }

        State = GAME_STATE.WAITING_USER_SWAP;
        lastOperateTime = GameTimeManager.Instance.UnScaledTime;
        StartNextStep();
        if (!Flow.todayCombined)
            Flow.SaveFightCacheData();
        Flow.CheckLevelProcess();
    }

    /// <summary>Lets the items rise into the holes and refills from below. Returns the wait for their arrival.</summary>
    private Wait Drop()
    {
        FinishCellAnimations();
        for (var column = 0; column < Column; column++)
        {
            var cells = nodes.FindAll(node => node.j == column);
            SetDropTargets(cells);
            GenerateNewItems(cells);
        }

        DropItems();
        return Wait.Seconds(DropTime + TweenMargin);
    }

    private static void SetDropTargets(List<Node> column)
    {
        for (var i = 0; i < column.Count - 1; i++)
        {
            if (column[i].IsHole && column.Skip(i + 1).FirstOrDefault(below => !below.IsHole) is { } next)
                column[i].SetNode(next);
        }
    }

    private void GenerateNewItems(List<Node> column)
    {
        foreach (var node in column.Where(node => node.IsHole))
        {
            var cellsBelow = node.i - column.FindIndex(above => above.Item == null) + 1;
            RandomGenerateItem(node);
            node.Item?.UpdateNodePosition(node.Owner.Position + NodeItemOffset - new Vector2(0, cellsBelow * NodeSize));
        }
    }

    private void DropItems()
    {
        foreach (var node in nodes)
        {
            node.Item?.Drop();
            node.DoWeatherDrop();
        }
    }

    private void ClearAllSwapState() => nodes.ForEach(node => node.ClearSwapState());

    /// <summary>What the loop does before its next pass: a pause in a state, then perhaps a drop.</summary>
    private readonly record struct LoopRequest(GAME_STATE StateInPause, float Pause, bool Drop = false);
}
