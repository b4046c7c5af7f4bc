using System.Diagnostics.CodeAnalysis;

namespace Kestrelmoor.Framework;

/// <summary>The free list of one pooled class: first in, first out, holding at most one more than its maximum.</summary>
/// <param name="room">What the list holds before it first grows. Beyond that it grows to what the game needs.</param>
/// <param name="keptThroughLulls">
/// The list never gives back what it holds. For the fight's own kinds: a level's day is a fight after a merge phase longer
/// than the lull after which a list gives back, so the next day's fight would make them all again, and grow the list.
/// </param>
public sealed class VarTool<T> : IFreeList where T : class, ICollectedable
{
    private readonly int iMaxStores;
    private readonly int room;
    private readonly Queue<T> mVars;

    /// <summary>The fewest objects that lay in the list at once since it last gave any back.</summary>
    private int leastSinceGiven;

    public VarTool(int iMaxStores, int room = 0, bool keptThroughLulls = false)
    {
        (this.iMaxStores, this.room) = (iMaxStores, room);
        mVars = new Queue<T>(room);
        if (!keptThroughLulls)
            FreeLists.Add(this);
    }

    public int Count => mVars.Count;

    /// <summary>Hands out the object that was returned longest ago; false when there is none.</summary>
    public bool AllocateVar([NotNullWhen(true)] out T? var)
    {
        if (!mVars.TryDequeue(out var))
            return false;
        leastSinceGiven = Math.Min(leastSinceGiven, mVars.Count);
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

    /// <summary>
    /// Lets go of as many objects as lay unused in the list the whole time since the last call, and of their room. A let-go
    /// object keeps its mark of being in the list, so that it is never taken back, and destroys what it kept for its next use.
    /// </summary>
    public void GiveBackUnused()
    {
        var unused = Math.Min(leastSinceGiven, mVars.Count);
        if (unused > 0)
        {
            for (var i = 0; i < unused; i++)
                (mVars.Dequeue() as IKeepsForNextUse)?.OnLetGo();
            mVars.TrimExcess(Math.Max(room, mVars.Count));
        }
        leastSinceGiven = mVars.Count;
    }
}
