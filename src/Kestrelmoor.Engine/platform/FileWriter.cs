using System.Collections.Concurrent;

namespace Kestrelmoor.Engine;

/// <summary>The one thread that changes the player's files.</summary>
internal sealed class FileWriter : IDisposable
{
    /// <summary>The rest between two rounds, so that a save that changes in every frame does not wear the disk.</summary>
    private static readonly TimeSpan Rest = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// How long a round waits for the main thread to hand over the files that are due, as through a long frame, before it
    /// writes what is queued without them; they follow in the next round.
    /// </summary>
    private static readonly TimeSpan DueWait = TimeSpan.FromMilliseconds(500);

    private readonly FrameContext mainThread = Runtime.Get<FrameContext>();
    private readonly object gate = new();
    private readonly List<FileChange> queued = new(AppendsMadeAhead);
    private readonly List<Deferred> deferred = [];
    private readonly ConcurrentQueue<(string Path, Action<Exception>? Failed, Exception Reason)> failures = [];

    // The logs that could not be written, which the writer no longer tries; only its own thread touches them.
    private readonly HashSet<string> logsGivenUp = [];

    // The writes of lent buffers that are done with, kept to be lent again so that a save written over and over allocates nothing.
    private readonly Stack<FileChange.Write> spare = [];

    // Likewise the appends of lines to logs, with their buffers.
    private readonly Stack<FileChange.Append> spareAppends = [];

    // Files that have changed since the bytes queued for them, each with what hands over its bytes on the main thread.
    private readonly Dictionary<string, Action> due = [];
    private readonly List<Action> producing = [];
    private volatile bool dueAsked;

    // How many times the main thread has handed over the files that were due, so that a round waits for one hand-over only.
    private long handOvers;

    // The changes of the round under way, and the deferred ones that it let through: kept lists, emptied as each round ends.
    private readonly List<FileChange> underWay = [];
    private readonly List<FileChange> deferredUnderWay = [];
    private int flushesWaiting;
    private long changesAsked;
    private long bytesAllocated;
    private bool isClosing;

    /// <summary>The files of this run that the copies before them replaced, by name, with the names they were set aside as.</summary>
    public ConcurrentDictionary<string, TakenCopy> EarlierCopiesTaken { get; } = [];

    /// <summary>
    /// The checked files of this run that could be neither used nor moved aside, by path: none is written over, and a write
    /// of one first tries again to move it aside.
    /// </summary>
    public ConcurrentDictionary<string, bool> LeftInPlace { get; } = [];

    /// <summary>
    /// What the writer's thread had allocated when it last ended a round: a save written over and over, about once a second
    /// in the idle world's fights, must add nothing to it once warm.
    /// </summary>
    public long BytesAllocated => Volatile.Read(ref bytesAllocated);

    public FileWriter()
    {
        for (var i = 0; i < AppendsMadeAhead; i++)
            spareAppends.Push(FileChange.Append.WithRoom());
        new Thread(Run) { Name = "File writer", IsBackground = true }.Start();
    }

    /// <summary>
    /// Has <paramref name="write"/> hand over the file's bytes, on the main thread: just before the writer takes the bytes
    /// queued for the file last, which the new ones replace, and otherwise at once. A deletion that waits for the file's
    /// next write has it written at once too, so that the deletion never waits on the main thread.
    /// </summary>
    public void WriteWhenDue(string path, Action write)
    {
        lock (gate)
        {
            if (Replaceable(path) is not null && !AwaitsWriteOf(path))
            {
                due[path] = write;
                return;
            }
            due.Remove(path);
        }
        write();
    }

    /// <summary>
    /// Called as a frame ends: hands over the files that are due when the writer has come for them. The frame's changes are
    /// all made by then, so the bytes are those of a frame's end, as when they are handed over at once.
    /// </summary>
    public void HandOverIfAsked()
    {
        if (dueAsked)
            ProduceDue();
    }

