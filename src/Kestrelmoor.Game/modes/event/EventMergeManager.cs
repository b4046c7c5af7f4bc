namespace Kestrelmoor.Modes;

/// <summary>
/// The board of event levels. Nothing lines up or drops here: heroes come in by recruiting, and a hero dragged onto its
/// equal merges with it, or else changes places with whatever the other cell holds. It takes the main board's slot of the
/// frame table for as long as the level lasts.
/// </summary>
public sealed partial class EventMergeManager : Board<EventMergeManager>, MergeInterface, IUpdatable
{
    private const string NodeTemplate = "Prefabs/EventNode";

    /// <summary>The ids that recruits are drawn from: the event line-up.</summary>
    private readonly List<int> _heroLibrary = [];

    private readonly List<SceneObject> pathArrowList = [];

    /// <summary>
    /// The level skills that act only through rules this board lacks: nothing lines up, so no match of five or first match
    /// of a day makes more; its rows are its map's; a fight starts when the player calls it, so steps count for nothing;
    /// a move reaches any cell already; there is no next stage to carry heroes to; and its heroes come in at level 1, so
    /// no emblem waits to become a hero, now or as it is born.
    /// </summary>
    private static readonly HashSet<SkillField> MainBoardSkills =
    [
        SkillField.ExtraUpgradeIn5Match,
        SkillField.ExtraCoinIn5Match,
        SkillField.ExtraCreateForEveryDayFirstMatch,
        SkillField.ExtraRow,
        SkillField.AddSteps,
        SkillField.AddDailySteps,
        SkillField.DiagonallyMove,
        SkillField.ExtraTransferRoles,
        SkillField.InSceneHeroUpgrade,
        SkillField.AllHeroBornUpgrade,
    ];

    /// <summary>How the keys of this board's own texts end: those that say only what it has, where the main board's speak of emblems or coins.</summary>
    private const string OwnTextEnding = "_EventBoard";

    public string LevelPanelName => "EventLevelPanel";

    public GAME_STATE State => GAME_STATE.WAITING_USER_SWAP;

    public float DropTime => 0;

    public float DestroyTime => 0.25f;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => [];

    public IReadOnlyList<Sprite> HeroInfoStars => [];

    public UpdateOrderType UpdateOrder => UpdateOrderType.Merge;

    public override (float Merging, float FightGrowth) CameraSize => (14.1f, 3.5f);

    private static LevelEntity Level => LevelEntity.Level;

    private static RoleEntity Role => RoleEntity.Role;

