namespace Kestrelmoor.Framework;

// Time passed is counted on a clock of the game's own that never goes back. The device's clock may be set back and put
// right again: a moment stamped while it was behind would then lie days before its truth, and counting from it would pay
// for days that never passed. So the steady clock follows the device's only while that is at or past the latest moment
// the game has seen (in this run or in the save); while the device is behind it, the steady clock runs on from that moment
// at the pace of the host's monotonic timer.
//
// Between two launches the save's latest moment is judged first: a moment before the logout written with it, or further
// ahead of the device than any clock is set wrong, is not taken. The time away from a moment that the device is behind
// is what the computer's uptime says passed since the save was written, where it is the same start of the computer;
// otherwise what the device's clock moved since its own reading in the save. So a clock that is behind pays no more than
// passed, and a clock that was ahead and is put right costs at most the time away in which it was put right.
//
// The calendar (the day, midnight, the timed windows of events) stays on the device's clock, so that a clock that is only
// behind locks nothing. Every stored moment that counts time passed (the away time, the patrol's claim, stamina, the free
// draws, the idle world's boosts and skills, the timed offers) is stamped and read on the steady clock.
public sealed partial class ServerTimeManager
{
    /// <summary>
    /// The furthest a saved moment may lie ahead of the device's clock. A clock set wrong by years is met; one that is a
    /// century out, such as a planted year 3000, wrote no moment the game could count from.
    /// </summary>
    public const long MostAhead = 100 * YEAR;

    /// <summary>The last second that the calendar can show.</summary>
    private static readonly long LastMoment = ToSeconds(DateTime.MaxValue) - DAY;

    /// <summary>The first second that the calendar can show.</summary>
    private static readonly long FirstMoment = ToSeconds(DateTime.MinValue);

    private double steadySeconds;
    private long steadyStamp;
    private bool steadyStarted;
    private int steadyFrame; // The frame for which steadySeconds holds, or 0.
    private PlayerSave? resumedSave;
    private (long Seen, long From) resumed;

    /// <summary>Local seconds on the steady clock: never earlier than any moment the game has seen. All reads of one frame agree.</summary>
    public long GetSteadyLocalSeconds()
    {
        if (steadyFrame != 0 && steadyFrame == Clock.Frame)
            return (long)steadySeconds;

        var device = (GetServerLocalDataTime() - DateUtils.epoch).TotalSeconds;
        var stamp = Runtime.Host.Time.GetTimestamp();
        var passed = steadyStarted ? Math.Max(0, Runtime.Host.Time.GetElapsedTime(steadyStamp, stamp).TotalSeconds) : 0;
        (steadyStamp, steadyStarted) = (stamp, true);
        var latest = Math.Max(steadySeconds + passed, Resumed()?.From ?? 0);
        steadySeconds = device >= latest ? device : latest;

        // The frame is done only once its reading is: a read that failed leaves the next read to try again, not to answer 0.
        if (!applicationPaused)
            steadyFrame = Clock.Frame;
        return (long)steadySeconds;
    }

    /// <summary>
    /// The moment on the steady clock that the time away counts from: the save's latest moment as judged, or now for a
    /// save that holds none.
    /// </summary>
    public long LastSeenMoment() => Resumed()?.Seen ?? GetSteadyLocalSeconds();

    /// <summary>The save's logout as the calendar reads it: 0 (never) where it holds none that a clock could have shown.</summary>
    public long SavedLogout(RoleEntity role) =>
        Judged(role.GetPropertyLong(PropertyNames.LastLogoutTime), ToSeconds(GetServerLocalDataTime()));

    /// <summary>Writes the moments that the next launch counts from: the logout, the steady clock and the uptime with them.</summary>
    public void StampLatest(RoleEntity role)
    {
        var steady = GetSteadyLocalSeconds();
        var boot = Runtime.Host.Boot();
        role.SetPropertyLong(PropertyNames.LastLogoutTime, GetRealServerLocalSeconds());
        role.SetPropertyLong(PropertyNames.LatestTime, steady);
        role.SetPropertyString(PropertyNames.LatestBoot, boot?.Boot ?? "");
        role.SetPropertyLong(PropertyNames.LatestUptime, (long)(boot?.SinceBoot.TotalSeconds ?? 0));
    }

