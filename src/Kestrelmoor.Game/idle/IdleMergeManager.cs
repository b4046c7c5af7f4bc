namespace Kestrelmoor.Idle;

/// <summary>
/// The idle board: up to eight by eight cells around the road, of which the city lists those that exist. Units come by
/// deployment and go by withdrawal; a drag moves a unit to another cell or swaps it with the one there. Nothing matches.
/// </summary>
public sealed class IdleMergeManager : Board<IdleMergeManager>, MergeInterface
{
    public const string NodeTemplate = "Prefabs/IdleNode";

    /// <summary>The name of the object under the idle world that carries the cells.</summary>
    public const string AnchorName = "Merge";

    private const int Columns = 8;

    public readonly int column = Columns;

    /// <summary>The side of a cell, which is also the distance between two cells' centres: the cells touch.</summary>
    public readonly float nodeSize = BoardGeometry.MainPitch;

    /// <summary>How long a unit slides to its new cell after a swap.</summary>
    public readonly float swapTime = 0.25f;

    /// <summary>How long a new unit grows in.</summary>
    public readonly float combineTime = 0.3f;

    /// <summary>Where a unit stands in its cell: a little higher than an item on the level's board.</summary>
    public readonly Vector2 nodeItemOffset = new(0, -0.695f);

    /// <summary>Where the anchor of the cells lies in the idle world: on the centre of the top-left cell.</summary>
    public readonly Vector2 worldCenter;

    /// <summary>The centre of the top-left cell, where the idle world lies.</summary>
    public Vector2 firstNodePosition;

    /// <summary>
    /// The listed cells by row and column; null where the city lists none. The board's own list beneath holds all of its
    /// eight by eight cells, listed or not.
    /// </summary>
    private IdleNode?[,] grid = new IdleNode?[0, 0];

    /// <summary>The cell whose unit is being dragged, by row and column; -1 and -1 between drags.</summary>
    internal int _curDraggingNodeX = -1;

    internal int _curDraggingNodeY = -1;

    /// <summary>The anchor "Merge", under which the cells lie: the board's own object.</summary>
    private SceneObject _transform = null!;

    public IdleMergeManager()
    {
        row = 8;
        worldCenter = new Vector2(nodeSize * -3.5f, nodeSize * 6);
    }

    public float DropTime => 0.3f;

    public float DestroyTime => 0.25f;

    public GAME_STATE State => GAME_STATE.WAITING_USER_SWAP;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => [];

    public IReadOnlyList<Sprite> HeroInfoStars => [];

    public string LevelPanelName => IdleGameManager.LoopHeroPanelName;

    public override (float Merging, float FightGrowth) CameraSize => (16, 0);

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers => [];

    /// <summary>The cells that the city lists, row by row.</summary>
    public IEnumerable<IdleNode> IdleNodes => grid.Cast<IdleNode?>().OfType<IdleNode>();

    public override Vector2 FirstNodePosition => firstNodePosition;

    public override float SwapTime => swapTime;

    public override float CombineTime => combineTime;

    float MergeInterface.NodeSize => nodeSize;

    /// <summary>The anchor of the cells under the idle world, and the place of the first cell in the world.</summary>
    public void Init()
    {
        var idle = IdleGameManager.Instance;
        Host = idle;
        grid = new IdleNode?[row, column];
        _transform = Owner;
        _transform.Name = AnchorName;
        _transform.SetParent(idle.trans);
        _transform.LocalPosition = worldCenter;
        firstNodePosition = CalculateFirstNodePosition();
        Reshape(Shape(row));
    }

    /// <summary>The idle world's place plus the anchor's.</summary>
    public Vector2 CalculateFirstNodePosition() => IdleGameManager.Instance.trans.LocalPosition + worldCenter;

