/*
 * Puts units into states that hold or slow them, by counting layers in their properties. The
 * behaviours add on start and subtract on removal, so each start needs exactly one removal.
 * CantMove is shared by the holding states and the knocked-flat one: a unit is free again only
 * when its count is back at 0. The slowing state leaves CantMove alone and changes the speed
 * instead.
 */
namespace Kestrelmoor.Battle;

/// <summary>A state that holds its owner still. States are counted in layers, so overlapping ones end with the last.</summary>
public class HoldBufferFactory(string state) : IBufferFactory
{
    public virtual void OnAddBuffer(BufferRuntime buffer) => Count(buffer.owner, 1);

    public virtual void OnRemoveBuffer(BufferRuntime buffer) => Count(buffer.owner, -1);

    /// <summary>
    /// Nothing stops the counts at 0 here. An extra removal would leave CantMove at -1, and the
    /// next hold would only bring it back to 0.
    /// </summary>
    private void Count(BaseEntity owner, int layers)
    {
        owner.AddPropertyInt(state, layers);
        owner.AddPropertyInt(PropertyNames.CantMove, layers);
    }
}

/// <summary>Frozen, remembering by whom.</summary>
public sealed class FrozenBufferFactory() : HoldBufferFactory(PropertyNames.BingDong)
{
    public override void OnAddBuffer(BufferRuntime buffer)
    {
        base.OnAddBuffer(buffer);
        // A later freeze overwrites the id of an earlier one. A caster that is gone gives 0, the
        // same value that removal writes.
        buffer.owner.SetPropertyInt(PropertyNames.FrozenCasterId, buffer.caster?.configId ?? 0);
    }

    public override void OnRemoveBuffer(BufferRuntime buffer)
    {
        base.OnRemoveBuffer(buffer);
        buffer.owner.SetPropertyInt(PropertyNames.FrozenCasterId, 0);
    }
}

/// <summary>Knocked flat: the owner is squashed and cannot move.</summary>
public sealed class RollOveredFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer)
    {
        var owner = buffer.owner;
        // The test comes before the addition so that only the first layer squashes the owner. With
        // two buffs of value 1 the count goes 0, 1, 2, and the effect plays once.
        if (owner.GetPropertyInt(PropertyNames.RollOvered) == 0)
            owner.DoRollOveredEffect(true);
        owner.AddPropertyInt(PropertyNames.RollOvered, buffer.value);
        owner.AddPropertyInt(PropertyNames.CantMove, 1);
    }

    public void OnRemoveBuffer(BufferRuntime buffer)
    {
        var owner = buffer.owner;
        owner.AddPropertyInt(PropertyNames.RollOvered, -buffer.value);
        // Here the test follows the subtraction: the count goes 2, 1, 0, and the owner rises only
        // at the last step.
        if (owner.GetPropertyInt(PropertyNames.RollOvered) == 0)
            owner.DoRollOveredEffect(false);
        owner.AddPropertyInt(PropertyNames.CantMove, -1);
    }
}

/// <summary>Slowed, by the buff's percent less the owner's resistance.</summary>
public sealed class MoveSpeedReduceFactory : IBufferFactory
{
    public void OnAddBuffer(BufferRuntime buffer) => Count(buffer, 1);

    public void OnRemoveBuffer(BufferRuntime buffer) => Count(buffer, -1);

    private static void Count(BufferRuntime buffer, int layers)
    {
        var owner = buffer.owner;
        var percent = buffer.value - owner.GetPropertyInt(PropertyNames.SlowingDownEffectOppose);
        owner.AddPropertyInt(PropertyNames.JianSu, layers);
        owner.AddPropertyInt(PropertyNames.MoveSpeedMul, layers * percent);
        // The speed is worked out again only once the new percent is in place.
        owner.ReCalMoveSpeed();
    }
}
