/*
 * Steps an iterator from one wait to the next. ResumeIfDue advances it when its wait is over, and
 * a routine that ends advances its waiter directly. An exception ends the routine and is logged.
 */
namespace Kestrelmoor.Engine;

/// <summary>Work that is spread over frames, started with <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> steps;
    private Wait wait;
    private Routine? waiter;
    private bool isAdvancing;

    internal Routine(IEnumerator<Wait> steps) => this.steps = steps;

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine where it stands. A routine that waits for it goes on when routines next run.</summary>
    public void Stop() => IsDone = true;

    internal void ResumeIfDue(bool endOfFrame)
    {
        if (IsDone || wait.IsEndOfFrame != endOfFrame)
            return;
        try
        {
            if (wait.IsOver)
                Advance();
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    internal void Advance()
    {
        // Stops a step that reaches its own routine again from re-entering the iterator.
        if (IsDone || isAdvancing)
            return;
        isAdvancing = true;
        try
        {
            RunToNextWait();
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
        isAdvancing = false;
        // The waiter may have moved on to another wait, so its current one is checked.
        if (IsDone && waiter?.wait.Routine == this)
            waiter.Advance();
    }

    private void RunToNextWait()
    {
        do
        {
            // Keeps a Stop made during the step, even if the iterator has more to give.
            IsDone |= !steps.MoveNext();
            wait = IsDone ? default : steps.Current;
        }
        while (wait.Routine is { IsDone: true });
        wait.Routine?.waiter = this;
    }

    private void Fail(Exception exception)
    {
        IsDone = true;
        Log.Exception(exception);
    }
}
