/*
 * Tests TimerManager: when each kind of timer fires, who owns the argument bag, and which clock a
 * timer follows. Timers are armed by name, play.Wait steps frames past their due times, and the
 * callbacks record what happened.
 */
namespace Kestrelmoor.Tests;

public class TimerTests
{
    private static TimerManager Timers => TimerManager.Instance;

    [Fact]
    public void EachKindFiresOnItsSchedule() => Journey.Bare(play =>
    {
        List<string> fired = [];
        void Note(object what) => fired.Add(StringTool.Combine(what, "@", (int)MathF.Round(Clock.RealTime)));

        Timers.CreateNormalTimer("once", 1, _ => Note("replaced"));
        // Arming a name again replaces its timer, so "replaced" never fires. "false@3" shows that
        // a finished timer is removed before its callback runs.
        Timers.CreateNormalTimer("once", 3, _ => Note(Timers.IsHaveTimer("once")));
        Timers.CreateNormalTimer("twice", 2, 2, _ => Note("twice"));
        // Reports the whole seconds left after each second: 1.7 gives 1 and 0.7 gives 0.
        Timers.CreateCountTimer("count", 2.7f, (left, _) => Note(left));
        Assert.False(Timers.CreateNormalTimer("", 1, _ => Note("nameless")));
        play.Wait(7);

        Assert.Equal(["0@2", "1@1", "false@3", "twice@2", "twice@4"], fired.Order(StringComparer.Ordinal));
        Assert.False(Timers.IsHaveTimer("count"));
    });

    [Fact]
    public void ATimerOwnsItsBag_AlsoWhenItsCallbackArmsItAgainOrThrows() => Journey.Bare(play =>
    {
        var bag = VarStore.CreateVarStore().AddInt(0);
        void Again(VarStore? args)
        {
            args!.SetInt(0, args.GetInt(0) + 1);
            if (args.GetInt(0) == 3)
                throw new InvalidOperationException("third");
            // Hands the timer's own bag to its successor, so the finishing timer must not release
            // it. The third call throws before this line, and the bag must then be released.
            Timers.CreateNormalTimer("Again", 0.1f, Again, args);
        }

        play.ExpectError("Again   third");
        Timers.CreateNormalTimer("Again", 0.1f, Again, bag);
        play.Wait(1);

        Assert.True(bag.Destroyed);
    });

    [Fact]
    public void OnlyTimersOnGameTimeStandStillDuringAPause() => Journey.Bare(play =>
    {
        var (onGameTime, onRealTime) = (0, 0);
        Timers.CreateRepeatTimer("game", 0.5f, _ => onGameTime++, useScaledTime: true);
        Timers.CreateRepeatTimer("real", 0.5f, _ => onRealTime++);

        GameTimeManager.Instance.Paused = true;
        play.Wait(1.2f);
        GameTimeManager.Instance.Paused = false;
        play.Wait(0.6f);

        // Real time runs 1.8 seconds and fires at 0.5, 1.0 and 1.5; game time gets only the last
        // 0.6 and fires once.
        Assert.Equal((1, 3), (onGameTime, onRealTime));
    });
}
