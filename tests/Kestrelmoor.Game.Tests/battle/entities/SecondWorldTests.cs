using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>Entities of another world, which runs beside a level and must neither read nor change it.</summary>
public class SecondWorldTests
{
    [Fact]
    public void UnitsUseTheirOwnWorldsClockBonusesAndBooks() => Journey.Run(play =>
    {
        play.StartLevel(LevelFixture.PlainLevel);
        var level = LevelEntity.Level;
        level.SetPropertyInt(AttackSpeedMul, 900);
        var wall = level.GetPropertyLong(MaxHp);
        var world = new QuietWorld();
        var (hero, monster) = (world.Add(world.HeroList, x: 0), world.Add(world.AllMonsters(), x: 1));

        hero.SetPropertyFloat(BaseAttackSpeed, 3);
        hero.SetPropertyInt(AttackSpeedMul, 30);
        hero.ReCalAttackSpeed();
        Assert.Equal(2, hero.GetPropertyFloat(AttackSpeed));

        monster.SetPropertyLong(Hp, 50);
        monster.DecHp(80, hero, 0, 0, false);
        Assert.Equal((1, 0), (hero.GetPropertyInt(KillCount), level.GetPropertyLong(TotalDamage)));

        hero.ProcessEntry(Entry(SkillEffectType.AddHpMax, "300", TargetSelectAnchorType.Anchor_Level), monster);
        Assert.Equal(wall, level.GetPropertyLong(MaxHp));

        Game.Config.bufferCfgs["Brief"] = new() { id = "Brief", bufferType = BufferType.Buffer_Giddiness, life = 100 };
        hero.GiveBuffer("Brief", hero);
        play.Wait(2f);
        hero.UpdateBufferList(world.Time);
        Assert.Single(hero.bufferList);
        world.Time += 1000;
        hero.UpdateBufferList(world.Time);
        Assert.Empty(hero.bufferList);
    });

    [Fact]
    public void AreaEntriesFindTheirOwnWorldsUnitsAndGrowWithTheWeapon() => Journey.Run(play =>
    {
        play.ReachHome();
        var world = new QuietWorld();
        float[] places = [0, 2, 4];
        var heroes = places.Select(x => world.Add(world.HeroList, x)).ToList();
        var monsters = places.Select(x => world.Add(world.AllMonsters(), x + 1.5f)).ToList();
        Game.Config.bufferCfgs["Mark"] = new()
        {
            id = "Mark",
            bufferType = BufferType.Buffer_Giddiness,
            buffTargetType = BuffTargetType.Target,
        };
        var entry = Entry(SkillEffectType.AddBuf, "Mark", TargetSelectAnchorType.Anchor_Self);
        (entry.skillTargetCountType, entry.distanceRange) = (SkillTargetCountType.AOE, 3);
        (entry.isGrowable, entry.growRate) = (true, 25);

        string MarkedAfter(TargetSelectTargetType side, int weaponLevel)
        {
            (entry.targetSelectTargetType, heroes[0].equipLevel) = (side, weaponLevel);
            heroes[0].ProcessEntry(entry, heroes[0]);
            return string.Concat(heroes.Concat(monsters).Select(unit => unit.FindBuffer("Mark") == null ? '.' : 'x'));
        }

        Assert.Equal("......", MarkedAfter(TargetSelectTargetType.Enemies, weaponLevel: 0));
        Assert.Equal("...x..", MarkedAfter(TargetSelectTargetType.Enemies, weaponLevel: 4));
        Assert.Equal("xx.x..", MarkedAfter(TargetSelectTargetType.Partners, weaponLevel: 4));
    });

    private static EntryCfg Entry(SkillEffectType effect, string value, TargetSelectAnchorType anchor) =>
        new() { skillEffectType = effect, effectValue = [value], targetSelectAnchorType = anchor };

    /// <summary>A world out of sight, with a clock that stands still and 20 percent on everything.</summary>
    private sealed class QuietWorld : IBattleWorld, ITimeManager, ITargetSelectHelper
    {
        private readonly List<BaseEntity> _monsters = [];

        public QuietWorld() => BuffManagerHelper.CreateBuffFactories();

        public List<BaseEntity> HeroList { get; } = [];
        public float Time { get; set; } = 5000;
        public float ScaledDeltaTime => 0;
        public GameplayType GameplayType => GameplayType.Idle;
        public ITimeManager TimeManager => this;
        public ITargetSelectHelper Registry => this;
        public SceneObject Stage { get; } = new("QuietWorld");
        public IReadOnlyList<BaseEntity> Heroes => HeroList;
        public bool IsShown => false;
        public LevelEntity? Level => null;
        public RunningSkills Skills { get; } = new();
        public uint MonsterKilledEvent => 0;
        public uint SubSkillActivatedEvent => 0;
        public bool HasCriticalHits => false;
        public float NodeSize => 1;

        public FightEntity Add(List<BaseEntity> side, float x)
        {
            var unit = new FightEntity { World = this, isReady = true };
            unit.OnCreate();
            unit.Position = new Vector2(x, 0);
            side.Add(unit);
            return unit;
        }

        public void AddBuffer(string bufferId, BaseEntity caster, int triggerChance) =>
            BuffManagerHelper.AddBuffer(bufferId, caster, triggerChance);

        public void AddBufferToOther(string bufferId, BaseEntity target, BaseEntity caster, HitData? hitData) =>
            BuffManagerHelper.AddBufferToOther(bufferId, target, caster, hitData);

        public List<BaseEntity> AllMonsters() => _monsters;
        public BaseEntity? FindEntityBySceneObject(SceneObject? sceneObject) => null;
        public int GetGlobalPercent(string name) => 20;
        public void GetNodeCell(Vector2 position, out int row, out int column) => (row, column) = (0, 0);
        public void PlaySkill(int skillId, BaseEntity? hero) { }
        public void BookDamage(BaseEntity caster, long damage) { }
        public (int Row, int Column)? GetCell(BaseEntity hero) => null;
        public OrderedDictionary<int, int>? GetSubSkills(BaseEntity hero) => null;
        public bool IsFullyActive(HeroSubSkillCfg subSkill) => true;
        public int GetWeaponAttack(BaseEntity hero) => 0;
        public int GetAttackBonus(BaseEntity hero) => 0;
        public int GetDamageBonus(BaseEntity hero) => 0;
        public void PlaySound(string? soundId) { }
    }
}
