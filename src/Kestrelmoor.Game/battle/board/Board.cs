namespace Kestrelmoor.Battle;

/// <summary>
/// What every board has, whatever its rules: cells, geometry, a frame, the fight cover and the pick modes. A board takes no
/// slot of the frame table and touches neither the camera nor the pause: whoever plays on it ticks it and sets them.
/// </summary>
public abstract partial class Board<T> : ManagerTemplateBase<T>
    where T : Board<T>, new()
{
    public const int BaseRows = 6;

    public string mergeAppearEffect = "";

    [AssetPath(AssetKind.Sound, "Sounds/")]
    public string mergeSound3 = "";

    [AssetPath(AssetKind.Sound, "Sounds/")]
    public string mergeSound4 = "";

    [AssetPath(AssetKind.Sound, "Sounds/")]
    public string mergeSound5 = "";

    /// <summary>The cells, row by row from the top.</summary>
    protected readonly List<Node> nodes = [];

    protected int row = BaseRows;

    private BoardPlate? _tile;
    private BoardPlate? _blackCover;
    private Node? _draggedNode;

    public bool Active { get; set; } = true;

    public SceneObject SceneObject => Owner;

    public IBoardHost Host { get; set; } = null!;

    public BoardGeometry Geometry { get; private set; } = BoardGeometry.Main(BaseRows);

    public IReadOnlyList<Node> Nodes => nodes;

    public int Row => row;

    public int Column => Geometry.Columns;

    public float NodeSize => Geometry.Pitch;

    public Vector2 NodeItemOffset => Geometry.ItemOffset;

    public virtual Vector2 FirstNodePosition => Geometry.FirstCell;

    public string MergeAppearEffect => mergeAppearEffect;

    public float OpenGoldBoxTime => 0.3f;

    public virtual float SwapTime => 0.25f;

    public virtual float CombineTime => 0.3f;

    public float StartLongPressTime => 1f;

    public float LongPressDestroyTime => 0.5f;

    /// <summary>The camera's half-height while merging, and how much a fight adds to it.</summary>
    public abstract (float Merging, float FightGrowth) CameraSize { get; }

    /// <summary>The events that the board listens to for as long as it exists.</summary>
    protected abstract (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers { get; }

    /// <summary>The board as its cells see it.</summary>
    private MergeInterface Self => (MergeInterface)this;

    public Vector2 NodeLocalPosition(int i, int j) => Geometry.PositionOf(i, j);

    public int NodeOrder(int i, int j) => j + (i * Column);

    /// <summary>The cell there, or null off the board or where the board has no cell in play.</summary>
    public Node? GetNode(int targetRow, int targetColumn)
    {
        var onBoard = targetRow >= 0 && targetRow < row && targetColumn >= 0 && targetColumn < Column;
        var order = NodeOrder(targetRow, targetColumn);
        return onBoard && order < nodes.Count && InPlay(nodes[order]) ? nodes[order] : null;
    }

    public void GetNodeCell(Vector2 worldPosition, out int x, out int y) => (x, y) = Geometry.CellAt(Owner.ToLocal(worldPosition));

    public int GetNodeColumn(Vector2 worldPosition) => Geometry.CellAt(Owner.ToLocal(worldPosition)).Column;

    public List<HeroEntity> GetAllHeroes() =>
        [.. nodes.Where(node => node.CanJoinFight()).Select(node => node.Item).OfType<HeroEntity>()];

    public List<Saves.Node> ToFightCacheNodes() => nodes.ConvertAll(node => node.ToRecord());

    public bool HasHeroInColumn(int columnIndex) => nodes.Exists(node => node.j == columnIndex && node.level > 0);

    public List<Node> RandomNodes(int minCount, int maxCount) => RandomHelper.Draw(nodes, Dice.Range(minCount, maxCount + 1));

    public List<Node> GetWeatherNodes() => nodes.FindAll(node => node.isWeatherNode);

    public List<Node> GetNeighborNodesExceptKey(Node node) =>
        nodes.FindAll(other => Math.Abs(other.i - node.i) + Math.Abs(other.j - node.j) == 1 && !other.HoldsGold);

    public void BeginDragNode(int i, int j) => _draggedNode = GetNode(i, j);

    /// <summary>Ticks the cells that are timing a press. The board's player calls it once a frame.</summary>
    public virtual void Tick()
    {
        foreach (IUpdatable node in nodes)
        {
            if (node.Active)
                node.OnUpdate();
        }
    }

    protected override void InitManager()
    {
        foreach (var (id, handler) in EventHandlers)
            TriggleManager.Instance.RegistTriggler(id, handler);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (applicationQuiting)
            return;

        foreach (var (id, handler) in EventHandlers)
            TriggleManager.Instance.UnRegistTriggler(id, handler);
    }

    /// <summary>The cell of the drag that has just ended, which is then forgotten.</summary>
    protected Node? TakeDraggedNode()
    {
        var node = _draggedNode;
        _draggedNode = null;
        return node;
    }

    /// <summary>Lays out an empty board: the scene's frame and the hidden fight cover.</summary>
    protected void PrepareSurface(int rows, int sceneId)
    {
        row = rows;
        _tile = LevelObjects.Spawn(GameSceneManager.Instance.GetSceneCfg(sceneId)?.tile, Owner)?.GetOrAdd<BoardPlate>();
        _blackCover = LevelObjects.SpawnCommon("BlackCover", Owner)?.GetOrAdd<BoardPlate>();
        ShowCover(false);
        Reshape(Shape(rows));
    }

    /// <summary>Moves the cells, the frame and the cover to where a geometry puts them.</summary>
    protected void Reshape(BoardGeometry geometry)
    {
        Geometry = geometry;
        _tile?.Fit(geometry);
        _blackCover?.Fit(geometry);
        foreach (var node in nodes)
            node.Owner.LocalPosition = NodeLocalPosition(node.i, node.j);
    }

    /// <summary>
    /// Makes empty cells from a template until the board has <paramref name="count"/>, and returns the new ones.
    /// </summary>
    protected List<Node> AddNodes(string templatePath, int count)
    {
        List<Node> added = [];
        var template = AssetManager.Instance.LoadAsset<SceneObject>(templatePath);
        while (template != null && nodes.Count < count)
        {
            var (i, j) = Math.DivRem(nodes.Count, Column);
            var cell = template.Instantiate(Owner);
            cell.Name = $"Node {nodes.Count}";
            cell.LocalPosition = NodeLocalPosition(i, j);
            var node = cell.Get<Node>()!;
            node.Init(Self, i, j);
            nodes.Add(node);
            added.Add(node);
        }

        return added;
    }

    /// <summary>Whether a cell takes part in the board; one that does not is no neighbour and no target of a drag.</summary>
    protected virtual bool InPlay(Node node) => true;

    /// <summary>The geometry of the board with a number of rows.</summary>
    protected virtual BoardGeometry Shape(float rows) => BoardGeometry.Main(rows);

    protected void ShowCover(bool shown) => _blackCover?.Owner.SetActive(shown);

    protected virtual void ClearNodes()
    {
        CacheManager.Instance.Destroy(_blackCover?.Owner);
        CacheManager.Instance.Destroy(_tile?.Owner);
        _blackCover = null;
        _tile = null;
        _draggedNode = null;
        ItemEntity.CancelOpenBox();
        foreach (var node in nodes)
        {
            HudManager.Instance.RemoveAllHud(node.Owner);
            node.DestroyNode();
            node.Owner.DestroyNow();
        }

        nodes.Clear();
    }
}
