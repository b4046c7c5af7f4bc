using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Framework;

/// <summary>The free list of one pooled class: first in, first out, holding at most one more than its maximum.</summary>
/// <param name="room">What the list holds before it first grows. Beyond that it grows to what the game needs.</param>
public sealed class VarTool<T>(int iMaxStores, int room = 0) where T : class, ICollectedable
{
    private readonly Queue<T> mVars = new(room);

    public int Count => mVars.Count;

    /// <summary>Hands out the object that was returned longest ago; false when there is none.</summary>
    public bool AllocateVar([NotNullWhen(true)] out T? var)
    {
        if (!mVars.TryDequeue(out var))
            return false;
        var.Destroyed = false;
        return true;
    }

    /// <summary>Takes an object back, unless the list is full or holds it already.</summary>
    public void CollectVar(T? var)
    {
        if (var == null || mVars.Count > iMaxStores || var.Destroyed)
            return;
        var.Destroyed = true;
        mVars.Enqueue(var);
    }
}
