/*
 * Takes a buff from its id to a running BufferRuntime on its owner. AddBuffer serves a unit's own
 * buffs and AddBufferToOther those cast on a target, which must also pass CheckCanAddBuff and the
 * bleeding cap; both end in StartOrRefresh. RemoveBuffer lets the factory for the buff's type undo
 * it before the owner drops it. An id without a configuration or a dead receiver ends either
 * giving call without effect.
 */
namespace Kestrelmoor.Battle;

// Who may get a buff, and how it starts, is refreshed and ends.
public static partial class BuffManagerHelper
{
    public const int CertainChance = 100;

    /// <summary>Gives a unit a buff of which it is its own caster. Only a freeze rolls the chance.</summary>
    public static void AddBuffer(string? bufferId, BaseEntity caster, int triggerChance)
    {
        if (GetBufferCfg(bufferId) is not { } cfg || caster.IsDead)
            return;
        if (cfg.bufferType == BufferType.Buffer_Frozen
            && !RandomHelper.IsChanceHit(triggerChance + caster.GetPropertyInt(PropertyNames.FrozenRateAdd)))
        {
            return;
        }

        StartOrRefresh(cfg, caster, caster);
    }

    public static void AddBufferToOther(string? bufferId, BaseEntity target, BaseEntity caster, HitData? hitData)
    {
        if (GetBufferCfg(bufferId) is not { } cfg || target.IsDead)
            return;
        // A configured chance below 1 counts as certain, so 0 becomes 100 here and does not mean
        // never.
        var chance = cfg.triggerChance < 1 ? CertainChance : cfg.triggerChance;
        if (!CheckCanAddBuff(cfg, target, caster, chance, hitData) || ExceedsBleedingCap(cfg, target, caster))
            return;

        StartOrRefresh(cfg, target, caster);
        // Raised for a refreshed freeze too, but not for one that a unit gives itself through
        // AddBuffer.
        if (cfg.bufferType == BufferType.Buffer_Frozen)
            caster.OnFreezeOthers(target);
    }

    public static void RemoveBuffer(BufferRuntime buffer)
    {
        // A buff that was dropped in bulk has nothing left to undo.
        if (buffer.owner is not { } owner)
            return;
        GetBuffFactory(buffer.bufferCfg.bufferType)?.OnRemoveBuffer(buffer);
        owner.RemoveBuffer(buffer);
    }

    /// <summary>Whether a buff cast on another unit gets past that unit's resistances.</summary>
    public static bool CheckCanAddBuff(
        BufferCfg bufferCfg, BaseEntity target, BaseEntity caster, int triggerChance, HitData? hitData)
    {
        // Freeze, giddiness and rolling over are left to chance; slowing and inhibiting only
        // compare numbers, and the remaining types pass. A freeze resistance below zero raises the
        // chance, whereas RollAgainst ignores a negative one.
        return bufferCfg.bufferType switch
        {
            BufferType.Buffer_MoveSpeedDown => AdmitsSlow(),
            BufferType.Buffer_Frozen => RandomHelper.IsChanceHit(
                triggerChance + caster.GetPropertyInt(PropertyNames.FrozenRateAdd)
                - target.GetPropertyInt(PropertyNames.FrozenChanceOppose)),
            BufferType.Buffer_Giddiness => RollAgainst(PropertyNames.GiddinessChanceOppose, triggerChance + BounceBonus()),
            BufferType.Buffer_Inhibit => target.GetPropertyInt(PropertyNames.InhibitChanceOppose) < triggerChance,
            BufferType.Buffer_RollOvered => RollAgainst(PropertyNames.RolledOverChanceOppose, triggerChance),
            _ => true,
        };

        bool AdmitsSlow() =>
            Overcomes(PropertyNames.SlowingDownEffectOppose, SlowStrength())
            && Overcomes(PropertyNames.SlowingDownChanceOppose, triggerChance);

        int SlowStrength() => bufferCfg.value + caster.GetPropertyInt(PropertyNames.SpeedReduceEffectAdd);

        // A resistance of 30 stops a strength of 30 and lets 31 through; at zero or below it stops
        // nothing.
        bool Overcomes(string resistance, int strength) =>
            target.GetPropertyInt(resistance) is var opposed && (opposed <= 0 || opposed < strength);

        bool RollAgainst(string resistance, int chance) =>
            RandomHelper.IsChanceHit(chance - Math.Max(target.GetPropertyInt(resistance), 0));

        int BounceBonus() =>
            caster.GetPropertyInt(PropertyNames.AddGiddinessChanceByCatapultCount) * (hitData?.CatapultCount ?? 0);
    }

    /// <summary>
    /// With a cap of 5, a target at 4 takes another bleed and one at 5 does not, not even as a
    /// refresh.
    /// </summary>
    private static bool ExceedsBleedingCap(BufferCfg cfg, BaseEntity target, BaseEntity caster) =>
        cfg.bufferType == BufferType.Buffer_Bleeding
        && target.GetPropertyInt(PropertyNames.LiuXue) >= caster.GetPropertyInt(PropertyNames.BleedingPliesMax);

    private static void StartOrRefresh(BufferCfg cfg, BaseEntity owner, BaseEntity caster)
    {
        if (cfg.bufferReAddType == BufferReAddType.RefreshTime && owner.FindBuffer(cfg.id!) is { } running)
        {
            // The running buff passes to the latest caster. OnAddBuffer is not called again, so
            // the factory does not apply its effect a second time.
            running.caster = caster;
            running.Refresh();
            return;
        }

        var buffer = BufferRuntime.CreateVar(cfg);
        buffer.owner = owner;
        buffer.caster = caster;
        owner.AddBuffer(buffer);
        // Runs once owner and caster are set and the owner has the buff; the factory's hook comes
        // last.
        buffer.OnStart();
        GetBuffFactory(cfg.bufferType)?.OnAddBuffer(buffer);
    }
}
