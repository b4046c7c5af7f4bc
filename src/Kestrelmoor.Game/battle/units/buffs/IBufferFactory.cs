namespace Kestrelmoor.Battle;

/// <summary>What one type of buff does. Behaviours keep no state: one object serves every running buff of its type.</summary>
public interface IBufferFactory
{
    /// <summary>The buff has started on its owner. A refresh does not call this again.</summary>
    void OnAddBuffer(BufferRuntime buffer);

    void OnRemoveBuffer(BufferRuntime buffer);

    /// <summary>The tick, once a second.</summary>
    void Execute(BufferRuntime buffer) { }
}
