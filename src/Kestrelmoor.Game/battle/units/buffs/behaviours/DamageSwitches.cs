/*
 * Switches on extra damage rules by writing their numbers into the owner's properties; no damage
 * is worked out here. Three of the rules keep a count of running buffs beside their numbers, so
 * that overlapping buffs add up and the rule stays on until the last one ends. They read their
 * amounts from the buff's config, at the start and again at the end, which makes both sides match.
 * The rule for repeated hits has no separate count and uses the rate itself.
 */
namespace Kestrelmoor.Battle;

/// <summary>Each hit is scaled by a random percent between 100 + value and 100 + maxValue.</summary>
public sealed class RandomRangeFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer) => Count(buffer, 1);

    public void OnRemoveBuffer(BufferRuntime buffer) => Count(buffer, -1);

    private static void Count(BufferRuntime buffer, int layers)
    {
        // Overlapping buffs widen or shift one common range, as the bounds are summed. Buffs of 10
        // to 30 and 5 to 20 together give a minimum of 15 and a maximum of 50, and removing the
        // second restores 10 and 30.
        buffer.owner.AddPropertyInt(PropertyNames.RangeRandomDamage, layers);
        buffer.owner.AddPropertyInt(PropertyNames.RangeDamageAddMax, layers * buffer.bufferCfg.maxValue);
        buffer.owner.AddPropertyInt(PropertyNames.RangeDamageAddMin, layers * buffer.bufferCfg.value);
    }
}

/// <summary>Each bounce changes the damage by value percent, down to maxValue.</summary>
public sealed class DecreaseDamageRateByCatapultCountFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer)
    {
        buffer.owner.AddPropertyInt(PropertyNames.DecreaseDamageRateByCatapultCount, 1);
        buffer.owner.AddPropertyInt(PropertyNames.CatapultDecreaseDamageRateValue, buffer.bufferCfg.value);
        buffer.owner.AddPropertyInt(PropertyNames.CatapultDecreaseDamageRateValueMax, buffer.bufferCfg.maxValue);
    }

    public void OnRemoveBuffer(BufferRuntime buffer)
    {
        // TakePropertyInt stops at 0, unlike the Count methods in the other classes here, which
        // subtract with no floor.
        buffer.owner.TakePropertyInt(PropertyNames.DecreaseDamageRateByCatapultCount, 1);
        buffer.owner.TakePropertyInt(PropertyNames.CatapultDecreaseDamageRateValue, buffer.bufferCfg.value);
        buffer.owner.TakePropertyInt(PropertyNames.CatapultDecreaseDamageRateValueMax, buffer.bufferCfg.maxValue);
    }
}

/// <summary>Each monster that a bullet has pierced adds value percent.</summary>
public sealed class AddDamageRateByPassThroughCountFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer) => Count(buffer, 1);

    public void OnRemoveBuffer(BufferRuntime buffer) => Count(buffer, -1);

    private static void Count(BufferRuntime buffer, int layers)
    {
        buffer.owner.AddPropertyInt(PropertyNames.AddDamageRateByPassThroughCount, layers);
        // Multiplying by the layers lets one method serve both directions: a value of 8 adds 8 at
        // the start and -8 at the end.
        buffer.owner.AddPropertyInt(PropertyNames.AddDamageRateByPassThroughCountValue, layers * buffer.bufferCfg.value);
    }
}

/// <summary>Each earlier hit on the same monster adds value percent, up to maxValue.</summary>
public sealed class AddDamageRateByHitCountFactory() : SimpleAddBufferFactory(PropertyNames.AddDamageRateByHitCount)
{
    public override void OnAddBuffer(BufferRuntime buffer)
    {
        base.OnAddBuffer(buffer);
        // The rate is summed by the base class, but the cap is overwritten. After buffs of 5 and
        // 10 percent the rate is 15, under the cap of the newer buff.
        buffer.owner.SetPropertyInt(PropertyNames.AddDamageRateByHitCountMax, buffer.bufferCfg.maxValue);
    }

    public override void OnRemoveBuffer(BufferRuntime buffer)
    {
        base.OnRemoveBuffer(buffer);
        buffer.owner.SetPropertyInt(PropertyNames.AddDamageRateByHitCountMax, 0);
    }
}
