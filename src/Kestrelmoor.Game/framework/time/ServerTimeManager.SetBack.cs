namespace Kestrelmoor.Framework;

// A clock set back (a wrong clock put right, a time zone, a new battery) leaves stored moments of the calendar further
// ahead than the rule that stored them could ever put them: a window that began after now. The features of the calendar
// read their moments through these, so that such a clock costs at most one interval or window and never locks a feature.
// A right clock, or one moved forward, changes nothing here. Moments of time passed are on the steady clock instead
// (ServerTimeManager.Steady.cs), which never goes back.
public sealed partial class ServerTimeManager
{
    /// <summary>
    /// How far the clock went back the last time it was found set back: since the save was last written, as a sync found
    /// it, or while the game ran. 0 for a clock that has been right or only went forward. Only moments stored before that
    /// can lie further ahead than their interval, and they move back by as much.
    /// </summary>
    public long SetBackSeconds { get; private set; }

    /// <summary>Seconds left as shown: never more than the window they count down in (none or 0: no limit).</summary>
    public static long AtMostWindow(long seconds, long? window) => window > 0 ? Math.Min(seconds, window.Value) : seconds;

    /// <summary>
    /// Brings a moment that was stored at most <paramref name="interval"/> ahead of its time, and now lies further ahead,
    /// back with the clock: what waited or ran when the save was written waits or runs as long again, and what was over
    /// stays over. Nothing is ever left more than the interval ahead; 0 for a moment that was now when it was stored,
    /// such as a start. A moment before any that a clock shows counts as none (0). Answers whether it moved.
    /// </summary>
    public bool HoldAhead(ref long moment, long interval)
    {
        if (Unknown(ref moment))
            return true;
        var limit = GetRealServerLocalSeconds() + Math.Max(0, interval);
        if (moment <= limit)
            return false;
        moment = Math.Min(moment - SetBackSeconds, limit);
        return true;
    }

    /// <summary>The same for a named moment of a saved entity, stored back when it moved; answers the moment held.</summary>
    public long HoldAhead(SavedEntity entity, string name, long interval)
    {
        var moment = entity.GetPropertyLong(name);
        if (HoldAhead(ref moment, interval))
            entity.SetPropertyLong(name, moment);
        return moment;
    }

    /// <param name="lastWritten">The game clock when the save was last written; 0 before the first time.</param>
    private void FindSetBack(long lastWritten) => NoteWentBack(lastWritten, GetRealServerLocalSeconds());

    private void NoteWentBack(long before, long now)
    {
        if (before > now)
            SetBackSeconds = before - now;
    }
}
