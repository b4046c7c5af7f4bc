namespace Kestrelmoor.Idle;

/// <summary>
/// A totem on the idle board. It does not attack: at each level it either gives the idle world a buffer for as long as it
/// stands, or spreads a halo over the heroes around it while a wave runs.
/// </summary>
public sealed class IdleTotemEntity : ItemEntity, IIdleEntity
{
    private IdleTotemCfg? _idleTotemCfg;

    public IdleTotemEntity(int id, int level, Node node) : base(id, level, node) => configId = id;

    public bool fighting { get; private set; }

    public bool dragging { get; private set; }

    public IdleTotemCfg? Config => _idleTotemCfg;

    public override EntityType GetEntityType() => EntityType.Totem;

    protected override string? TemplatePath => _idleTotemCfg?.prefab;

    /// <summary>The buffer or halo of the totem's level; empty outside its levels.</summary>
    public string GetEffectId() =>
        _idleTotemCfg?.levelList is { } levels && level >= 1 && level <= levels.Count ? levels[level - 1].buff ?? "" : "";

    public override void OnCreate(object? config = null)
    {
        _idleTotemCfg = IdleGameManager.Instance.GetIdleTotemCfg(configId);
        CreateDisplaySceneObject();
        if (IdleGameManager.Instance.IdleFight.isFighting)
            OnEnterFightMode();
        if (_idleTotemCfg?.totemEffectType == IdleTotemEffectType.Totem_Buff)
            DoAddBuff();
    }

    public void OnDragBegin() => dragging |= fighting;

    public void OnDragEnd() => dragging = false;

    /// <summary>The totem's new cell goes to its record; a halo moves with it.</summary>
    public void OnSwap() => SaveCell();

    public void OnSwapped() => SaveCell();

    public void DoAddBuff()
    {
        if (BuffManagerHelper.GetBufferCfg(GetEffectId()) != null)
            IdleGameManager.Instance.IdleBuff.AddBufferToOther(GetEffectId(), IdleDataEntity.Instance, this, null);
    }

    public void DoAddHalo()
    {
        if (GetEffectId() is { Length: > 0 } effect)
            DoAddHalo(StringTool.IntParse(effect), this);
    }

    public override void OnEnterFightMode()
    {
        fighting = true;
        if (_idleTotemCfg?.totemEffectType == IdleTotemEffectType.Totem_Halo && haloList.Count == 0)
            DoAddHalo();
    }

    public override void OnLeaveFightMode()
    {
        base.OnLeaveFightMode();
        fighting = false;
    }

    /// <summary>A halo that gives a buffer gives it to each hero in reach; other halos do nothing for a totem.</summary>
    public override void ProcessHaloEffect(BaseEntity other, HaloObject halo)
    {
        if (halo.haloCfg?.haloEffectType == HaloEffectType.HaloEffect_AddBuff)
            DoAddHaloBuff(halo.haloCfg.effectValue, other);
    }

    public void RemoveTotemEffect()
    {
        if (_idleTotemCfg?.totemEffectType == IdleTotemEffectType.Totem_Buff)
        {
            if (BuffManagerHelper.GetBufferCfg(GetEffectId()) != null)
                IdleGameManager.Instance.IdleBuff.RemoveBuff(IdleDataEntity.Instance, GetEffectId());
        }
        else
        {
            OnLeaveFightMode();
        }
    }

    public override void OnDestroy()
    {
        if (Destroyed)
            return;
        RemoveTotemEffect();
        if (fighting)
            OnLeaveFightMode();
        base.OnDestroy();
    }

    private void SaveCell()
    {
        if (node != null && IdleGameManager.Instance.GetIdleTotem(configId) is { } record)
            IdleDataEntity.Instance.SaveCell(ref record.x, ref record.y, node);
    }
}
