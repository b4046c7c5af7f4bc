/*
 * Tracks damage to the wall and healing of it, and derives the heroes' damage bonus from its
 * state. Any write to "Hp" reaches OnHpChanged, which books a loss through OnWallHurt and marks
 * the level dead at 0 or below.
 */
namespace Kestrelmoor.Battle;

// The wall: the level's "Hp" and "MaxHp".
public partial class LevelEntity
{
    private const string WallHitSound = "SE_HIT_CATSLE";
    private const int UnhurtDayHeal = 200;
    private const int StandardWallHp = 1000;
    private const int DamagePercentPerHundredHp = 10;
    private const int LastStandDamagePercent = 40;

    public bool hurtToday;

    /// <summary>The heroes' extra damage from the two skills that look at the wall, in percent.</summary>
    public int HpDamageAdd
    {
        get
        {
            var percent = 0;
            // Counts whole hundreds above 1000: a maximum of 1590 gives 5 * 10 = 50 percent. A
            // maximum of 800 gives -20.
            if (IsOn(PropertyNames.DamageUpHpUpper))
                percent = MathUtils.Held(percent + (MaxHp - StandardWallHp) / 100 * DamagePercentPerHundredHp);
            // Strictly below half, so 500 of 1000 earns nothing yet.
            if (IsOn(PropertyNames.DamageUpHpLoss) && Hp < MaxHp / 2)
                percent += LastStandDamagePercent;
            return percent;
        }
    }

    private long Hp => GetPropertyLong(PropertyNames.Hp);

    private long MaxHp => GetPropertyLong(PropertyNames.MaxHp);

    /// <summary>
    /// Never lifts the wall above its maximum: 900 of 1000 healed by 200 ends at 1000.
    /// </summary>
    public void RecoverHp(int value)
    {
        if (Hp != MaxHp)
            SetPropertyLong(PropertyNames.Hp, Math.Min(Hp + value, MaxHp));
    }

    private void OnHpChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        var hp = newValue.GetInt64();
        var lost = oldValue.GetInt64() - hp;
        if (lost > 0)
            OnWallHurt((int)lost);
        if (hp <= 0)
            SetPropertyInt(PropertyNames.Dead, 1);
    }

    private void OnWallHurt(int lost)
    {
        hurtToday = true;
        SoundManager.Instance.PlayObjectAudio(WallHitSound, World.Stage);
        AddPropertyInt(PropertyNames.TotalHurtValue, lost);
        // The entries run between the two writes, so they can compare the new total with the total
        // after the previous hit. Updating LastHurtValue earlier would hide this hit from them.
        RunEntries(SkillEffectTriggerType.EveryHurtValue);
        SetPropertyInt(PropertyNames.LastHurtValue, GetPropertyInt(PropertyNames.TotalHurtValue));
    }

    /// <summary>
    /// The flag is cleared only after it has been judged, so each day starts unhurt.
    /// </summary>
    private void HealAfterUnhurtDay()
    {
        if (!IsOn(PropertyNames.NoHurtRecovHpValue))
            return;

        if (!hurtToday)
            RecoverHp(UnhurtDayHeal);
        hurtToday = false;
    }
}
