namespace Kestrelmoor.Shop;

/// <summary>A part of a list cell that holds its own controls, in the order that its screen expects.</summary>
public sealed class SlotGroup : Component
{
    public Component[] mScripts = [];

    public T Slot<T>(int index) where T : class =>
        mScripts[index] as T ?? mScripts[index].Get<T>()
        ?? throw new InvalidCastException($"Slot {index} of {Owner.Name} has no {typeof(T).Name}.");
}