    public void Enqueue(FileChange change)
    {
        lock (gate)
        {
            // With changes already queued the thread is resting, and will come for them by itself.
            if (queued.Count == 0)
                Monitor.PulseAll(gate);

            change.Order = ++changesAsked;

            // Until the deletion is made, the file keeps what goes with the older save, and later changes to it wait too.
            if (DeletionAffecting(change) is { } waiting)
            {
                Retire(waiting.Hold(change));
                return;
            }

            // The newer bytes go to the back rather than take the older ones' place: they must not overtake other changes.
            if (change is FileChange.Write && Replaceable(change.Path) is { } outdated)
            {
                queued.Remove(outdated);
                Retire(outdated);
            }
            queued.Add(change);
        }
    }

    /// <summary>
    /// Replaces a file with the first <paramref name="length"/> bytes of a buffer that stays the caller's: it is handed back
    /// through <paramref name="returned"/>, on any thread, once the writer needs it no more, and must not change until then.
    /// </summary>
    public void EnqueueLent(
        string path, byte[] buffer, int length, Action<byte[]> returned, Action<Exception>? failed, Action? made, int checkedWithin)
    {
        lock (gate)
        {
            var write = spare.Count > 0 ? spare.Pop() : new FileChange.Write(path, []);
            write.Lend(path, buffer, length, returned);
            write.Failed = failed;
            write.Made = made;
            write.CheckedWithin = checkedWithin;
            Enqueue(write);
        }
    }

    /// <summary>Adds a line to a log, copied into a kept buffer: a log written line by line so allocates nothing.</summary>
    public void EnqueueAppend(string path, ReadOnlySpan<byte> line, long maxBytes, Action<Exception>? failed)
    {
        lock (gate)
        {
            var append = SpareAppend();
            append.Fill(path, line, maxBytes);
            append.Failed = failed;
            Enqueue(append);
        }
    }

