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
    private FileChange[] deferredUnderWay = [];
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

            change.Order = ++changesAsked;

            // Until the deletion is made, the file keeps what goes with the older save, and later changes to it wait too.
            if (deferred.Find(deletion => change.Affects(deletion.Change.Path)) is { } waiting)
            {
                waiting.Hold(change);
                return;
            }

            // The newer bytes go to the back rather than take the older ones' place: they must not overtake other changes.
            if (change is FileChange.Write && Replaceable(change.Path) is { } outdated)
                queued.Remove(outdated);
            queued.Add(change);
        }
    }

    /// <summary>
    /// Deletes a file once a write of another, asked for after this, has reached the disk; changes to the file asked for in the
    /// meantime follow the deletion. Until then reads see the file as gone; when no such write succeeds before the end of
    /// the game, the file stays as it was.
    /// </summary>
    public void EnqueueAfterWrite(FileChange.Delete change, string writtenPath)
    {
        lock (gate)
        {
            change.Order = ++changesAsked;
            var deletion = new Deferred(change, writtenPath);
            if (deferred.Find(waiting => waiting.Change.Path == change.Path) is { } earlier)
                earlier.Hold(deletion);
            else
                deferred.Add(deletion);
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

    /// <summary>
    /// A deletion that waits for a write, and what was asked of the same file after it: changes and later deletions.
    /// </summary>
    private sealed class Deferred(FileChange.Delete change, string writtenPath)
    {
        public FileChange.Delete Change => change;

        public string WrittenPath => writtenPath;

        public List<object> Held { get; } = [];

        public void Hold(object item)
        {
            if (Held.LastOrDefault() is Deferred later)
            {
                later.Hold(item);
                return;
            }

            // Only the newest bytes matter, as in the queue.
            if (item is FileChange.Write write && Held.LastOrDefault() is FileChange.Write older && older.Path == write.Path)
                Held.RemoveAt(Held.Count - 1);
            Held.Add(item);
        }

        /// <summary>The last change to the file of those that wait.</summary>
        public FileChange Latest(string path) => Held.LastOrDefault() switch
        {
            Deferred later => later.Latest(path),
            FileChange held when held.Affects(path) => held,
            _ => Change,
        };
    }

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
            // A round's changes stay listed until all of them are made, so a write in it may be older than a deletion that
            // the round let through; the latest one asked for is what the file holds.
            var change = deferred.Find(deletion => deletion.Change.Path == path)?.Latest(path)
                ?? new[] { LastChangeTo(path, queued), LastChangeTo(path, deferredUnderWay), LastChangeTo(path, underWay) }
                    .MaxBy(candidate => candidate?.Order ?? 0);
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
            deferredUnderWay = [];
            Monitor.PulseAll(gate);
            var restUntil = Environment.TickCount64 + (long)Rest.TotalMilliseconds;
            while (flushesWaiting == 0 && !isClosing && restUntil - Environment.TickCount64 is > 0 and var left)
                Monitor.Wait(gate, (int)left);
        }
    }

    private void Apply(FileChange change)
    {
        if (TryApply(change) && change is FileChange.Write)
            ApplyDeferred(change);
    }

    private bool TryApply(FileChange change)
    {
        try
        {
            change.Apply();
        }
        // A journal that is a pipe or a device takes no appending at an offset.
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failures.Enqueue((change, failure));
            mainThread.Post(ReportFailures);
            return false;
        }

        if (change.Made is { } made)
            mainThread.Post(made);
        return true;
    }

    /// <summary>The deletions that were waiting for this write, and the changes that were waiting for them.</summary>
    private void ApplyDeferred(FileChange write)
    {
        var due = new List<FileChange>();
        lock (gate)
        {
            bool IsDue(Deferred waiting) => waiting.WrittenPath == write.Path && waiting.Change.Order < write.Order;
            while (deferred.Find(IsDue) is { } deletion)
            {
                deferred.Remove(deletion);
                due.Add(deletion.Change);
                due.AddRange(deletion.Held.OfType<FileChange>());

                // A later deletion of the same file waits in its turn, unless this write came after it too.
                if (deletion.Held.LastOrDefault() is Deferred later)
                    deferred.Add(later);
            }
            // They stay listed with the round, whose older changes to the same files are listed until it ends.
            deferredUnderWay = [.. deferredUnderWay, .. due];
        }
        foreach (var change in due)
            TryApply(change);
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
