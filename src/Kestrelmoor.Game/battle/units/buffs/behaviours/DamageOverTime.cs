/*
 * Deals damage on each tick of a buff, and counts a named state on the owner while the buff runs.
 * The base class handles the layers and the tick; the subclasses override Hurt to set their own
 * rate and resistance. Burning and poison join the plain kind in DealResisted, while bleeding
 * lowers the health directly. The attack is read anew at each tick, so changes to the caster show
 * in a buff already running.
 */
namespace Kestrelmoor.Battle;

/// <summary>Physical damage every second, as a percent of the caster's attack. Only monsters feel it.</summary>
public class DamageBufferFactory(string? state = null) : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer) => CountState(buffer, 1);

    public void OnRemoveBuffer(BufferRuntime buffer) => CountState(buffer, -1);

    public void Execute(BufferRuntime buffer)
    {
        // Once the caster is gone there is no attack to reckon with, so the tick does nothing,
        // though the buff and its state run on.
        if (buffer.caster is { } caster)
            Hurt(buffer.owner, caster, buffer.value);
    }

    protected virtual void Hurt(BaseEntity owner, BaseEntity caster, int percent)
    {
        // This limit belongs to plain damage alone. The overrides below do not repeat it, so they
        // hurt any owner.
        if (owner is BaseMonster)
            DealResisted(owner, caster, percent, resistedAs: HurtTypes.Physical, shownAs: HurtTypes.Physical);
    }

    protected static void DealResisted(BaseEntity owner, BaseEntity caster, int percent, int resistedAs, int shownAs)
    {
        var rate = FightHelpter.DoOppose(owner, percent, resistedAs, out var resisted);
        // The product is taken as a long because two ints can overflow: 50,000 times 50,000 is
        // past the int range. A rate of 30 with an attack of 200 gives 60.
        var damage = FightHelpter.Truncate((long)rate * caster.GetPropertyInt(PropertyNames.Attack) * 0.01f);
        owner.DecHp(damage, caster, shownAs, HurtTypes.Ordinary, resisted);
    }

    private void CountState(BufferRuntime buffer, int layers)
    {
        if (state != null)
            buffer.owner.AddPropertyInt(state, layers);
    }
}

/// <summary>Burning. It shows as fire, but armour is what resists it.</summary>
public sealed class BurnBufferFactory() : DamageBufferFactory(PropertyNames.Burn)
{
    protected override void Hurt(BaseEntity owner, BaseEntity caster, int percent)
    {
        // Both bonuses scale the percent here instead of being added to it. With percent 15,
        // BurnDamageAdd 20 and EasyHurt 10, the strength is 130 and the rate 19.5, rounded up to
        // 20.
        var strength = 100 + caster.GetPropertyInt(PropertyNames.BurnDamageAdd) + owner.GetPropertyInt(PropertyNames.EasyHurt);
        var rate = (int)MathF.Ceiling(percent * strength * 0.01f);
        DealResisted(owner, caster, rate, resistedAs: HurtTypes.Physical, shownAs: HurtTypes.Fire);
    }
}

/// <summary>Poison.</summary>
public sealed class PoisonedBufferFactory() : DamageBufferFactory(PropertyNames.Poisoned)
{
    protected override void Hurt(BaseEntity owner, BaseEntity caster, int percent)
    {
        // EasyHurt is added in points: percent 15 and EasyHurt 10 make 25, where burning would
        // make 16.5 before rounding.
        var rate = percent + owner.GetPropertyInt(PropertyNames.EasyHurt);
        DealResisted(owner, caster, rate, resistedAs: HurtTypes.Poison, shownAs: HurtTypes.PoisonTick);
    }
}

/// <summary>Bleeding, which nothing resists.</summary>
public sealed class BleedingBufferFactory() : DamageBufferFactory(PropertyNames.LiuXue)
{
    protected override void Hurt(BaseEntity owner, BaseEntity caster, int percent)
    {
        var rate = percent + caster.GetPropertyInt(PropertyNames.BloodDamageAdd) + owner.GetPropertyInt(PropertyNames.EasyHurt);
        // DoOppose is left out, so the owner's resistances do not enter, and the hit is reported
        // as not resisted.
        var damage = FightHelpter.PercentOf(caster.GetPropertyInt(PropertyNames.Attack), rate);
        owner.DecHp(damage, caster, HurtTypes.BleedingTick, HurtTypes.Ordinary, false);
    }
}
