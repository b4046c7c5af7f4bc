/*
 * Maps buffer types to the objects that carry out their behaviour, and passes the ticks of running
 * buffs on to them. The map is static and fills itself once, when BufferManager starts or when a
 * behaviour is first asked for, whichever comes first. Types that only raise a property come from
 * a table, while the others get a class suited to them. A BufferRuntime reaches its behaviour
 * through ExecuteBuffer on a tick and leaves through RemoveBuffer when its time is up. As one
 * behaviour object serves buffs in every world, whatever differs between two buffs has to stay in
 * the BufferRuntime.
 */
using static Kestrelmoor.Battle.PropertyNames;
using static Kestrelmoor.Config.BufferType;

namespace Kestrelmoor.Battle;

/// <summary>The registry of buff behaviours, and the rules for giving and ending buffs. Every world shares them.</summary>
public static partial class BuffManagerHelper
{
    /// <summary>
    /// Holds one behaviour per type, as setting a key again replaces the object before it. A new
    /// type needs a pair in PropertyBuffs or a line in CreateBuffFactories to get an effect from
    /// here.
    /// </summary>
    private static readonly Dictionary<BufferType, IBufferFactory> _bufferFactories = [];

    /// <summary>The buffs that do nothing but raise one property of their owner while they run.</summary>
    private static readonly (BufferType Type, string Property)[] PropertyBuffs =
    [
        (Buffer_AddDamage, AddDamage),
        (Buffer_AddDamageRateByDistance, AddDamageRateByDistance),
        (Buffer_BleedingDamageAdd, BloodDamageAdd),
        (Buffer_FrozenRateAdd, FrozenRateAdd),
        (Buffer_MoveSpeedReduceTimeAdd, SpeedReduceTimeAdd),
        (Buffer_BurnDamageAdd, BurnDamageAdd),
        (Buffer_BurnTimeAdd, BurnDamageTimeAdd),
        (Buffer_BurnAreaDamageAdd, BurningAreaDamageAdd),
        (Buffer_InhibitTimeAdd, InhibitTimeAdd),
        (Buffer_GiddinessTimeAdd, GiddinessTimeAdd),
        (Buffer_SpeedReduceEffectAdd, SpeedReduceEffectAdd),
        (Buffer_ExplosionRangeAdd, ExplosionRangeAdd),
        (Buffer_InhibitRateAdd, InhibitRateAdd),
        (Buffer_AddDamageTimeAdd, AddDamageTime),
        (Buffer_Sleep, Sleeping),
        (Buffer_SleepTimeReduce, SleepingTimeRecude),
        (Buffer_BleedPliesMaxAdd, BleedingPliesMax),
        (Buffer_HpCompareLineAdd, HpCompareLineAdd),
        (Buffer_SettlementGoldAddRate, SettlementGoldAddRate),
        (Buffer_SettlementGoldAdd, SettlementGoldAdd),
        (Buffer_CriticalDamageAddRate, CriticalDamageAddRate),
        (Buffer_LevelHurtAdd, LevelHurtRateAdd),
        (Buffer_AddCatapultCount, MaxCatapultCount),
        (Buffer_AddAttackValue, AttackAdd),
        (Buffer_AddGiddinessChanceByCatapultCount, AddGiddinessChanceByCatapultCount),
        (Buffer_AddSplitBullet, AddSplitBulletCount),
        (Buffer_CatapultNotDecreaseDamage, CatapultNotDecreaseDamageRate),
        (Buffer_AddPassThroughDamageRateAdd, AddPassThroughDamageRateAddValue),
        (Buffer_BulletMaxDistanceAdd, BulletMaxDistanceAdd),
        (Buffer_ReplaceBornDamageRateAdd, ReplaceBornDamageRateAdd),
        (Buffer_ScaleAttackEffect, ScaleAttackEffect),
        (Buffer_DecreaseBulletScaleStopDistance, DecreaseBulletScaleStopDistance),
        (Buffer_EnabledScaledBaseOnDistance, EnabledScaledBaseOnDistance),
        (Buffer_BlackStoneGainRateAdd, BlackStoneGainRateAdd),
        (Buffer_RainbowStoneGainRateAdd, RainbowStoneGainRateAdd),
        (Buffer_IdleWaveIntervalReduceRate, IdleWaveIntervalReduceRate),
        (Buffer_IdleDropRateAdd, IdleDropRateAdd),
        (Buffer_AdsRainbowStoneGainAdd, AdsRainbowStoneGainAdd),
        (Buffer_AddDamageAccordingTargetAbnormalStateCount, AddDamageByTargetAbnormalStateCount),
        (Buffer_EasyHurtAdd, EasyHurtAdd),
    ];

