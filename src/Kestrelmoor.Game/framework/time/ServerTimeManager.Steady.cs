namespace Kestrelmoor.Framework;

// Time passed is counted on a clock of the game's own that never goes back. The device's clock may be set back and put
// right again: a moment stamped while it was behind would then lie days before its truth, and counting from it would pay
// for days that never passed. So the steady clock follows the device's only while that is at or past the latest moment
// the game has seen (in this run or in the save); while the device is behind it, the steady clock runs on from that moment
// at the pace of the host's monotonic timer. Time between two launches on a clock that is behind counts only once the
// clock reaches that moment again or is put right, and then from that moment: never twice, and never lost.
//
// The calendar (the day, midnight, the timed windows of events) stays on the device's clock, so that a clock that is only
// behind locks nothing. Every stored moment that counts time passed (the away time, the patrol's claim, stamina, the free
// draws, the idle world's boosts and skills, the timed offers) is stamped and read on the steady clock.
public sealed partial class ServerTimeManager
{
    private double steadySeconds;
    private long steadyStamp;
    private bool steadyStarted;
    private int steadyFrame; // The frame for which steadySeconds holds, or 0.

    /// <summary>Local seconds on the steady clock: never earlier than any moment the game has seen. All reads of one frame agree.</summary>
    public long GetSteadyLocalSeconds()
    {
        if (steadyFrame != 0 && steadyFrame == Clock.Frame)
            return (long)steadySeconds;
        if (!applicationPaused)
            steadyFrame = Clock.Frame;

        var device = (GetServerLocalDataTime() - DateUtils.epoch).TotalSeconds;
        var stamp = Runtime.Host.Time.GetTimestamp();
        var passed = steadyStarted ? Math.Max(0, Runtime.Host.Time.GetElapsedTime(steadyStamp, stamp).TotalSeconds) : 0;
        (steadyStamp, steadyStarted) = (stamp, true);
        var latest = Math.Max(steadySeconds + passed, SavedLatest());
        steadySeconds = device >= latest ? device : latest;
        return (long)steadySeconds;
    }

    /// <summary>
    /// <see cref="HoldAhead(ref long, long)"/> on the steady clock: a moment more than its interval ahead of the steady clock
    /// (stamped on a clock that was ahead, or planted) is brought back to that limit; any other stays as it is.
    /// </summary>
    public bool HoldSteady(ref long moment, long interval)
    {
        var limit = GetSteadyLocalSeconds() + Math.Max(0, interval);
        if (moment <= limit)
            return false;
        moment = limit;
        return true;
    }

    /// <summary>The same for a named moment of a saved entity, stored back when it moved; answers the moment held.</summary>
    public long HoldSteady(SavedEntity entity, string name, long interval)
    {
        var moment = entity.GetPropertyLong(name);
        if (HoldSteady(ref moment, interval))
            entity.SetPropertyLong(name, moment);
        return moment;
    }

    /// <summary>The moment the away time counts from: the steady clock at the last write, or the logout in older saves.</summary>
    public static long LastSeenMoment(RoleEntity role) =>
        role.GetPropertyLong(PropertyNames.LatestTime) is > 0 and var latest
            ? latest
            : role.GetPropertyLong(PropertyNames.LastLogoutTime);

    /// <summary>
    /// The latest moment that the save has seen: its steady clock at the last write, and the logout stamped with it, which
    /// a save from before the steady clock has alone.
    /// </summary>
    private static long SavedLatest() =>
        RoleEntity.Role is { } role
            ? Math.Max(role.GetPropertyLong(PropertyNames.LatestTime), role.GetPropertyLong(PropertyNames.LastLogoutTime))
            : 0;
}
