namespace Kestrelmoor.Engine;

/// <summary>Resumes routines in the order in which they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = [];

    public void Start(Routine routine)
    {
        running.Add(routine);
        routine.Advance();
    }

    public void Resume(bool endOfFrame)
    {
        for (int i = 0, count = running.Count; i < count; i++)
            running[i].ResumeIfDue(endOfFrame);
        running.RemoveAll(static routine => routine.IsDone);
    }
}
