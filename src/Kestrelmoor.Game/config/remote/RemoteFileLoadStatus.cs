namespace Kestrelmoor.Config;

/// <summary>The progress and the result of loading a versioned file.</summary>
public sealed class RemoteFileLoadStatus<T> : IProgress<float> where T : class
{
    /// <summary>A running load, whose loader ends <paramref name="completion"/>.</summary>
    public RemoteFileLoadStatus(TaskCompletionSource completion) => Task = completion.Task;

    /// <summary>A load that is over before anyone listens.</summary>
    public RemoteFileLoadStatus(T? file)
    {
        Task = Task.CompletedTask;
        Progress = 1;
        SetComplete(file);
    }

    public event Action<float>? OnProgressUpdated;

    /// <summary>Up to one half while the version is asked for, and on to 1 during a download.</summary>
    public float Progress { get; private set; }

    public bool Complete { get; private set; }

    public T? RemoteFile { get; private set; }

    public Task Task { get; }

    public void UpdateProgress(float value)
    {
        Progress = value;
        OnProgressUpdated?.Invoke(value);
    }

    public void Report(float value) => UpdateProgress(value);

    public void SetComplete(T? file)
    {
        RemoteFile = file;
        Complete = true;
    }
}
