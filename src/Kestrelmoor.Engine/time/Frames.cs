using System.Runtime.CompilerServices;

namespace Kestrelmoor.Engine;

/// <summary>Waits for async methods. They end on the main thread, inside the frame loop.</summary>
public static class Frames
{
    public static bool IsMainThread => Runtime.Get<FrameContext>().IsMainThread;

    public static Task Next(CancellationToken cancel = default) => For(Wait.NextFrame, cancel);

    public static Task Delay(float seconds, CancellationToken cancel = default) => For(Wait.Seconds(seconds), cancel);

    public static Task RealDelay(float seconds, CancellationToken cancel = default) => For(Wait.RealSeconds(seconds), cancel);

    /// <summary>Tests the condition at once, and then once a frame.</summary>
    public static Task Until(Func<bool> condition, CancellationToken cancel = default) =>
        condition() ? Task.CompletedTask : For(Wait.Until(condition), cancel);

    /// <summary>Goes on at once on the main thread, and from any other thread at the start of the next frame.</summary>
    public static MainThreadSwitch MainThread() => default;

    /// <summary>Has the main thread run an action at the start of the next frame. Any thread may call this.</summary>
    public static void Post(Action action) => Runtime.Get<FrameContext>().Post(action);

    /// <summary>Lets a task run without awaiting it. If it fails, that is logged.</summary>
    public static async void Forget(this Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled it knows.
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private static Task For(Wait wait, CancellationToken cancel) => Runtime.Get<FrameContext>().WaitFor(wait, cancel);

    public readonly struct MainThreadSwitch : INotifyCompletion
    {
        public bool IsCompleted => IsMainThread;

        public MainThreadSwitch GetAwaiter() => this;

        public void OnCompleted(Action continuation) => Post(continuation);

        public void GetResult()
        {
        }
    }
}
