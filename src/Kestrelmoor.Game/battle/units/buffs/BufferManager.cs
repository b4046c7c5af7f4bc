namespace Kestrelmoor.Battle;

/// <summary>Runs the buffs and halos of a level's heroes and monsters.</summary>
public sealed class BufferManager : ManagerTemplateBase<BufferManager>, IUpdatable
{
    private List<HeroEntity>? _heroEntities;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Buffer;

    public void StartFight(List<HeroEntity> heroes)
    {
        _heroEntities = heroes;
        Active = true;
    }

    public void StopFight()
    {
        foreach (var hero in _heroEntities ?? [])
            hero.RemoveAllBuffer();
        _heroEntities = null;
        Active = false;
    }

    public void AddBuffer(string? bufferId, BaseEntity caster, int triggerChance) =>
        BuffManagerHelper.AddBuffer(bufferId, caster, triggerChance);

    public void AddBufferToOther(string? bufferId, BaseEntity target, BaseEntity caster, HitData? hitData = null) =>
        BuffManagerHelper.AddBufferToOther(bufferId, target, caster, hitData);

    public void RemoveBuffer(BufferRuntime buffer) => BuffManagerHelper.RemoveBuffer(buffer);

    void IUpdatable.OnUpdate()
    {
        var now = GameTimeManager.Instance.Time;
        if (_heroEntities is { } heroes)
        {
            for (var i = heroes.Count - 1; i >= 0; i--)
                heroes[i].UpdateBufferList(now);
            for (var i = heroes.Count - 1; i >= 0; i--)
                heroes[i].UpdateHalo(now);
        }

        if (!EntityManager.hasInstance)
            return;

        // A tick can kill the priest, who leaves the list at once.
        var monsters = EntityManager.Instance.monsters;
        for (var i = monsters.Count - 1; i >= 0; i = Math.Min(i, monsters.Count) - 1)
            monsters[i].UpdateBufferList(now);
    }

    protected override void InitManager()
    {
        GameTimeManager.Instance.AddUpdate(this);
        BuffManagerHelper.CreateBuffFactories();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!applicationQuiting)
            GameTimeManager.Instance.RemoveUpdate(this);
    }
}
