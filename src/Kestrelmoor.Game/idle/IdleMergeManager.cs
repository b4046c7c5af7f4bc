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

    public float DropTime => 0.3f;

    public float DestroyTime => 0.25f;

    public GAME_STATE State => GAME_STATE.WAITING_USER_SWAP;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => [];

    public IReadOnlyList<Sprite> HeroInfoStars => [];

    public string LevelPanelName => IdleGameManager.LoopHeroPanelName;

    public override (float Merging, float FightGrowth) CameraSize => (16, 0);

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers => [];

    /// <summary>The cells that the city lists, row by row.</summary>
    public IEnumerable<IdleNode> IdleNodes => nodes.Select(node => node.Get<IdleNode>()!).Where(cell => cell.Exists);

    public void Init(IdleGameManager idle)
    {
        Host = idle;
        SceneObject.SetParent(idle.trans);
        SceneObject.LocalPosition = Vector2.Zero;
        row = (int)IdleGeometry.Rows;
        Reshape(IdleGeometry);
    }

    /// <summary>Builds the cells; those that the city does not list stay out of play and out of sight.</summary>
    public void GenerateNodes()
    {
        if (nodes.Count > 0 || IdleGameManager.Instance.GetIdleCityBaseCfg() is not { } city)
            return;
        AddNodes(NodeTemplate, IdleGeometry.Columns * (int)IdleGeometry.Rows);
        foreach (var node in nodes)
        {
            // A unit follows the finger across the whole board, to any cell.
            node.ignoreSwapDistance = true;
            var exists = city.nodeIndexList.Contains(NodeOrder(node.i, node.j));
            node.Owner.GetOrAdd<IdleNode>().Init(exists);
        }
    }

    /// <summary>A listed cell, or null.</summary>
    public IdleNode? GetIdleNode(int i, int j) => GetNode(i, j)?.Get<IdleNode>() is { Exists: true } cell ? cell : null;

    /// <summary>A listed cell that holds nothing, or null.</summary>
    public IdleNode? GetEmptyNode(int i, int j) => GetIdleNode(i, j) is { Node.Item: null } cell ? cell : null;

    /// <summary>The first free listed cell, row by row from the top.</summary>
    public IdleNode? GetFirstEmptyNode() => IdleNodes.FirstOrDefault(cell => cell.Node.Item == null);

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel) => GenerateNodes();

    public void ShowFightBlackCover(bool justShowBlack) { }

    public void HideFightBlackCover(bool justShowBlack) { }

    public bool CanOperate() => true;

    public void EndDragNode(Vector2 worldPosition)
    {
        if (TakeDraggedNode() is not { } from)
            return;
        GetNodeCell(worldPosition, out var i, out var j);
        if (GetIdleNode(i, j) is { } to && to.Node != from)
            from.TrySwap(to.Node, force: false);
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

    /// <summary>After a swap has settled: every unit's cell goes to the save, and the first guide's drag is done.</summary>
    public void FindMatches(bool delay)
    {
        foreach (var cell in IdleNodes)
            cell.SaveCell();
        if (GuidePanel.Guiding && RoleEntity.Role.GetPropertyInt(PropertyNames.IdleGuideId) == 1)
            GuidePanel.CloseGuide();
    }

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

    protected override void Swap(Node from, Node to, bool force) => from.TrySwap(to, force);

    protected override void OnHeroRaised() { }
}
