/*
 * Connects the buffs to the game's update loop and keeps the list of heroes in the current fight.
 * On creation it signs up for updates and fills the behaviour registry; each update then hands the
 * heroes to the fight of the current world, which runs the buffs. Adding and removing go straight
 * to BuffManagerHelper, so no buff is stored here.
 */
namespace Kestrelmoor.Battle;

/// <summary>Runs the buffs and halos of a level's heroes and monsters, through the fight of the level's world.</summary>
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
        // The buffs have to go before the list is dropped, as it is this class's only way to the
        // heroes. Stopping without a start finds an empty list.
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
        // Updates can arrive while no EntityManager exists, and then there is no world to run
        // buffs in.
        if (EntityManager.hasInstance)
            EntityManager.Instance.World.Fight.RunBuffers(_heroEntities);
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
