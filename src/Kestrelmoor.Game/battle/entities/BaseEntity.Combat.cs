namespace Kestrelmoor.Battle;

// Losing hit points, the derived speeds, and the moments of a fight that units react to.
public partial class BaseEntity
{
    private const float BeatBackFactor = -2f;
    private const float RolledOverHeight = 0.5f;

    /// <summary>True from the killing blow on. The kill is announced before "Hp" and "Dead" are written.</summary>
    public bool IsDying { get; protected set; }

    public void DecHp(long damage, BaseEntity caster, int hurtType, int speType, bool opposeHurt)
    {
        // What reacts to a kill may deal damage itself; that must not kill this unit a second time.
        if (IsDying || IsDead)
            return;

        damage = Math.Max(damage, 1);
        var left = GetPropertyLong(PropertyNames.Hp) - damage;
        IsDying = left <= 0;

        World.BookDamage(caster, damage);
        OnDamaged(caster);
        if (left <= 0)
        {
            caster.OnKillOther(this);
            OnKilled(caster);
        }
        SetPropertyLong(PropertyNames.Hp, Math.Max(left, 0));

        if (World.IsShown)
            ShowHurt(damage, hurtType, speType, opposeHurt);
    }

    public void BeatBack() =>
        SetPropertyFloat(PropertyNames.BeatBackSpeed, GetPropertyFloat(PropertyNames.MoveSpeed) * BeatBackFactor);

    public void DoRollOveredEffect(bool forward) =>
        root.LocalScale = root.LocalScale with { Y = forward ? RolledOverHeight : 1f };

    public virtual void ReCalAttack() { }

    /// <summary>"AttackSpeed" is the time between two attacks, so a bonus divides it.</summary>
    public virtual void ReCalAttackSpeed()
    {
        var faster = 1 + OwnAndLevelPercent(PropertyNames.AttackSpeedMul) / 100f;
        SetPropertyFloat(PropertyNames.AttackSpeed, GetPropertyFloat(PropertyNames.BaseAttackSpeed) / faster);
    }

    public virtual void ReCalMoveSpeed()
    {
        var remaining = MathF.Max(1 - OwnAndLevelPercent(PropertyNames.MoveSpeedMul) / 100f, 0f);
        SetPropertyFloat(PropertyNames.MoveSpeed, GetPropertyFloat(PropertyNames.BaseMoveSpeed) * remaining);
    }

    public virtual void OnDead() { }

    public virtual void OnSkillStart(SkillRuntime skillRuntime) { }

    public virtual void OnHitOther(
        BaseEntity other, SceneObject? projectile, Vector2 hitPoint, SkillRuntime? skillRuntime, HitData? hitData)
    { }

    public virtual void OnExecutorCatapult() { }

    public virtual void OnKillOther(BaseEntity other) => AddPropertyInt(PropertyNames.KillCount, 1);

    public virtual void OnKilled(BaseEntity killer) { }

    public virtual void OnFreezeOthers(BaseEntity other) { }

    public virtual void OnCalculateDamage(BaseEntity other, HitData? hitData, bool isCritical) { }

    public virtual void OnDamaged(BaseEntity other) { }

    public virtual void OnAddBuffer(BaseEntity caster) { }

    public virtual void OnRandomEffectArrived(Vector2 hitPoint, SkillRuntime skillRuntime) { }

    private int OwnAndLevelPercent(string name) => GetPropertyInt(name) + World.GetGlobalPercent(name);

    private void ShowHurt(long damage, int hurtType, int speType, bool opposeHurt)
    {
        using var values = VarStore.CreateVarStore().AddInt64(damage).AddInt(hurtType).AddInt(speType);
        HudManager.Instance.CreateHud(root, opposeHurt ? HudType.OpposeHurt : HudType.Hurt, true, values);
    }
}
