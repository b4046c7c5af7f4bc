namespace Kestrelmoor.Tests;

/// <summary>The least that a second world must supply. It lies beside the level, and has a clock of its own.</summary>
internal sealed class SideWorld : Component, IBattleWorld, ITargetSelectHelper, ITimeManager
{
    public static readonly Vector2 Centre = new(-30, 0);

    private readonly List<BaseEntity> heroes = [];
    private readonly List<BaseEntity> monsters = [];

    public OrderedDictionary<int, int> SubSkills { get; } = [];

    /// <summary>Seconds by which its clock is ahead of the engine's, so that a reading of the wrong clock shows.</summary>
    public float HeadStart { get; set; } = 1000;

    public int GlobalPercent { get; set; }

    public float Time => Clock.Time + HeadStart;

    public float ScaledDeltaTime => Clock.Delta;

    public bool Paused => false;

    public float TimeScale => 1;

    public event Action? OnTimeSpeedChanged { add { } remove { } }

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

    public bool HasCriticalHits => false;

    public MergeInterface? Board => null;

    public float NodeSize => 1.59f;

    public static SideWorld Open() => new SceneObject("SideWorld").Add<SideWorld>();

    /// <summary>A hero with an attack of 200, who shoots once in ten seconds.</summary>
    public Hero AddHero(int id, Vector2 offset)
    {
        var hero = new Hero { configId = id, uniqueId = UniqueID.Create(), World = this };
        hero.root = new SceneObject("Hero", Owner) { Position = Centre + offset };
        heroes.Add(hero);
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

    public void GetNodeCell(Vector2 position, out int row, out int column) => (row, column) = (0, 0);

    public void BookDamage(BaseEntity caster, long damage) { }

    public (int Row, int Column)? GetCell(BaseEntity hero) => null;

    public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero) => SubSkills;

    public bool IsFullyActive(HeroSubSkillCfg subSkill) => subSkill.wearType != SubSkillWearType.Default;

    public int GetWeaponAttack(BaseEntity hero) => 0;

    public int GetAttackBonus(BaseEntity hero) => 0;

    public int GetDamageBonus(BaseEntity hero) => 0;

    public void PlaySound(string? soundId) { }

    protected override void OnUpdate()
    {
        foreach (var monster in monsters.OfType<Monster>())
            monster.Walk(ScaledDeltaTime);
        foreach (var hero in heroes.OfType<Hero>().Where(hero => hero.Combat.CanUseSkill() && hero.Combat.FindTarget()))
            hero.Combat.UseSkill();
        Skills.ReleaseFinished();
        foreach (var unit in heroes.Concat(monsters))
            unit.UpdateBufferList(Time);
    }

    internal sealed class Hero : FightEntity, ISkillOwner
    {
        public Hero() => Combat = new HeroCombat(this);

        public HeroCombat Combat { get; }

        public BaseEntity? AttackingTarget { get => Combat.AttackingTarget; set => Combat.AttackingTarget = value; }

        public float AttackRange => Combat.AttackRange;

        public override void InitProperties()
        {
            Combat.InitProperties(levelRate: 1);
            SetPropertyFloat(PropertyNames.BaseAttack, 200);
            SetPropertyFloat(PropertyNames.BaseAttackSpeed, 10);
        }

        public override void ReCalAttack() => Combat.ReCalAttack();

        public override void OnHitOther(
            BaseEntity other, SceneObject? projectile, Vector2 hitPoint, SkillRuntime? skillRuntime, HitData? hitData) =>
            Combat.OnHitOther(other, hitPoint, skillRuntime, hitData);

        public override void OnCalculateDamage(BaseEntity other, HitData? hitData, bool isCritical) =>
            Combat.OnCalculateDamage(other, hitData, isCritical);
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
