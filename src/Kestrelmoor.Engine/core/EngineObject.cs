using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Engine;

/// <summary>
/// Something the engine owns: a scene object, a component or an asset. It stays referenced after it is destroyed.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    public virtual string Name { get; set; } = "";

    /// <summary>Unique within the process, and larger for a younger object.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    public bool IsDestroyed { get; private protected set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Whether the reference leads to an object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };
}