    private static bool inited;

    public static void CreateBuffFactories()
    {
        // GetBuffFactory passes through here on every lookup, ticks included, so later calls have
        // to stop at this test. Without it each tick would build the behaviours anew.
        if (inited)
            return;
        inited = true;

        // Each pair gets its own object, bound to the property's name. A Buffer_AddDamage buff of
        // value 20 adds 20 to AddDamage when it starts and takes 20 away when it ends, stopping at
        // 0.
        foreach (var (type, property) in PropertyBuffs)
            _bufferFactories[type] = new SimpleAddBufferFactory(property);

        // Plain damage names no state, so it leaves no mark on its owner; the other three below
        // count their layers in a property while they run.
        _bufferFactories[Buffer_Damage] = new DamageBufferFactory();
        _bufferFactories[Buffer_Burning] = new BurnBufferFactory();
        _bufferFactories[Buffer_Poisoned] = new PoisonedBufferFactory();
        _bufferFactories[Buffer_Bleeding] = new BleedingBufferFactory();

        _bufferFactories[Buffer_MoveSpeedDown] = new MoveSpeedReduceFactory();
        _bufferFactories[Buffer_Frozen] = new FrozenBufferFactory();
        // Giddiness and Inhibit share a class and differ only in the property they count. Both
        // also count in CantMove, so an owner under both stays held until the second one ends.
        _bufferFactories[Buffer_Giddiness] = new HoldBufferFactory(Giddiness);
        _bufferFactories[Buffer_Inhibit] = new HoldBufferFactory(Inhibit);
        _bufferFactories[Buffer_RollOvered] = new RollOveredFactory();

        _bufferFactories[Buffer_AddAttack] = new AddAttackBufferFactory();
        _bufferFactories[Buffer_AddAttackSpeed] = new AttackSpeedBufferFactory();
        _bufferFactories[Buffer_ReduceAttackSpeed] = new ReduceAttackSpeedFactory();
        _bufferFactories[Buffer_EasyHurt] = new EasyHurtBufferFactory();

        _bufferFactories[Buffer_RandomRangeDamage] = new RandomRangeFactory();
        _bufferFactories[Buffer_DecreaseDamageRateByCatapultCount] = new DecreaseDamageRateByCatapultCountFactory();
        _bufferFactories[Buffer_AddDamageRateByPassThroughCount] = new AddDamageRateByPassThroughCountFactory();
        _bufferFactories[Buffer_AddDamageRateByHitCount] = new AddDamageRateByHitCountFactory();
    }

    /// <summary>Null for a type without behaviour; such a buff still runs its time and shows its display effect.</summary>
    public static IBufferFactory? GetBuffFactory(BufferType bufferType)
    {
        // A weapon can give a buff as the level starts, before any fight.
        CreateBuffFactories();
        return _bufferFactories.GetValueOrDefault(bufferType);
    }

    /// <summary>
    /// A null id is answered before the lookup, because a dictionary does not accept a null key.
    /// Callers have to expect null for an unknown id too.
    /// </summary>
    public static BufferCfg? GetBufferCfg(string? id) => id == null ? null : Game.Config.bufferCfgs.GetValueOrDefault(id);

    /// <summary>
    /// BufferRuntime.Update tests for the end of life before it ticks. A buff of 3 seconds started
    /// at 10 therefore ticks at about 10, 11 and 12, and at 13 is removed without a tick.
    /// </summary>
    public static void ExecuteBuffer(BufferRuntime buffer) => GetBuffFactory(buffer.bufferCfg.bufferType)?.Execute(buffer);
}
