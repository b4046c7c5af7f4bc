/*
 * Changes attack, attack speed and the damage a unit takes, through percent properties. Attack and
 * its speed are derived from such properties, so those behaviours ask the owner to work them out
 * again after each change. Where the strength depends on the moment of the start, it is stored in
 * the buff's value, and removal takes back just that.
 */
namespace Kestrelmoor.Battle;

/// <summary>More attack, in percent.</summary>
public sealed class AddAttackBufferFactory() : SimpleAddBufferFactory(PropertyNames.AttackMul)
{
    public override void OnAddBuffer(BufferRuntime buffer)
    {
        // The property has to change first, or ReCalAttack would still work with the old percent.
        base.OnAddBuffer(buffer);
        buffer.owner.ReCalAttack();
    }

    public override void OnRemoveBuffer(BufferRuntime buffer)
    {
        base.OnRemoveBuffer(buffer);
        buffer.owner.ReCalAttack();
    }
}

/// <summary>Faster attacks, in percent.</summary>
public sealed class AttackSpeedBufferFactory() : SimpleAddBufferFactory(PropertyNames.AttackSpeedMul)
{
    public override void OnAddBuffer(BufferRuntime buffer)
    {
        base.OnAddBuffer(buffer);
        buffer.owner.ReCalAttackSpeed();
    }

    public override void OnRemoveBuffer(BufferRuntime buffer)
    {
        base.OnRemoveBuffer(buffer);
        buffer.owner.ReCalAttackSpeed();
    }
}

/// <summary>Takes away attack-speed bonuses, no more than there are, and gives back what it took.</summary>
public sealed class ReduceAttackSpeedFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer)
    {
        // The amount really taken replaces the configured one. With a bonus of 30 and a value of
        // 50, it takes 30, leaves 0 and later gives back 30, not 50.
        buffer.value = Math.Min(buffer.value, buffer.owner.GetPropertyInt(PropertyNames.AttackSpeedMul));
        Change(buffer.owner, -buffer.value);
    }

    public void OnRemoveBuffer(BufferRuntime buffer) => Change(buffer.owner, buffer.value);

    private static void Change(BaseEntity owner, int percent)
    {
        owner.AddPropertyInt(PropertyNames.AttackSpeedMul, percent);
        owner.ReCalAttackSpeed();
    }
}

/// <summary>The owner takes more damage. The first caster fixes how much.</summary>
public sealed class EasyHurtBufferFactory() : SimpleAddBufferFactory(PropertyNames.EasyHurt)
{
    public override void OnAddBuffer(BufferRuntime buffer)
    {
        // The sum is kept in the buff so that the base class removes the same amount, even if the
        // caster has changed or gone: 20 with a bonus of 5 stays 25. OnStart resets the value, so
        // it has to run before this.
        buffer.value += buffer.caster?.GetPropertyInt(PropertyNames.EasyHurtAdd) ?? 0;
        base.OnAddBuffer(buffer);
    }
}
