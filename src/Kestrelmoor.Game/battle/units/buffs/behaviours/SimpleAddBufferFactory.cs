namespace Kestrelmoor.Battle;

/// <summary>Raises one property of the owner while the buff runs.</summary>
public class SimpleAddBufferFactory(string propertyName) : IBufferFactory
{
    public string GetPropertyName() => propertyName;

    public virtual void OnAddBuffer(BufferRuntime buffer) => buffer.owner.AddPropertyInt(propertyName, buffer.value);

    public virtual void OnRemoveBuffer(BufferRuntime buffer) => buffer.owner.TakePropertyInt(propertyName, buffer.value);
}

internal static class BuffProperties
{
    /// <summary>Lowers a property, but not below 0.</summary>
    public static void TakePropertyInt(this BaseEntity entity, string name, int amount) =>
        entity.SetPropertyInt(name, Math.Max(entity.GetPropertyInt(name) - amount, 0));
}
