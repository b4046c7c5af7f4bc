namespace Kestrelmoor.Battle;

/// <summary>
/// The main board: equal items lined up by swaps merge into stronger ones, and the rest rise to fill the gaps. It is the
/// level's board, and ticks in the level's slot of the frame table.
/// </summary>
public sealed partial class MergeManager : Board<MergeManager>, MergeInterface, IUpdatable
{
    private const string NodeTemplate = "Prefabs/Node";

    public List<Sprite> heroInfoQualityFrames = [];
    public List<Sprite> heroInfoStars = [];

    /// <summary>The ids that a refill draws from, all equally likely.</summary>
    private readonly List<int> _heroLibrary = [];

    private GAME_STATE _state = GAME_STATE.PREPARING_LEVEL;
    private bool _fighting;

    public GAME_STATE State
    {
        get => _state;
        private set
        {
            if (_state == value)
                return;

            _state = value;
            Log.Info($"state : {value}");
            _guide?.ShowCover(value == GAME_STATE.WAITING_USER_SWAP);
            RefreshAnalysisCards();
        }
    }

    public string LevelPanelName => "MainLevelPanel";

    public float DropTime => 0.3f;

    public float DestroyTime => 0.3f;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => heroInfoQualityFrames;

    public IReadOnlyList<Sprite> HeroInfoStars => heroInfoStars;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Merge;

    public override (float Merging, float FightGrowth) CameraSize => (11.7f, 6f);

    private static LevelEntity Level => LevelEntity.Level;

    private static LevelManager Flow => LevelManager.Instance;

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers =>
    [
        (TriggleDefines.ON_EXTRA_ROW_ADD, OnExtraRowAdd),
        (TriggleDefines.RANDOM_UPGRADE_HERO, OnRandomUpgradeHero),
        (TriggleDefines.IN_SCENE_HERO_UPGRADE, OnInSceneMaterialUpgrade),
        (TriggleDefines.HERO_BORN_UPGRADE, OnHeroBornUpgrade),
        (TriggleDefines.Random3HeroUpgrade, RandomUpgrade3Hero),
        (TriggleDefines.AllHeroUpOneBellowLv3, OnAllHeroUpOneBellowLv3),
        (TriggleDefines.HeroUpOneBellowLv3, OnHeroUpOneBellowLv3),
        (TriggleDefines.AllHeroBornUpgrade, OnAllHeroBornUpgrade),
    ];

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel)
    {
        useIntelligentGuide = Prefs.GetInt(HintOffPreference) == 0;
        ClearNodes();
        PrepareSurface(isNewLevel ? BaseRows : WantedRows, sceneId);
        _heroLibrary.Clear();
        _heroLibrary.AddRange(HeroManager.Instance.GetFightHeroesByLevelType());
        _heroLibrary.Add(MergeInterface.GoldCoinId);

        if (isNewLevel)
        {
            GenerateNodes();
            Flow.LoadRetainedBuff();
        }
        else
        {
            GenerateNodesFromCache();
            _guide?.RepeatLastStep();
        }

        _prepared = true;

        // A record written in mid-cascade has holes, which must close first.
        var hasHoles = nodes.Exists(node => node.IsHole && node.id == Node.EmptyId);
        Request(new LoopRequest(GAME_STATE.PRE_WIN_AUTO_PLAYING, OpeningPause, Drop: hasHoles));
    }

    public bool CanOperate() => State == GAME_STATE.WAITING_USER_SWAP && Flow.AcceptsMoves;

    public void ShowFightBlackCover(bool justShowBlack)
    {
        ShowCover(true);
        if (justShowBlack)
            return;
        _fighting = true;
        State = GAME_STATE.FIGHTINT;
        StopIntelligentGuide();

        // A player who calls the first fight early has no need of the rest of the lesson.
        EndGuide();
    }

    public void HideFightBlackCover(bool justShowBlack)
    {
        if (!justShowBlack)
        {
            _fighting = false;
            lastOperateTime = GameTimeManager.Instance.UnScaledTime;

            // A loop that a boost started in the fight opens the input itself, when it settles.
            if (!IsBusy)
                State = GAME_STATE.WAITING_USER_SWAP;
        }

        ShowCover(_fighting);
    }

    public void RequestRecruitHero()
    {
    }

    void IUpdatable.OnUpdate() => Tick();

    public override void Tick()
    {
        base.Tick();
        HintWhenIdle();
    }

    protected override void InitManager()
    {
        base.InitManager();
        GameTimeManager.Instance.AddUpdate(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!applicationQuiting)
            GameTimeManager.Instance.RemoveUpdate(this);
    }

    protected override void ClearNodes()
    {
        StopLoop();
        StopIntelligentGuide();
        DestroyAnalysisCover();
        _guide?.RemoveCover();
        base.ClearNodes();
        State = GAME_STATE.PREPARING_LEVEL;
    }

    private void GenerateNodes()
    {
        if (TryGenerateGuideNodes())
            return;
        AddNodes(NodeTemplate, row * Column).ForEach(RandomGenerateItem);
    }

    private void GenerateNodesFromCache()
    {
        var records = FightCachedDataSave.CachedData!.nodes;
        foreach (var node in AddNodes(NodeTemplate, row * Column))
        {
            // Rows that were added after the last write have no records yet.
            if (node.OrderOnBoard() < records.Count)
                node.Restore(records[node.OrderOnBoard()]);
            else
                RandomGenerateItem(node);
        }
    }

    private void RandomGenerateItem(Node node)
    {
        var id = _heroLibrary[RandomHelper.Random(0, _heroLibrary.Count)];
        node.GenerateItem(id, BornLevel(id));
    }
}
