namespace Kestrelmoor.Idle;

/// <summary>
/// The idle board: up to eight by eight cells around the road, of which the city lists those that exist. Units come by
/// deployment and go by withdrawal; a drag moves a unit to another cell or swaps it with the one there. Nothing matches.
/// </summary>
public sealed class IdleMergeManager : Board<IdleMergeManager>, MergeInterface
{
    public const string NodeTemplate = "Prefabs/IdleNode";

    /// <summary>Eight by eight, its units standing a little higher in their cells than on the level's board.</summary>
    public static readonly BoardGeometry IdleGeometry = new(8, 8, BoardGeometry.MainPitch, -0.695f, -1.5f * BoardGeometry.MainPitch);

    /// <summary>The listed cells by row and column; null where the city lists none.</summary>
    private readonly IdleNode?[,] idleNodes = new IdleNode?[(int)IdleGeometry.Rows, IdleGeometry.Columns];

    public float DropTime => 0.3f;

    public float DestroyTime => 0.25f;

    public GAME_STATE State => GAME_STATE.WAITING_USER_SWAP;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => [];

    public IReadOnlyList<Sprite> HeroInfoStars => [];

    public string LevelPanelName => IdleGameManager.LoopHeroPanelName;

    public override (float Merging, float FightGrowth) CameraSize => (16, 0);

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers => [];

    /// <summary>The cells that the city lists, row by row.</summary>
    public IEnumerable<IdleNode> IdleNodes => idleNodes.Cast<IdleNode?>().OfType<IdleNode>();

    public void Init(IdleGameManager idle)
    {
        Host = idle;
        SceneObject.SetParent(idle.trans);
        SceneObject.LocalPosition = Vector2.Zero;
        row = (int)IdleGeometry.Rows;
        Reshape(IdleGeometry);
    }

    /// <summary>
    /// Builds the cells that the city lists, in its order. The board beneath keeps all of its eight by eight, and those
    /// that the city does not list stay out of play and out of sight.
    /// </summary>
    public void GenerateNodes()
    {
        if (nodes.Count > 0 || IdleGameManager.Instance.GetIdleCityBaseCfg() is not { } city)
            return;
        AddNodes(NodeTemplate, IdleGeometry.Columns * (int)IdleGeometry.Rows);
        foreach (var node in nodes)
        {
            // A unit follows the finger across the whole board, to any cell.
            node.ignoreSwapDistance = true;
            node.Owner.SetActive(false);
        }

        foreach (var index in city.nodeIndexList)
        {
            GetNodeIndex(index, out var x, out var y);
            if (index < 0 || index >= nodes.Count || idleNodes[x, y] != null)
                continue;
            var node = nodes[index];
            node.Owner.SetActive(true);
            var cell = node.Owner.GetOrAdd<IdleNode>();
            cell.Init(x, y);
            idleNodes[x, y] = cell;
        }
    }

    /// <summary>The listed cell there, or null off the grid or where the city lists none.</summary>
    public new IdleNode? GetNode(int targetRow, int targetColumn) =>
        targetRow >= 0 && targetRow < IdleGeometry.Rows && targetColumn >= 0 && targetColumn < IdleGeometry.Columns
            ? idleNodes[targetRow, targetColumn]
            : null;

    /// <summary>The listed cell that a point falls in, or null. The cell that the point comes from plays no part.</summary>
    public IdleNode? GetNode(Vector2 worldPosition, IdleNode? selectedNode)
    {
        GetNodeCell(worldPosition, out var x, out var y);
        return GetNode(x, y);
    }

    /// <summary>A listed cell that holds nothing, or null.</summary>
    public IdleNode? GetEmptyNode(int i, int j) => GetNode(i, j) is { Item: null } cell ? cell : null;

    /// <summary>The first free listed cell, row by row from the top.</summary>
    public IdleNode? GetFirstEmptyNode() => IdleNodes.FirstOrDefault(cell => cell.Item == null);

    /// <summary>The centre of the top-left cell, from the idle world's middle.</summary>
    public Vector2 MergeWorldCenter() => IdleGeometry.FirstCell;

    /// <summary>The row (<paramref name="x"/>) and column (<paramref name="y"/>) of a cell index of the city's list.</summary>
    public static void GetNodeIndex(int index, out int x, out int y) =>
        (x, y) = (index / IdleGeometry.Columns, index % IdleGeometry.Columns);

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel) => GenerateNodes();

    public void ShowFightBlackCover(bool justShowBlack) { }

    public void HideFightBlackCover(bool justShowBlack) { }

    public bool CanOperate() => true;

    /// <summary>Remembers the cell whose unit the finger has taken.</summary>
    public new void BeginDragNode(int i, int j)
    {
        base.BeginDragNode(i, j);
        (GetNode(i, j)?.Item as IIdleEntity)?.OnDragBegin();
    }

    /// <summary>
    /// Puts the dragged unit in the cell under it, exchanging it with the unit there; off the board, on a cell that the
    /// city does not list or on its own cell, it slides back.
    /// </summary>
    public void EndDragNode(Vector2 worldPosition)
    {
        if (TakeDraggedNode() is not { } dragged || GetNode(dragged.i, dragged.j) is not { } from)
            return;
        (from.Item as IIdleEntity)?.OnDragEnd();
        if (GetNode(worldPosition, from) is { } to && !to.Equals(from))
            from.TrySwap(to);
        else
            from.ResetPosition();
    }

    /// <summary>A tap on a unit opens its options, or picks the hero to replace while a hero waits.</summary>
    public override void ClickItem(int id, int level, Node curNode)
    {
        if (curNode.Get<IdleNode>() is not { } cell || curNode.Item == null)
            return;
        if (cell.isWaitingForSelect)
            IdleGameManager.Instance.ReplaceHero(id);
        else
            LoopUnitOptionPanel.Show(curNode.Item);
    }

    /// <summary>Nothing matches here: a swap has saved its units' cells as it was made.</summary>
    public void FindMatches(bool delay) { }

    public void MatchFromDrop() { }

    public void RemoveCurrentGoldBoxNode() { }

    public void RemoveAllMaterialsImmediately() { }

    public void BeginNewDayTransfer() { }

    public void RequestRecruitHero() { }

    public void TryIntelligentGuide() { }

    public void ShowAnalysisInfo() { }

    public void HideAnalysisInfo() { }

    public List<int> GetAnalysisColumnInfo() => [];

    /// <summary>The board never ticks its cells: a long press throws nothing away here.</summary>
    public override void Tick() { }

    protected override BoardGeometry Shape(float rows) => IdleGeometry;

    protected override void Swap(Node from, Node to, bool force)
    {
        if (from.Get<IdleNode>() is { } cell && to.Get<IdleNode>() is { } other)
            cell.TrySwap(other);
    }

    protected override bool InPlay(Node node) => GetNode(node.i, node.j) != null;

    protected override void OnHeroRaised() { }
}
