using System.Collections.Concurrent;

namespace Kestrelmoor.Engine;

/// <summary>The one thread that changes the player's files.</summary>
internal sealed class FileWriter : IDisposable
{
    /// <summary>The rest between two rounds, so that a save that changes in every frame does not wear the disk.</summary>
    private static readonly TimeSpan Rest = TimeSpan.FromMilliseconds(150);

    private readonly FrameContext mainThread = Runtime.Get<FrameContext>();
    private readonly object gate = new();
    private readonly List<FileChange> queued = [];
    private readonly List<Deferred> deferred = [];
    private readonly ConcurrentQueue<(FileChange Change, Exception Reason)> failures = [];
    private FileChange[] underWay = [];
    private int flushesWaiting;
    private long changesAsked;
    private bool isClosing;

    public FileWriter() => new Thread(Run) { Name = "File writer", IsBackground = true }.Start();

    public void Enqueue(FileChange change)
    {
        lock (gate)
        {
            // With changes already queued the thread is resting, and will come for them by itself.
            if (queued.Count == 0)
                Monitor.PulseAll(gate);

            // The newer bytes go to the back rather than take the older ones' place: they must not overtake other changes.
            if (change is FileChange.Write && Replaceable(change.Path) is { } outdated)
                queued.Remove(outdated);
            change.Order = ++changesAsked;
            queued.Add(change);

            // A file that is written again is wanted after all.
            deferred.RemoveAll(deletion => change.Affects(deletion.Change.Path));
        }
    }

    /// <summary>
    /// Deletes a file once a write of another, asked for after this, has reached the disk. Until then the file counts as gone
    /// for reads; when no such write succeeds before the end of the game, it stays.
    /// </summary>
    public void EnqueueAfterWrite(FileChange.Delete change, string writtenPath)
    {
        lock (gate)
        {
            change.Order = ++changesAsked;
            deferred.RemoveAll(deletion => deletion.Change.Path == change.Path);
            deferred.Add(new Deferred(change, writtenPath));
        }
    }

    public bool Exists(string path) => Pending(path) is { } change ? change is FileChange.Write : File.Exists(path);

    public byte[]? Read(string path, int maxBytes) => Pending(path) switch
    {
        FileChange.Write write => [.. write.Bytes],
        null when File.Exists(path) => DataFile.ReadAll(path, maxBytes),
        _ => null,
    };

    public void Flush()
    {
        lock (gate)
        {
            flushesWaiting++;
            Monitor.PulseAll(gate);
            while (!isClosing && queued.Count + underWay.Length > 0)
                Monitor.Wait(gate);
            flushesWaiting--;
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            isClosing = true;
            Monitor.PulseAll(gate);
        }

        // No further frame comes, in which these would have been reported.
        ReportFailures();
    }

    private sealed record Deferred(FileChange.Delete Change, string WrittenPath);

    private static FileChange? LastChangeTo(string path, IReadOnlyList<FileChange> changes) =>
        changes.LastOrDefault(change => change.Affects(path));

    /// <summary>A queued write that no deletion or move follows. Those may rely on its bytes being on the disk.</summary>
    private FileChange.Write? Replaceable(string path) =>
        queued.FindLast(change => change is FileChange.Delete or FileChange.Move || change.Affects(path)) as FileChange.Write;

    /// <summary>The write or deletion that decides what a file holds, or null when the disk does.</summary>
    private FileChange? Pending(string path)
    {
        lock (gate)
        {
            if (deferred.Find(deletion => deletion.Change.Path == path) is { } deletion)
                return deletion.Change;
            var change = LastChangeTo(path, queued) ?? LastChangeTo(path, underWay);
            if (change is null or FileChange.Write or FileChange.Delete)
                return change;
        }
        Flush();
        return null;
    }

    private void Run()
    {
        while (TakeRound())
        {
            foreach (var change in underWay)
                Apply(change);
            EndRound();
        }
    }

    private bool TakeRound()
    {
        lock (gate)
        {
            while (queued.Count == 0 && !isClosing)
                Monitor.Wait(gate);
            underWay = [.. queued];
            queued.Clear();
            return !isClosing;
        }
    }

    private void EndRound()
    {
        lock (gate)
        {
            underWay = [];
            Monitor.PulseAll(gate);
            var restUntil = Environment.TickCount64 + (long)Rest.TotalMilliseconds;
            while (flushesWaiting == 0 && !isClosing && restUntil - Environment.TickCount64 is > 0 and var left)
                Monitor.Wait(gate, (int)left);
        }
    }

    private void Apply(FileChange change)
    {
        try
        {
            change.Apply();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            failures.Enqueue((change, failure));
            mainThread.Post(ReportFailures);
            return;
        }

        if (change.Made is { } made)
            mainThread.Post(made);
        if (change is FileChange.Write)
            ApplyDeferred(change);
    }

    /// <summary>The deletions that were waiting for this write.</summary>
    private void ApplyDeferred(FileChange write)
    {
        List<FileChange.Delete> due;
        lock (gate)
        {
            due = [.. deferred.Where(deletion => deletion.WrittenPath == write.Path && deletion.Change.Order < write.Order)
                .Select(deletion => deletion.Change)];
            deferred.RemoveAll(deletion => due.Contains(deletion.Change));
        }
        foreach (var deletion in due)
            Apply(deletion);
    }

    private void ReportFailures()
    {
        while (failures.TryDequeue(out var failure))
        {
            if (failure.Change.Failed is { } report)
                Log.Guard(failure.Reason, report);
            else
                Log.Error($"Could not change '{failure.Change.Path}': {failure.Reason.Message}");
        }
    }
}