    private static LevelManager Flow => LevelManager.Instance;

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers =>
    [
        (TriggleDefines.RANDOM_UPGRADE_HERO, OnRandomUpgradeHero),
        (TriggleDefines.IN_SCENE_HERO_UPGRADE, OnInSceneMaterialUpgrade),
        (TriggleDefines.HERO_BORN_UPGRADE, OnHeroBornUpgrade),
        (TriggleDefines.RandomUpgradeLevelHero, OnRandomUpgradeLevelHero),
        (TriggleDefines.AllHeroUpOneBellowLv3, OnAllHeroUpOneBellowLv3),
        (TriggleDefines.HeroUpOneBellowLv3, OnHeroUpOneBellowLv3),
        (TriggleDefines.RandomRecruitHeroBetween1to3, OnRandomRecruitHero),
    ];

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel)
    {
        ClearNodes();
        if (Flow.GetLevelCfg(levelID) is not { } level || Flow.GetEventMapCfg(level.mapData) is not { } map)
            return;

        PrepareSurface(map.row, sceneId);
        _heroLibrary.Clear();
        _heroLibrary.AddRange(HeroManager.Instance.GetFightHeroesByLevelType().Where(id => id > 0));
        foreach (var path in map.pathPrefabs)
        {
            if (LevelObjects.Spawn("Prefabs/Event/" + path, Owner) is { } arrow)
                pathArrowList.Add(arrow);
        }

        var cells = AddNodes(NodeTemplate, map.row * Column);
        cells.ForEach(node => node.ignoreSwapDistance = true);
        if (isNewLevel)
        {
            cells.ForEach(node => node.GenerateItem(map.index.Contains(node.OrderOnBoard()) ? Node.EmptyId : Node.ObstacleId, 0));
            Flow.LoadRetainedBuff();
        }
        else
        {
            RestoreCells(cells, map);
        }
    }

    public bool CanOperate() => true;

    public void ShowFightBlackCover(bool justShowBlack) => CoverBoard(true);

    public void HideFightBlackCover(bool justShowBlack) => CoverBoard(false);

    public void RemoveAllMaterialsImmediately()
    {
    }

    public override void ExchangeWantedHeroes(Action action)
    {
    }

    public void BeginNewDayTransfer()
    {
    }

    public void FindMatches(bool delay)
    {
    }

    public void MatchFromDrop()
    {
    }

    public void TryIntelligentGuide()
    {
    }

    public void ShowAnalysisInfo()
    {
    }

    public void HideAnalysisInfo()
    {
    }

    public List<int> GetAnalysisColumnInfo() => [];

    bool MergeInterface.HasHeroInColumn(int columnIndex) => false;

    bool MergeInterface.ActsOn(SkillField field) => !MainBoardSkills.Contains(field);

    string MergeInterface.TextKey(string key) =>
        Game.instance.localisationHandler.TryGetTranslation(key + OwnTextEnding, out _) ? key + OwnTextEnding : key;

    List<Node> MergeInterface.RandomNodes(int minCount, int maxCount) => [];

    List<Node> MergeInterface.GetNeighborNodesExceptKey(Node node) => [];

    List<Node> MergeInterface.GetWeatherNodes() => [];

    void IUpdatable.OnUpdate() => Tick();

    protected override void InitManager()
    {
        base.InitManager();
        GameTimeManager.Instance.AddUpdate(this);
        Role.RegisterPropertyCallback(PropertyNames.EventGuideStep, OnGuideStepChanged);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (applicationQuiting)
            return;
        GameTimeManager.Instance.RemoveUpdate(this);
        Role.UnregisterPropertyCallback(PropertyNames.EventGuideStep, OnGuideStepChanged);
    }

    protected override void ClearNodes()
    {
        foreach (var arrow in pathArrowList)
            CacheManager.Instance.Destroy(arrow);
        pathArrowList.Clear();
        currentOpeningBox = null;
        base.ClearNodes();
    }

    protected override void Swap(Node from, Node to, bool force) => from.TrySwap(to, force: true);

    protected override void OnHeroRaised() => Flow.SaveFightCacheData();

    protected override void AfterUpgrade() => Flow.SaveFightCacheData();

    protected override int BornLevel(int id) => bornUpgradeHeros.ContainsKey(id) ? 1 : 0;

    /// <summary>
    /// The saved contents, cell by cell. A cell that the record does not reach takes what a new board has there, so
    /// that a shorter record can never open a blocked cell.
    /// </summary>
    private static void RestoreCells(List<Node> cells, EventMapCfg map)
    {
        var records = FightCachedDataSave.CachedData!.nodes;
        foreach (var node in cells)
        {
            var order = node.OrderOnBoard();
            if (order < records.Count)
                node.GenerateItem(records[order].heroId, records[order].level);
            else
                node.GenerateItem(map.index.Contains(order) ? Node.EmptyId : Node.ObstacleId, 0);
        }
    }

    /// <summary>During a fight the cover lies over the board, and no cell takes the pointer.</summary>
    private void CoverBoard(bool covered)
    {
        ShowCover(covered);
        foreach (var node in nodes)
            node.IsCovered = covered;
        if (covered)
        {
            CancelLevelUpWantedHero();
            TakeDraggedNode()?.ResetPosition();
        }
    }

    private void OnHeroBornUpgrade(uint eventId, VarStore? bag)
    {
        // Every born upgrade is one level here, however many heroes it asked for.
        var heroId = bag?.GetInt(0) ?? 0;
        if (!bornUpgradeHeros.ContainsKey(heroId))
            bornUpgradeHeros[heroId] = 1;
        RaiseByOne(node => node.id == heroId && node.level == 0);
    }

    private void OnRandomUpgradeLevelHero(uint eventId, VarStore? bag)
    {
        var (levels, heroId) = (bag?.GetInt(0) ?? 0, bag?.GetInt(1) ?? 0);
        Upgrade(() => nodes.FindAll(node => node.id == heroId && node.CanLevelUp()), _ => levels, withSound: false);
    }

    private void OnRandomRecruitHero(uint eventId, VarStore? bag)
    {
        if (RecruitHero(bag?.GetInt(0) ?? 1))
            Flow.SaveFightCacheData();
    }
}
