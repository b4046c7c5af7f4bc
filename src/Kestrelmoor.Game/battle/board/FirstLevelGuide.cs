namespace Kestrelmoor.Battle;

/// <summary>The three moves that a new player is led through: two swaps, then a throw off the board.</summary>
public sealed class FirstLevelGuide(MergeManager board)
{
    /// <summary>The cells of each move, by board order. A move from a cell onto itself is a throw.</summary>
    private static readonly (int From, int Target)[] Moves = [(35, 29), (15, 9), (18, 18)];

    /// <summary>How many moves have been shown.</summary>
    private int guideStep;

    private int fromNodeIndex = Moves[0].From;
    private int guideTargetIndex = -1;
    private SceneObject? guideCover;

    public bool AllowsThrowOff => fromNodeIndex == guideTargetIndex;

    public bool AllowsSwapOnto(int order) => order == guideTargetIndex;

    /// <summary>Shows the next move. False when there is none left.</summary>
    public bool StartNextStep()
    {
        RemoveCover();
        if (guideStep > 0)
            AnalyticsManager.OnMainGuideStep(guideStep);
        if (guideStep >= Moves.Length || Moves[guideStep].From >= board.Nodes.Count)
            return false;

        (fromNodeIndex, guideTargetIndex) = Moves[guideStep++];
        guideCover = LevelObjects.SpawnCommon($"GuideCover_{guideStep}", board.SceneObject);
        var (from, target) = (board.Nodes[fromNodeIndex], board.Nodes[guideTargetIndex]);
        var line = AllowsThrowOff ? [] : MoveFinder.LineMates(from, target);
        guideCover?.Get<GuideCover>()?.Show(from.Position, target.Position, line.Select(node => node.Position));
        foreach (var node in board.Nodes)
            node.IsCovered = node != from;
        return true;
    }

    /// <summary>After an undo, the next move to show is the one that was taken back.</summary>
    public void RepeatLastStep() => guideStep = Math.Max(guideStep - 2, 0);

    /// <summary>The cover steps aside while the board moves, so that the player sees what the move did.</summary>
    public void ShowCover(bool shown) => guideCover?.SetActive(shown);

    public void RemoveCover()
    {
        CacheManager.Instance.Destroy(guideCover);
        guideCover = null;
        foreach (var node in board.Nodes)
            node.IsCovered = false;
    }
}
