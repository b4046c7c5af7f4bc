/*
 * Turns lost hit points into a health bar update, a hurt flash or a death. OnHpChanged sets the
 * Dead property once the hit points run out, and OnDeadChanged handles the change to 1: effect,
 * events, kill count, then Vanish. Dismiss sets Dead directly, with a flag up that stops the
 * monster from splitting. OnKilled is separate from that path and pays the experience.
 */
namespace Kestrelmoor.Battle;

// Losing hit points and dying.
public partial class MonsterEntity
{
    private const float RemovalDelay = 0.3f;

    private bool isDismissed;

    protected virtual HudType HealthBar => monsterType == MonsterType.Monster ? HudType.Blood : HudType.BossBlood;

    /// <summary>Dies without leaving children, as when a revive clears the field.</summary>
    public void Dismiss()
    {
        // The flag goes up before Dead, so that OnDead already finds it and skips Split.
        isDismissed = true;
        SetPropertyInt(PropertyNames.Dead, 1);
    }

    /// <summary>Only for a kill by damage; a monster that reaches the wall pays nothing.</summary>
    public override void OnKilled(BaseEntity killer)
    {
        if (cfg.killedExp > 0)
            LevelEntity.Level.AddKillExp(UsesBValues ? cfg.killedExpB : cfg.killedExp);
        TriggleManager.RaiseAndRelease(TriggleDefines.ON_MONSTER_KILLED, VarStore.CreateVarStore().AddObject(this));
    }

    public void PlayDeadEffect()
    {
        var isOrdinary = monsterType == MonsterType.Monster;
        var effectId = CurrentLevelType switch
        {
            LevelType.FragmentsLevel => isOrdinary ? "QV_effect_Death_4" : "QV_effect_Death_41",
            LevelType.GoldLevel => isOrdinary ? "QV_effect_Death_3" : "QV_effect_Death_31",
            _ => isOrdinary ? "QV_effect_Death_1" : "QV_effect_Death_2",
        };
        EffectManager.Instance.PlayNormalEffect(effectId, Position, TimeManager);
        World.PlaySound(isOrdinary ? "MonsterPop" : "BossDown");
    }

    protected virtual void OnHpChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        var hp = newValue.GetInt64();
        using (var values = VarStore.CreateVarStore().AddInt64(hp).AddInt64(GetPropertyLong(PropertyNames.MaxHp)))
            HudManager.Instance.CreateOrRefreshHud(root, HealthBar, values);

        // Exactly 0 is already a death, and the killing blow shows no hurt flash.
        if (hp <= 0)
            SetPropertyInt(PropertyNames.Dead, 1);
        else
            PlayHurtFlash();
    }

    protected virtual void OnDeadChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        // Any value but 1 is ignored, so setting the property back to 0 does not run a death.
        if (newValue.GetInt32() != 1)
            return;

        PlayDeadEffect();
        AnnounceDeath();
        FightManager.Instance.AddKillCount(uniqueId);
        Vanish(RemovalDelay);
    }

    protected void Vanish(float removalDelay)
    {
        // The model is created after a delay, so a monster may die before it has one.
        _model?.SetActive(false);
        HudManager.Instance.RemoveHud(root, HealthBar);
        // Runs before the removal, because Split still reads this monster's lane and position.
        OnDead();
        EntityManager.Instance.RemoveEntity(uniqueId, removalDelay);
    }

    private void AnnounceDeath()
    {
        // A boss raises two events, this general one and then its own.
        TriggleManager.Raise(TriggleDefines.OnKillMonster);
        if (monsterType == MonsterType.Elite)
        {
            TriggleManager.Raise(TriggleDefines.OnKillElites);
        }
        else if (monsterType == MonsterType.Boss)
        {
            TriggleManager.Raise(TriggleDefines.OnKillBoss);
            LevelEntity.Level.SetPropertyFloat(PropertyNames.BossDeadTime, TimeManager.Time);
        }
    }
}