    /// <summary>
    /// <see cref="HoldAhead(ref long, long)"/> on the steady clock: a moment more than its interval ahead of the steady clock
    /// (stamped on a clock that was ahead, or planted) is brought back to that limit, and one before any that a clock
    /// shows counts as none (0); any other stays as it is.
    /// </summary>
    public bool HoldSteady(ref long moment, long interval)
    {
        if (Unknown(ref moment))
            return true;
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

    /// <summary>
    /// Where the save of this run takes the steady clock up: the moment it was last written (Seen), and that moment with
    /// the time truly passed since (From). Worked out once for each save, before this run writes it; null before a save.
    /// </summary>
    private (long Seen, long From)? Resumed()
    {
        if (RoleEntity.Role is not { } role || PlayerSaveStore.Save is not { } save)
            return null;
        if (ReferenceEquals(resumedSave, save))
            return resumed;

        var device = ToSeconds(GetServerLocalDataTime());
        // The steady clock is never behind the device's, so the latest moment is never before the logout written with it.
        var logout = JudgedOnce(PropertyNames.LastLogoutTime);
        var latest = Math.Max(JudgedOnce(PropertyNames.LatestTime), logout);
        var seen = latest > 0 ? latest : device;
        var away = TrulyAway(role) is { } truly
            ? (long)truly.TotalSeconds
            : device >= seen ? device - seen
            : logout > 0 ? Math.Max(0, device - logout)
            : 0;
        (resumedSave, resumed) = (save, (seen, seen + away));
        return resumed;

        // Worked out once for each save, so a moment that counts as none is told once.
        long JudgedOnce(string name)
        {
            var moment = role.GetPropertyLong(name);
            var judged = Judged(moment, device);
            if (moment != 0 && judged == 0)
                Log.Warning($"A saved moment of {moment} s is at none that a clock shows: it counts as none.");
            return judged;
        }
    }

    /// <summary>
    /// The time that the computer's uptime says passed since the save was written, or null where it cannot tell: the save
    /// was written on another start of the computer, or at an uptime that none reads (beyond any computer's, or ahead of
    /// this start's own), which is unknown.
    /// </summary>
    private static TimeSpan? TrulyAway(RoleEntity role)
    {
        var seconds = role.GetPropertyLong(PropertyNames.LatestUptime);
        var start = role.GetPropertyString(PropertyNames.LatestBoot);
        var computer = Runtime.Host.Boot();
        if (BootReading.SinceBootOf(seconds) is not { } uptime || (computer?.Boot == start && uptime > computer.Value.SinceBoot))
        {
            Log.Warning($"The save's uptime of {seconds} s is none that a computer reads: the time away is counted by the clock.");
            return null;
        }
        return computer?.Since(start, uptime);
    }

    /// <summary>A saved moment as one that a clock could have shown, or 0.</summary>
    public static long Judged(long moment, long device) =>
        moment > 0 && moment <= Math.Min(LastMoment, device + MostAhead) ? moment : 0;

    /// <summary>
    /// A named moment of a saved entity as the calendar can show it. One beyond the calendar, as a planted one may be, is
    /// unknown and counts as none (0), as in a save without it: that is stored back, so that it is told in the log once.
    /// </summary>
    public static long SavedMoment(SavedEntity entity, string name)
    {
        var moment = entity.GetPropertyLong(name);
        if (OffCalendar(ref moment))
            entity.SetPropertyLong(name, moment);
        return moment;
    }

    /// <summary>Makes a moment beyond the calendar none (0), with a line in the log; answers whether it did.</summary>
    public static bool OffCalendar(ref long moment) => Unknown(ref moment, LastMoment);

    /// <summary>
    /// Makes a moment before <see cref="FirstMoment"/> or after <paramref name="last"/> none (0), with a line in the log,
    /// and answers whether it did. The steady clock's and the calendar's rules pass no end: they bring a moment ahead back.
    /// </summary>
    private static bool Unknown(ref long moment, long last = long.MaxValue)
    {
        if (moment >= FirstMoment && moment <= last)
            return false;
        Log.Warning($"A saved moment of {moment} s is at none that a clock shows: it counts as none.");
        moment = 0;
        return true;
    }
}