    /// <inheritdoc cref="EnqueueAppend(string, ReadOnlySpan{byte}, long, Action{Exception}?)"/>
    public void EnqueueAppend(string path, string line, long maxBytes, Action<Exception>? failed)
    {
        lock (gate)
        {
            var append = SpareAppend();
            append.Fill(path, line, maxBytes);
            append.Failed = failed;
            Enqueue(append);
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

    /// <summary>Whether no change asked for the file is still to be made, so that the disk alone says what it holds.</summary>
    public bool IsSettled(string path)
    {
        lock (gate)
            return Latest(path) is null;
    }

    public bool Exists(string path) => Pending(path) is { } change ? change is FileChange.Write : File.Exists(path);

    /// <summary>What the file holds once the changes asked for are made.</summary>
    public byte[]? Read(string path, int maxBytes) => Read(path, maxBytes, isChecked: false)?.Bytes;

    /// <summary>
    /// What a checked file holds once the changes asked for are made, with what its checks on the disk say of it; bytes still
    /// on their way to the disk are the game's own, and so proved.
    /// </summary>
    public CheckedFile.Reading? ReadChecked(string path, int maxBytes) => Read(path, maxBytes, isChecked: true);

    private CheckedFile.Reading? Read(string path, int maxBytes, bool isChecked)
    {
        ProduceDueOf(path);

        // A lent buffer may go back to its owner as soon as the lock is let go, so its bytes are copied within it.
        FileChange? change;
        lock (gate)
        {
            change = Latest(path);
            if (change is FileChange.Write write)
                return CheckedFile.Reading.Believed(write.Bytes.AsSpan(0, write.Length).ToArray());
        }
        if (change is FileChange.Delete)
            return null;

        // After a move or an append, the disk decides once they are made.
        if (change is not null)
            Flush();
        if (isChecked)
            return CheckedFile.Read(path, maxBytes);
        return File.Exists(path) ? CheckedFile.Reading.Believed(DataFile.ReadAll(path, maxBytes)) : null;
    }

    public void Flush()
    {
        if (mainThread.IsMainThread)
            ProduceDue();
        lock (gate)
        {
            flushesWaiting++;
            Monitor.PulseAll(gate);
            while (!isClosing && queued.Count + underWay.Count > 0)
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

        /// <summary>Answers the older write that the item makes needless, if any.</summary>
        public FileChange.Write? Hold(object item)
        {
            if (Held.LastOrDefault() is Deferred later)
                return later.Hold(item);

            // Only the newest bytes matter, as in the queue.
            FileChange.Write? outdated = null;
            if (item is FileChange.Write write && Held.LastOrDefault() is FileChange.Write older && older.Path == write.Path)
            {
                Held.RemoveAt(Held.Count - 1);
                outdated = older;
            }
            Held.Add(item);
            return outdated;
        }

        /// <summary>The last change to the file of those that wait.</summary>
        public FileChange Latest(string path) => Held.LastOrDefault() switch
        {
            Deferred later => later.Latest(path),
            FileChange held when held.Affects(path) => held,
            _ => Change,
        };
    }

    private static FileChange? LastChangeTo(string path, IReadOnlyList<FileChange> changes)
    {
        for (var i = changes.Count - 1; i >= 0; i--)
        {
            if (changes[i].Affects(path))
                return changes[i];
        }
        return null;
    }

    /// <summary>A queued write that no deletion or move follows. Those may rely on its bytes being on the disk.</summary>
    private FileChange.Write? Replaceable(string path)
    {
        for (var i = queued.Count - 1; i >= 0; i--)
        {
            if (queued[i] is FileChange.Delete or FileChange.Move || queued[i].Affects(path))
                return queued[i] as FileChange.Write;
        }
        return null;
    }

    private bool AwaitsWriteOf(string path)
    {
        foreach (var deletion in deferred)
        {
            if (deletion.WrittenPath == path)
                return true;
        }
        return false;
    }

    private Deferred? DeletionAffecting(FileChange change)
    {
        foreach (var deletion in deferred)
        {
            if (change.Affects(deletion.Change.Path))
                return deletion;
        }
        return null;
    }

    /// <summary>The last change asked for that touches the file, whatever its kind; the caller holds the lock.</summary>
    /// <remarks>
    /// A round's changes stay listed until all of them are made, so a write in it may be older than a deletion that the round
    /// let through: the latest one asked for is what the file holds.
    /// </remarks>
    private FileChange? Latest(string path)
    {
        if (deferred.Find(deletion => deletion.Change.Path == path)?.Latest(path) is { } waiting)
            return waiting;
        FileChange? latest = null;
        foreach (var changes in (ReadOnlySpan<IReadOnlyList<FileChange>>)[queued, deferredUnderWay, underWay])
        {
            if (LastChangeTo(path, changes) is { } change && change.Order > (latest?.Order ?? 0))
                latest = change;
        }
        return latest;
    }

    /// <summary>The write or deletion that decides what a file holds, or null when the disk does.</summary>
    private FileChange? Pending(string path)
    {
        lock (gate)
        {
            var change = Latest(path);
            if (change is null or FileChange.Write or FileChange.Delete)
                return change;
        }
        Flush();
        return null;
    }

    /// <summary>
    /// Hands a lent buffer back once its write is done with or outdated, and keeps a made append for another line; the caller
    /// holds the lock.
    /// </summary>
    private void Retire(FileChange? change)
    {
        if (change is FileChange.Append append)
        {
            append.Clear();
            if (spareAppends.Count < MostSpareAppends)
                spareAppends.Push(append);
        }
        if (change is not FileChange.Write { Returned: not null } write)
            return;
        write.Return();
        spare.Push(write);
    }

    /// <summary>More lines than the logs take between two rounds of a busy game; a burst beyond makes its own.</summary>
    private const int MostSpareAppends = 64;

    /// <summary>
    /// The appends made when the writer starts, so that a few lines in a row find one with room whether or not the writer
    /// has come for the ones before: what a burst allocates does not hang on how busy the machine is.
    /// </summary>
    private const int AppendsMadeAhead = 16;

    private FileChange.Append SpareAppend() => spareAppends.Count > 0 ? spareAppends.Pop() : new FileChange.Append();

    /// <summary>
    /// Asks the main thread for the files that are due, at the end of its frame, and waits for it to hand them over once, so
    /// that they go in this round with their newest bytes. A flush that waits has handed them over already, or cannot wait for
    /// the main thread.
    /// The caller holds the lock.
    /// </summary>
    private void AwaitDue()
    {
        if (due.Count == 0)
            return;
        dueAsked = true;
        var (handedOver, waitUntil) = (handOvers, Environment.TickCount64 + (long)DueWait.TotalMilliseconds);
        while (handOvers == handedOver && due.Count > 0 && flushesWaiting == 0 && !isClosing
            && waitUntil - Environment.TickCount64 is > 0 and var left)
            Monitor.Wait(gate, (int)left);

        // The next frame may make a file due again before this thread wakes, and a long frame may not hand one over in time:
        // either goes in the next round, and the main thread is asked for it now, since nothing else would ask again.
        if (due.Count > 0)
            dueAsked = true;
    }

    /// <summary>Hands over the bytes of every file that is due; only the main thread may, as their owners change them there.</summary>
    private void ProduceDue()
    {
        // Those being handed over already are the newest; one that a handing over asks for again waits for the next.
        if (!mainThread.IsMainThread || producing.Count > 0)
            return;
        lock (gate)
        {
            dueAsked = false;
            if (due.Count == 0)
                return;
            producing.AddRange(due.Values);
            due.Clear();
        }
        try
        {
            foreach (var write in producing)
                Log.Guard(write);
        }
        finally
        {
            producing.Clear();
            lock (gate)
            {
                handOvers++;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void ProduceDueOf(string path)
    {
        bool isDue;
        lock (gate)
            isDue = due.ContainsKey(path);
        if (isDue)
            ProduceDue();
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
            AwaitDue();
            underWay.AddRange(queued);
            queued.Clear();
            return !isClosing;
        }
    }

    private void EndRound()
    {
        lock (gate)
        {
            foreach (var change in underWay)
                Retire(change);
            foreach (var change in deferredUnderWay)
                Retire(change);
            underWay.Clear();
            deferredUnderWay.Clear();
            Volatile.Write(ref bytesAllocated, GC.GetAllocatedBytesForCurrentThread());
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
        if (change is FileChange.Append && logsGivenUp.Contains(change.Path))
            return false;
        try
        {
            if (change is FileChange.Write && LeftInPlace.ContainsKey(change.Path))
                MoveAsideLeftInPlace(change.Path);
            change.Apply();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A log is never worth holding up the save, so one that cannot be written is left alone for the rest of the run.
            if (change is FileChange.Append && logsGivenUp.Add(change.Path))
            {
                var name = Path.GetFileName(change.Path);
                mainThread.Post(() => Log.Warning($"The log '{name}' cannot be written, so it is left until the next start: {failure.Message}"));
            }
            failures.Enqueue((change.Path, change.Failed, failure));
            mainThread.Post(ReportFailures);
            return false;
        }

        if (change.Made is { } made)
            mainThread.Post(made);
        return true;
    }

    /// <summary>
    /// Moves aside a file that could be neither used nor moved when it was read, so that a write can take its place; while it
    /// still cannot be moved, the write fails before anything beside it is touched, the copy before it above all.
    /// </summary>
    private void MoveAsideLeftInPlace(string path)
    {
        var (name, aside) = (Path.GetFileName(path), Storage.AsideName(path));
        try
        {
            FileChange.Move.Rename(path, aside, overwrite: false);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"'{name}' could not be read and cannot be moved aside, so it is not written over: {failure.Message}", failure);
        }
        LeftInPlace.TryRemove(path, out _);
        mainThread.Post(() => Log.Warning($"'{name}', which could not be read, could be moved aside at last, and is kept as '{Path.GetFileName(aside)}'."));
    }

    /// <summary>The deletions that were waiting for this write, and the changes that were waiting for them.</summary>
    private void ApplyDeferred(FileChange write)
    {
        // Most writes release none, and the search below would allocate its closure for each of them.
        lock (gate)
        {
            if (deferred.Count == 0)
                return;
        }
        ApplyReleasedBy(write);
    }

    private void ApplyReleasedBy(FileChange write)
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
            deferredUnderWay.AddRange(due);
        }
        foreach (var change in due)
            TryApply(change);
    }

    /// <summary>Hands the failures that have come back to their callbacks; only the main thread may.</summary>
    public void ReportFailures()
    {
        if (!mainThread.IsMainThread)
            return;
        while (failures.TryDequeue(out var failure))
        {
            if (failure.Failed is { } report)
                Log.Guard(failure.Reason, report);
            else
                Log.Error($"Could not change '{failure.Path}': {failure.Reason.Message}");
        }
    }
}
