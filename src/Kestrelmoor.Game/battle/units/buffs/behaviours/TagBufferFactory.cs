namespace Kestrelmoor.Battle;

/// <summary>Counts, in a property of the owner, how many buffs with one tag are running.</summary>
public class TagBufferFactory(string tagName) : IBufferFactory
{
    public string GetTagName() => tagName;

    public virtual void OnAddBuffer(BufferRuntime buffer) => buffer.owner.AddPropertyInt(tagName, 1);

    public virtual void OnRemoveBuffer(BufferRuntime buffer)
    {
        if (buffer.owner.GetPropertyInt(tagName) < 1)
            DebugLogger.LogError("Wrong tag count on the player: " + tagName);
        buffer.owner.TakePropertyInt(tagName, 1);
    }
}
