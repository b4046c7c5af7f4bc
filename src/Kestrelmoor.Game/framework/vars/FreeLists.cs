namespace Kestrelmoor.Framework;

/// <summary>A free list that can give back what it has not needed for a while.</summary>
public interface IFreeList
{
    void GiveBackUnused();
}

/// <summary>A pooled object that keeps something of its own for its next use, which it destroys once let go of.</summary>
public interface IKeepsForNextUse
{
    void OnLetGo();
}

/// <summary>
/// Every free list of the game. What a list kept for the busiest fight met so far lies unused on the quieter screens after
/// it: every half minute each list lets go of what it did not hand out in that time.
/// </summary>
public static class FreeLists
{
    public static readonly TimeSpan Unneeded = TimeSpan.FromSeconds(30);

    private static readonly List<IFreeList> all = [];
    private static DateTime lastGiven;

    internal static void Add(IFreeList list)
    {
        lock (all)
            all.Add(list);
    }

    /// <summary>Gives back what each list has not needed since the last time, once that is <see cref="Unneeded"/> ago.</summary>
    public static void GiveBackUnused(DateTime now)
    {
        if (now - lastGiven < Unneeded)
            return;
        lastGiven = now;
        lock (all)
        {
            foreach (var list in all)
                list.GiveBackUnused();
        }
    }
}
