namespace Kestrelmoor.Idle;

/// <summary>The idle world's units: heroes and totems on the board, and the monsters of the wave.</summary>
public sealed class IdleEntityManager : ITargetSelectHelper
{
    private readonly OrderedDictionary<long, BaseEntity> _entityDic = [];
    private readonly Dictionary<SceneObject, BaseEntity> entitySceneObjectDic = [];

    /// <summary>Units waiting for their removal, with the idle clock's time that it is due.</summary>
    private readonly List<(long UniqueId, float Due)> delayedRemovals = [];

    // Monsters that have gone, for the next waves to take out again with what they have grown.
    private readonly Stack<IdleMonsterEntity> parkedMonsters = new(ParkedRoom);

    public List<BaseEntity> monsters { get; } = [];

    public List<BaseEntity> heroes { get; } = [];

    public List<BaseEntity> totemes { get; } = [];

    /// <summary>Where the monsters' roots lie, at the idle world's origin.</summary>
    public SceneObject Trans { get; private set; } = null!;

    /// <summary>More than the largest wave, with the monsters of the last still leaving.</summary>
    private const int ParkedRoom = 64;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public void Init()
    {
        Trans = new SceneObject("Entity", Idle.trans);
        new IdleDataEntity().OnCreate();
    }

    /// <summary>Puts the saved units on their cells. A record whose cell is missing or taken is withdrawn.</summary>
    public void CreateAllEntities()
    {
        foreach (var hero in IdleDataEntity.Data.fightHeroes.Values)
        {
            if (!hero.isFighting)
                continue;
            if (Idle.IdleMerge.GetEmptyNode(hero.x, hero.y) is { } node && node.GenerateHeroItem(hero.heroId, hero.level, false))
                continue;
            hero.isFighting = false;
            IdleDataEntity.Instance.AddPropertyInt(PropertyNames.FightHeroCount, -1);
        }

        FixHeroCount();
    }

    public void CreateAllTotems()
    {
        foreach (var totem in IdleDataEntity.Data.totems.Values)
        {
            if (!totem.isFighting)
                continue;
            if (Idle.IdleMerge.GetEmptyNode(totem.x, totem.y) is { } node && node.GenerateTotemItem(totem.id, totem.level, false))
                continue;
            totem.isFighting = false;
            IdleDataEntity.Instance.SetDirty(true);
        }
    }

    public IdleHeroEntity CreateHeroEntity(int id, int level, Node node) =>
        Register(new IdleHeroEntity(id, level, node), heroes, null);

    public IdleTotemEntity CreateTotemEntity(int id, int level, Node node) =>
        Register(new IdleTotemEntity(id, level, node), totemes, null);

    public BaseEntity? CreateMonsterEntity(int monsterId)
    {
        if (EntityManagerHelper.GetMonsterCfg(monsterId) is not { } cfg)
            return null;
        return Register(parkedMonsters.TryPop(out var parked) ? parked : new IdleMonsterEntity(), monsters, cfg);
    }

    /// <summary>Takes a unit out at once, or after <paramref name="delay"/> seconds of the idle clock.</summary>
    public void RemoveEntity(long uniqueId, float delay)
    {
        if (!_entityDic.TryGetValue(uniqueId, out var entity))
            return;
        entity.OnDestroyBefore();
        if (delay > 0)
            delayedRemovals.Add((uniqueId, Idle.IdleTime.Time + delay));
        else
            OnRemoveEntity(uniqueId);
    }

    public void RemoveAllMonsters()
    {
        for (var i = monsters.Count - 1; i >= 0; i--)
        {
            if (i < monsters.Count && monsters[i] is IdleMonsterEntity monster)
                RemoveEntity(monster.uniqueId, 0);
        }
    }

    /// <summary>Carries out the removals that are due.</summary>
    public void Tick()
    {
        var now = Idle.IdleTime.Time;
        for (var i = delayedRemovals.Count - 1; i >= 0; i--)
        {
            if (i >= delayedRemovals.Count || delayedRemovals[i].Due > now)
                continue;
            var uniqueId = delayedRemovals[i].UniqueId;
            delayedRemovals.RemoveAt(i);
            OnRemoveEntity(uniqueId);
        }
    }

    /// <summary>The first unit of the registry with a configuration id, of any kind: callers test what it is.</summary>
    public BaseEntity? FindEntityByConfigId(int configId)
    {
        foreach (var entity in _entityDic.Values)
        {
            if (entity.configId == configId)
                return entity;
        }

        return null;
    }

    public T? FindEntityByConfigId<T>(int configId) where T : BaseEntity
    {
        foreach (var entity in _entityDic.Values)
        {
            if (entity is T found && entity.configId == configId)
                return found;
        }

        return null;
    }

    public BaseEntity? FindEntityBySceneObject(SceneObject? sceneObject) =>
        sceneObject != null && entitySceneObjectDic.TryGetValue(sceneObject, out var entity) ? entity : null;

    public List<BaseEntity> AllMonsters() => monsters;

    public List<BaseEntity> GetAllHeroes() => heroes;

    public List<BaseEntity> GetAllIdleTotemEntities() => totemes;

    public bool Contains(long uniqueId) => _entityDic.ContainsKey(uniqueId);

    private static void FixHeroCount() =>
        IdleDataEntity.Instance.SetPropertyInt(
            PropertyNames.FightHeroCount, IdleDataEntity.Data.fightHeroes.Values.Count(hero => hero.isFighting));

    private T Register<T>(T entity, List<BaseEntity> list, object? config) where T : BaseEntity
    {
        entity.uniqueId = UniqueID.Create();
        entity.World = Idle;
        _entityDic[entity.uniqueId] = entity;
        list.Add(entity);
        entity.OnCreate(config);
        if (entity is not IdleTotemEntity && entity.root != null)
            entitySceneObjectDic[entity.root] = entity;
        return entity;
    }

    private void OnRemoveEntity(long uniqueId)
    {
        if (!_entityDic.TryGetValue(uniqueId, out var entity))
            return;
        monsters.Remove(entity);
        heroes.Remove(entity);
        totemes.Remove(entity);
        if (entity.root != null)
            entitySceneObjectDic.Remove(entity.root);
        _entityDic.Remove(uniqueId);
        entity.OnDestroy();
        if (entity is IdleMonsterEntity monster)
            parkedMonsters.Push(monster);
    }
}
