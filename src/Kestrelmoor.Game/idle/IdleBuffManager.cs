namespace Kestrelmoor.Idle;

/// <summary>The buffers of the idle world's units and of the idle data entity, ticked on the idle clock.</summary>
public sealed class IdleBuffManager(IdleGameManager idle)
{
    private readonly FightLoop fight = new(idle);

    public void AddBuffer(string? bufferId, BaseEntity caster, int triggerChance) =>
        BuffManagerHelper.AddBuffer(bufferId, caster, triggerChance);

    public void AddBufferToOther(string? bufferId, BaseEntity target, BaseEntity caster, HitData? hitData) =>
        BuffManagerHelper.AddBufferToOther(bufferId, target, caster, hitData);

    /// <summary>Removes the first running buffer of that id, undoing what it did.</summary>
    public void RemoveBuff(BaseEntity entity, string buffId)
    {
        if (entity.FindBuffer(buffId) is { } buffer)
            RemoveBuffer(buffer);
    }

    public void RemoveBuffer(BufferRuntime buffer) => BuffManagerHelper.RemoveBuffer(buffer);

    /// <summary>The idle data entity's buffers, the heroes' buffers and halos, the totems' halos, then the monsters'.</summary>
    public void OnUpdate()
    {
        var now = idle.IdleTime.Time;
        IdleDataEntity.Instance.UpdateBufferList(now);
        var heroes = idle.IdleEntityManager.heroes;
        for (var i = heroes.Count - 1; i >= 0; i--)
            heroes[i].UpdateBufferList(now);
        for (var i = heroes.Count - 1; i >= 0; i--)
            heroes[i].UpdateHalo(now);
        var totems = idle.IdleEntityManager.totemes;
        for (var i = totems.Count - 1; i >= 0; i--)
            totems[i].UpdateHalo(now);
        fight.RunBuffers(null);
    }

    /// <summary>At the end of a wave: every hero and monster loses its buffers. The idle world's own and the halos stay.</summary>
    public void StopFight()
    {
        var heroes = idle.IdleEntityManager.heroes;
        for (var i = heroes.Count - 1; i >= 0; i--)
            heroes[i].RemoveAllBuffer();
        var monsters = idle.IdleEntityManager.monsters;
        for (var i = monsters.Count - 1; i >= 0; i--)
            monsters[i].RemoveAllBuffer();
    }
}
