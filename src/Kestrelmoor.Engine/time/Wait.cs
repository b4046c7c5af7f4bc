namespace Kestrelmoor.Engine;

/// <summary>What a routine waits for. Waits for time or a condition last at least until the next frame.</summary>
public readonly struct Wait
{
    private readonly Kind kind;
    private readonly int frame;
    private readonly double until;
    private readonly Func<bool>? condition;

    private Wait(Kind kind, double until = 0, Func<bool>? condition = null, Routine? routine = null)
    {
        this.kind = kind;
        this.until = until;
        this.condition = condition;
        frame = Clock.Frame;
        Routine = routine;
    }

    private enum Kind
    {
        NextFrame,
        Time,
        RealTime,
        EndOfFrame,
        Condition,
        Routine,
    }

    public static Wait NextFrame => new(Kind.NextFrame);

    /// <summary>Until the frame's layout is done.</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame);

    internal Routine? Routine { get; }

    internal bool IsEndOfFrame => kind == Kind.EndOfFrame;

    internal bool IsOver => kind switch
    {
        Kind.EndOfFrame => true,
        Kind.Routine => Routine!.IsDone,
        _ when Clock.Frame == frame => false,
        Kind.Time or Kind.RealTime => Clock.Precise(kind == Kind.RealTime) >= until,
        Kind.Condition => condition!(),
        _ => true,
    };

    public static Wait Seconds(float seconds) => new(Kind.Time, Clock.Precise(real: false) + seconds);

    public static Wait RealSeconds(float seconds) => new(Kind.RealTime, Clock.Precise(real: true) + seconds);

    public static Wait Until(Func<bool> condition) => new(Kind.Condition, condition: condition);

    /// <summary>Until another routine has ended; the waiting one goes on at that very moment.</summary>
    public static Wait For(Routine routine) => new(Kind.Routine, routine: routine);
}
