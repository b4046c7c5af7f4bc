namespace Kestrelmoor.Battle;

/// <summary>
/// The registry of one level's entities. It is destroyed with the level, so each level starts with a fresh one.
/// </summary>
public partial class EntityManager : ManagerTemplateBase<EntityManager>, ITargetSelectHelper
{
    private const int FirstSortingLayer = 15;

    /// <summary>More than the largest day, with the monsters of the last still leaving.</summary>
    private const int ParkedRoom = 128;

    /// <summary>The effect that plays where a monster enters the field.</summary>
    public string monsterBornEffect = EntityManagerHelper.MonsterBornEffect;

    /// <summary>Seconds from that effect to the monster itself.</summary>
    public float monsterBornDelayTime = EntityManagerHelper.MonsterBornDelayTime;

    /// <summary>The monsters and the priest, oldest first. A dead one stays listed until it is removed.</summary>
    public readonly List<BaseEntity> monsters = [];

    private readonly OrderedDictionary<long, BaseEntity> _entityDic = [];
    private readonly Dictionary<long, BaseEntity> entitySceneObjectDic = [];
    private readonly OrderedDictionary<long, CardEntity> _cardEntities = [];

    // Monsters that have gone, for the later days of the level to take out again with what they have grown.
    private readonly Stack<MonsterEntity> parkedMonsters = new(ParkedRoom);
    private int sortingLayer = FirstSortingLayer;

    public LevelWorld World { get; private set; } = null!;

    public SceneObject Trans => Owner;

    public OrderedDictionary<long, CardEntity>.ValueCollection CardEntities => _cardEntities.Values;

    protected override void InitManager() => World = new LevelWorld(this);

    public List<BaseEntity> AllMonsters() => monsters;

    public BaseEntity? FindEntityBySceneObject(SceneObject? sceneObject) =>
        sceneObject == null ? null : entitySceneObjectDic.GetValueOrDefault(sceneObject.InstanceId);

    public CardEntity? GetCardEntity(int heroId) => _cardEntities.GetValueOrDefault(heroId);

    public int GetMonsterSortingLayer() => sortingLayer++;

    public void CreateLevelEntity()
    {
        if (LevelEntity.Level != null)
            DebugLogger.LogError("The level entity already exists.");

        LevelEntity.Level = new LevelEntity { World = World };
        LevelEntity.Level.OnCreate();
    }

    public void CreateCardEntities()
    {
        var heroes = HeroManager.Instance;
        foreach (var heroId in heroes.GetFightHeroesByLevelType())
        {
            if (heroes.GetAcquiredHeroInfo(heroId) is not { } hero)
                continue;

            var card = new CardEntity { World = World };
            card.OnCreate(hero);
            _cardEntities[heroId] = card;
        }
    }

    /// <summary>Makes a monster or boss that walks a lane; any other kind gives null.</summary>
    public BaseEntity? CreateMonsterEntity(MC creationInfo) => CreateMonsterEntity(creationInfo.mId, creationInfo.path);

    /// <summary>Makes a monster or boss that walks the path <paramref name="pathId"/>; any other kind gives null.</summary>
    public BaseEntity? CreateMonsterEntity(int monsterId, string? pathId)
    {
        if (EntityManagerHelper.GetMonsterCfg(monsterId)
            is not { monsterType: MonsterType.Monster or MonsterType.Boss } cfg)
            return null;

        // One that has gone is made anew before its path is set, so that it starts as a new one would.
        var monster = parkedMonsters.TryPop(out var parked) ? parked : new MonsterEntity { World = World };
        monster.MakeAnew();
        monster.SetMovePath(pathId);
        monsters.Add(Register(monster, cfg));
        return monster;
    }

    /// <summary>Makes the weather's priest, who stands still.</summary>
    public BaseEntity? CreateMonsterEntity(int monsterId)
    {
        if (EntityManagerHelper.GetMonsterCfg(monsterId) is not { } cfg)
            return null;

        var priest = Register(new PriestEntity(), cfg);
        monsters.Add(priest);
        return priest;
    }

    public ItemEntity CreateItemEntity(int id, int level, Node node) =>
        Register(id == MergeInterface.GoldCoinId ? new ItemEntity(id, level, node) : new HeroEntity(id, level, node), null);

    /// <summary>Removes an entity now, or after <paramref name="delay"/> seconds of engine time.</summary>
    public void RemoveEntity(long uniqueId, float delay = 0f)
    {
        if (!_entityDic.TryGetValue(uniqueId, out var entity))
            return;

        entity.OnDestroyBefore();
        if (delay > 0f)
            StartRoutine(RemoveLater(uniqueId, delay));
        else
            OnRemoveEntity(uniqueId);
    }

    public void RemoveAllEntity()
    {
        foreach (var entity in _entityDic.Values)
        {
            entity.OnDestroy();
            if (entity is MonsterEntity and not PriestEntity)
                entity.root.Destroy();
        }

        while (parkedMonsters.TryPop(out var parked))
            parked.root.Destroy();

        LevelEntity.Level?.OnDestroy();
        LevelEntity.Level = null!;

        foreach (var card in _cardEntities.Values)
            card.OnDestroy();

        _cardEntities.Clear();
        monsters.Clear();
        entitySceneObjectDic.Clear();
        _entityDic.Clear();
    }

    /// <summary>Clears the field for a revive. The priest stays.</summary>
    public void KillAllMonsters()
    {
        for (var i = monsters.Count - 1; i >= 0; i--)
        {
            if (monsters[i] is MonsterEntity { monsterType: not MonsterType.Priest } monster)
                monster.Dismiss();
        }
    }

    private T Register<T>(T entity, object? config) where T : BaseEntity
    {
        entity.uniqueId = UniqueID.Create();
        entity.World = World;
        entity.OnCreate(config);
        _entityDic[entity.uniqueId] = entity;
        entitySceneObjectDic[entity.root.InstanceId] = entity;
        return entity;
    }

    private IEnumerator<Wait> RemoveLater(long uniqueId, float delay)
    {
        yield return Wait.Seconds(delay);
        OnRemoveEntity(uniqueId);
    }

    private void OnRemoveEntity(long uniqueId)
    {
        if (!_entityDic.Remove(uniqueId, out var entity))
            return;

        if (entity.GetEntityType() == EntityType.Monster)
            monsters.Remove(entity);

        // A pooled root may already be serving a newer entity.
        if (FindEntityBySceneObject(entity.root) == entity)
            entitySceneObjectDic.Remove(entity.root.InstanceId);
        entity.OnDestroy();
        if (entity is MonsterEntity monster and not PriestEntity)
            parkedMonsters.Push(monster);
    }
}
