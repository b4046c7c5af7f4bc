namespace Kestrelmoor.Tests;

/// <summary>
/// The least that a second world must supply: an eight by eight board of its own and a fight on its own clock. It lies
/// beside the level, and everything in it is its own.
/// </summary>
internal sealed class SideWorld : Component, IBattleWorld, ITargetSelectHelper, ITimeManager, IBoardHost
{
    public static readonly Vector2 Centre = new(-30, 0);

    /// <summary>The board of the idle mode: eight by eight, its items standing a little higher in their cells.</summary>
    public static readonly BoardGeometry Geometry = new(8, 8, 1.59f, -0.695f, -4 * 1.59f);

    private readonly List<BaseEntity> heroes = [];
    private readonly List<BaseEntity> monsters = [];

    public SideWorld() => Fight = new FightLoop(this);

    public FightLoop Fight { get; }

    public SideBoard Board { get; private set; } = null!;

    public OrderedDictionary<int, int> SubSkills { get; } = [];

    /// <summary>Seconds by which its clock is ahead of the engine's, so that a reading of the wrong clock shows.</summary>
    public float HeadStart { get; set; } = 1000;

    public int GlobalPercent { get; set; }

    /// <summary>The moves that its board has reported.</summary>
    public int Moves { get; private set; }

    public float Time => Clock.Time + HeadStart;

    public float ScaledDeltaTime => Clock.Delta;

    public bool Paused => false;

    public float TimeScale => 1;

    public GameplayType GameplayType => GameplayType.Idle;

    public ITimeManager TimeManager => this;

    public ITargetSelectHelper Registry => this;

    public SceneObject Stage => Owner;

    public IReadOnlyList<BaseEntity> Heroes => heroes;

    public bool IsShown => false;

    public LevelEntity? Level => null;

    public RunningSkills Skills { get; } = new();

    public uint MonsterKilledEvent => TriggleDefines.OnIdleMonsterKilled;

    public uint SubSkillActivatedEvent => TriggleDefines.IdleBuySkillSucceed;

    public bool IsEventLevel => false;

    public int WaveMonsterCount => 0;

    public bool HasCriticalHits => false;

    public float NodeSize => Board.NodeSize;

    MergeInterface IBattleWorld.Board => Board;

    IBattleWorld IBoardHost.World => this;

    public event Action? OnTimeSpeedChanged { add { } remove { } }

    public static SideWorld Open()
    {
        var world = new SceneObject("SideWorld").Add<SideWorld>();
        world.Board = SideBoard.Instance;
        world.Board.Host = world;
        world.Board.SceneObject.Position = Centre;
        world.Board.PrepareNodes(0, 0, isNewLevel: true);
        return world;
    }

    /// <summary>A hero with an attack of 200, who shoots once in ten seconds, on a cell but shown at an offset.</summary>
    public Hero AddHero(int id, Vector2 offset)
    {
        var hero = AddHero(id, Board.Nodes.First(node => node.Item == null));
        hero.Position = Centre + offset;
        return hero;
    }

    /// <summary>A hero of level 1 that stands on a cell, like those of <see cref="AddHero(int, Vector2)"/>.</summary>
    public Hero AddHero(int id, Node node)
    {
        node.GenerateItem(id, 1);
        var hero = (Hero)node.Item!;
        hero.Combat.Enter(id);
        return hero;
    }

    /// <summary>A slime that walks from one point to another.</summary>
    public Monster AddMonster(Vector2 from, Vector2 to)
    {
        var monster = new Monster(Centre + from, Centre + to) { uniqueId = UniqueID.Create(), World = this };
        monster.OnCreate(Game.Config.monsterCfgs[FightSteps.Slime]);
        monster.SetHp(1_000_000);
        monsters.Add(monster);
        return monster;
    }

    /// <summary>A slime that stands still at a point of the scene.</summary>
    public Monster AddTarget(Vector2 position)
    {
        var monster = AddMonster(position - Centre, position - Centre + Vector2.UnitY);
        monster.SetPropertyInt(PropertyNames.CantMove, 1);
        return monster;
    }

    /// <summary>A unit that only has properties, on one side or the other.</summary>
    public FightEntity AddPlainUnit(EntityType side, float x)
    {
        var unit = new FightEntity { World = this, isReady = true };
        unit.OnCreate();
        unit.Position = Centre + new Vector2(x, 0);
        (side == EntityType.Hero ? heroes : monsters).Add(unit);
        return unit;
    }

    public List<BaseEntity> AllMonsters() => monsters;