    /// <summary>
    /// Builds the cells that the city lists, in its order. The board beneath keeps all of its eight by eight, and those
    /// that the city does not list stay out of play and out of sight.
    /// </summary>
    public void GenerateNodes()
    {
        if (Nodes.Count > 0 || IdleGameManager.Instance.GetIdleCityBaseCfg() is not { } city)
            return;
        var made = AddNodes(NodeTemplate, row * column);
        foreach (var node in made)
        {
            // A unit follows the finger across the whole board, to any cell.
            node.ignoreSwapDistance = true;
            node.Owner.SetActive(false);
        }

        foreach (var index in city.nodeIndexList)
        {
            GetNodeIndex(index, out var x, out var y);
            if (index < 0 || index >= made.Count || grid[x, y] != null)
                continue;
            var node = made[index];
            node.Owner.SetActive(true);
            var cell = node.Owner.GetOrAdd<IdleNode>();
            cell.Init(x, y);
            grid[x, y] = cell;
        }
    }

    /// <summary>The listed cell there, or null off the grid or where the city lists none.</summary>
    public new IdleNode? GetNode(int targetRow, int targetColumn) =>
        targetRow >= 0 && targetRow < row && targetColumn >= 0 && targetColumn < column ? grid[targetRow, targetColumn] : null;

    /// <summary>
    /// The listed cell that a point falls in, or null. Unlike the level's board, a drop here is not aimed from the cell it
    /// comes from: the unit goes to whatever cell is under it, however far away.
    /// </summary>
    public IdleNode? GetNode(Vector2 worldPosition)
    {
        GetNodeCell(worldPosition, out var x, out var y);
        return GetNode(x, y);
    }

    /// <summary>A listed cell that holds nothing, or null.</summary>
    public IdleNode? GetEmptyNode(int i, int j) => GetNode(i, j) is { Item: null } cell ? cell : null;

    /// <summary>The first free listed cell, row by row from the top.</summary>
    public IdleNode? GetFirstEmptyNode() => IdleNodes.FirstOrDefault(cell => cell.Item == null);

    /// <summary>The centre of the top-left cell, from the idle world's middle.</summary>
    public Vector2 MergeWorldCenter() => worldCenter;

    public new float NodeSize() => nodeSize;

    /// <summary>The row (<paramref name="x"/>) and column (<paramref name="y"/>) of a cell index of the city's list.</summary>
    public static void GetNodeIndex(int index, out int x, out int y) => (x, y) = Math.DivRem(index, Columns);

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel) => GenerateNodes();

    public void ShowFightBlackCover(bool justShowBlack) { }

    public void HideFightBlackCover(bool justShowBlack) { }

    public bool CanOperate() => true;

    /// <summary>Remembers the cell whose unit the finger has taken.</summary>
    public new void BeginDragNode(int i, int j) => (_curDraggingNodeX, _curDraggingNodeY) = (i, j);

    /// <summary>
    /// Puts the dragged unit in the cell under it, exchanging it with the unit there; off the board, on a cell that the
    /// city does not list or on its own cell, it slides back. Without a dragged cell nothing happens.
    /// </summary>
    public void EndDragNode(Vector2 worldPosition)
    {
        if (GetNode(_curDraggingNodeX, _curDraggingNodeY) is not { } from)
            return;
        if (GetNode(worldPosition) is { } to && !to.Equals(from))
            from.TrySwap(to);
        else
            from.ResetPosition();
        (_curDraggingNodeX, _curDraggingNodeY) = (-1, -1);
    }

    /// <summary>The cells beneath leave their taps to the idle cells over them.</summary>
    public override void ClickItem(int id, int level, Node curNode) { }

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

    /// <summary>The cells from the anchor, the top-left one on it, rows going down.</summary>
    protected override BoardGeometry Shape(float rows) =>
        new(column, rows, nodeSize, nodeItemOffset.Y, -nodeSize * (rows - 0.5f), Left: 0);

    protected override void Swap(Node from, Node to, bool force)
    {
        if (from.Get<IdleNode>() is { } cell && to.Get<IdleNode>() is { } other)
            cell.TrySwap(other);
    }

    protected override bool InPlay(Node node) => GetNode(node.i, node.j) != null;

    protected override void OnHeroRaised() { }
}
