namespace Kestrelmoor.Battle;

/// <summary>
/// Units that a search found, on a list lent for as long as the caller uses it. A fight searches many times a frame, often
/// within another search, so each search takes a list of its own and gives it back when disposed.
/// </summary>
public sealed class FoundUnits : List<BaseEntity>, IDisposable
{
    private const int Room = 128;

    private static readonly Stack<FoundUnits> Free = [];

    private bool lent;

    private FoundUnits() : base(Room) { }

    internal static FoundUnits Lend()
    {
        var found = Free.Count > 0 ? Free.Pop() : new FoundUnits();
        found.lent = true;
        return found;
    }

    public void Dispose()
    {
        if (!lent)
            return;
        lent = false;
        Clear();
        Free.Push(this);
    }
}