    public BaseEntity? FindEntityBySceneObject(SceneObject? sceneObject) => monsters.Find(monster => monster.root == sceneObject);

    public int GetGlobalPercent(string name) => GlobalPercent;

    public void GetNodeCell(Vector2 position, out int row, out int column) => Board.GetNodeCell(position, out row, out column);

    public void BookDamage(BaseEntity caster, long damage) { }

    public (int Row, int Column)? GetCell(BaseEntity hero) => hero is Hero { node: { } node } ? (node.i, node.j) : null;

    public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero) => SubSkills;

    public bool IsFullyActive(HeroSubSkillCfg subSkill) => subSkill.wearType != SubSkillWearType.Default;

    public CardEntity? GetCardEntity(int heroId) => null;

    public int GetWeaponAttack(BaseEntity hero) => 0;

    public int GetAttackBonus(BaseEntity hero) => 0;

    public int GetDamageBonus(BaseEntity hero) => 0;

    public void PlaySound(string? soundId) { }

    ItemEntity IBoardHost.CreateItem(int id, int level, Node node)
    {
        ItemEntity item = id == MergeInterface.GoldCoinId ? new ItemEntity(id, level, node) : new Hero(id, node);
        (item.uniqueId, item.World) = (UniqueID.Create(), this);
        item.OnCreate();
        if (item is Hero)
            heroes.Add(item);
        return item;
    }

    void IBoardHost.RemoveItem(ItemEntity item)
    {
        heroes.Remove(item);
        item.OnDestroy();
    }

    void IBoardHost.OnMove() => Moves++;

    protected override void OnUpdate()
    {
        Board.Tick();
        Fight.Tick();
    }

    /// <summary>A hero of the side world's board, whose attack and speed are set rather than read from the tables.</summary>
    internal sealed class Hero(int id, Node node) : HeroEntity(id, 1, node)
    {
        public override void InitProperties()
        {
            Combat.InitProperties(levelRate: 1);
            SetPropertyFloat(PropertyNames.BaseAttack, 200);
            SetPropertyFloat(PropertyNames.BaseAttackSpeed, 10);
        }
    }

    internal sealed class Monster(Vector2 from, Vector2 to) : BaseMonster
    {
        public override bool PopPathPoint() => false;

        protected override void TakeTheField()
        {
            (Position, MoveTarget, Forward) = (from, to, (to - from).Normalized());
            Appear(null, delay: 0.1f);
        }

        protected override int NextSortingOrder() => 0;

        protected override void OnPathEnded() => SetPropertyInt(PropertyNames.Dead, 1);

        protected override void Die() => Vanish();
    }
}

/// <summary>
/// A second board, of the side world's shape. It takes swaps and nothing else: no matching, drops, chests or hints.
/// </summary>
internal sealed class SideBoard : Board<SideBoard>, MergeInterface
{
    public float DropTime => 0.3f;

    public float DestroyTime => 0.3f;

    public GAME_STATE State { get; private set; } = GAME_STATE.PREPARING_LEVEL;

    public IReadOnlyList<Sprite> HeroInfoQualityFrames => [];

    public IReadOnlyList<Sprite> HeroInfoStars => [];

    public string LevelPanelName => "";

    public override (float Merging, float FightGrowth) CameraSize => (11.7f, 6f);

    protected override (uint Id, Action<uint, VarStore?> Handler)[] EventHandlers => [];

    public void PrepareNodes(int levelID, int sceneId, bool isNewLevel)
    {
        ClearNodes();
        PrepareSurface((int)SideWorld.Geometry.Rows, sceneId);
        AddNodes("Prefabs/Node", SideWorld.Geometry.Columns * (int)SideWorld.Geometry.Rows);
        State = GAME_STATE.WAITING_USER_SWAP;
    }

    public void ShowFightBlackCover(bool justShowBlack) => ShowCover(true);

    public void HideFightBlackCover(bool justShowBlack) => ShowCover(false);

    public bool CanOperate() => State == GAME_STATE.WAITING_USER_SWAP;

    public void EndDragNode(Vector2 worldPosition)
    {
        if (TakeDraggedNode() is not { } from)
            return;
        var (i, j) = Geometry.AimedCell(from.Position, SceneObject.ToLocal(worldPosition));
        if (GetNode(i, j) is { } to && to != from)
            from.TrySwap(to, force: false);
        else
            from.ResetPosition();
    }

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

    protected override BoardGeometry Shape(float rows) => SideWorld.Geometry with { Rows = rows };

    protected override void Swap(Node from, Node to, bool force) => from.TrySwap(to, force);

    protected override void OnHeroRaised() { }
}
