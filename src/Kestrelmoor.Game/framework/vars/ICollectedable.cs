namespace Kestrelmoor.Framework;

/// <summary>An object that is reused through a <see cref="VarTool{T}"/>.</summary>
public interface ICollectedable
{
    /// <summary>True while the object lies in its free list.</summary>
    bool Destroyed { get; set; }

    /// <summary>Releases the object. Its owner calls this exactly once.</summary>
    void OnDestroy();
}
