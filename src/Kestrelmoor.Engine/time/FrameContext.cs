/*
 * Queues actions from any thread and keeps the waits behind the tasks of async methods. It must be
 * constructed on the main thread, whose id it records. The list of waits has no lock, so other
 * threads add to it through the queue that RunPosted empties.
 */
using System.Collections.Concurrent;

namespace Kestrelmoor.Engine;

/// <summary>Brings awaited work back to the main thread, at fixed points of the frame.</summary>
internal sealed class FrameContext : SynchronizationContext
{
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> posted = [];
    private readonly List<(Wait Wait, TaskCompletionSource Source, CancellationToken Cancel)> waits = [];

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public override void Post(SendOrPostCallback callback, object? state) => Post(() => callback(state));

    public override SynchronizationContext CreateCopy() => this;

    public void Post(Action action) => posted.Enqueue(action);

    public Task WaitFor(Wait wait, CancellationToken cancel)
    {
        var source = new TaskCompletionSource();
        if (IsMainThread)
            waits.Add((wait, source, cancel));
        else
            AddFromOtherThread((wait, source, cancel));
        return source.Task;
    }

    public void RunPosted()
    {
        // The count is taken once, so actions posted meanwhile are left for the next call instead
        // of prolonging this one.
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var action); left--)
            Log.Guard(action);
    }

    public void ResumeWaits()
    {
        // Completing a task can run its continuation right here, which may add waits. The fixed
        // count leaves those for the next call, and indexing tolerates the growth.
        for (int i = 0, count = waits.Count; i < count; i++)
        {
            var (wait, source, cancel) = waits[i];
            try
            {
                if (cancel.IsCancellationRequested)
                    source.SetCanceled(cancel);
                else if (wait.IsOver)
                    source.SetResult();
            }
            catch (Exception exception)
            {
                // A condition that throws fails its own task only.
                source.TrySetException(exception);
            }
        }
        waits.RemoveAll(static entry => entry.Source.Task.IsCompleted);
    }

    private void AddFromOtherThread((Wait, TaskCompletionSource, CancellationToken) entry) => Post(() => waits.Add(entry));
}
