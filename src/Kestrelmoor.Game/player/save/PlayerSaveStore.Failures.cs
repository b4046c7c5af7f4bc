namespace Kestrelmoor.Player;

// The player's files that could not be written: they are tried again until they land, and what the player is told of them
// is the notice's (ProgressNotice), which reads the one account of the failure kept here.
public static partial class PlayerSaveStore
{
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int DiskFull = unchecked((int)0x80070070);
    private const int PosixNoSpaceLeft = 28;

    /// <summary>The seconds to the first try again after a failed write, and the longest wait between two while they fail.</summary>
    private const float FirstRetry = 1;
    private const float LongestRetry = 8;

    /// <summary>
    /// The files whose last write failed, in the order in which they began to fail, each with what writes it again and
    /// whether it failed for a full storage.
    /// </summary>
    private static readonly OrderedDictionary<string, (Action Retry, bool Full)> failingFiles = [];

    /// <summary>What is said once the writer has answered for a write of the save asked for after it.</summary>
    private static readonly List<Action> wordsAfterWrite = [];

    private static float secondsToRetry;
    private static float retryWait;
    private static bool isRetrying;

    /// <summary>
    /// Whether everything the player has done is on the disk or on its way there: no write of their files has failed since
    /// its last that landed, and the save is written at all.
    /// </summary>
    public static bool IsProgressKept => !IsLoaded || (!saveLeftAsFound && failingFiles.Count == 0);

    /// <summary>The save could not be used and is left as it was found, so nothing played in this run is written.</summary>
    public static bool SaveLeftAsFound => saveLeftAsFound;

    /// <summary>
    /// The failure that the player is told of, everywhere alike: the file that has failed the longest of those that still
    /// fail, and whether the storage is full; null while none fails.
    /// </summary>
    public static (string Name, bool Full)? Failure =>
        failingFiles.Count == 0 ? null : (failingFiles.GetAt(0).Key, failingFiles.GetAt(0).Value.Full);

    /// <summary>When the files began to fail, on the device's clock: what is not on the disk was played since.</summary>
    public static DateTime FailingSince { get; private set; }

    public static bool IsDiskFull(Exception error) => error.HResult is HandleDiskFull or DiskFull or PosixNoSpaceLeft;

    /// <summary>
    /// Asked as the player ends the game. The player's files are written out at once, those that failed too; the notice then
    /// says whether the game may end (<see cref="ProgressNotice.MayQuit"/>). Should the player make room meanwhile, that quit
    /// writes what is left. A save deleted for good ends the game at once.
    /// </summary>
    public static bool MayQuit()
    {
        if (!IsLoaded || (writesStopped && !saveLeftAsFound))
            return true;
        if (!writesStopped)
            WriteOutNow();
        return ProgressNotice.MayQuit();
    }

    /// <summary>Has the save written now, and <paramref name="say"/> run once the writer has answered for those bytes.</summary>
    public static void AfterSaveWritten(Action say)
    {
        if (!IsLoaded || writesStopped)
        {
            say();
            return;
        }
        wordsAfterWrite.Add(say);
        UpdateSaveOnDisk();
    }

    /// <summary>
    /// The callback for a failed write of one of the player's files, made as the write is asked for: the file stays to be
    /// written, and <paramref name="retry"/> writes it again after a while (<see cref="RetryFailedWrites"/>) until a write
    /// lands. Unless it is one of those tries, the write holds progress.
    /// </summary>
    public static Action<Exception> ReportWriteFailureOf(string name, Action retry)
    {
        if (!isRetrying)
            ProgressNotice.ProgressAsked();
        return error => ReportWriteFailure(name, error, retry);
    }

    /// <inheritdoc cref="ReportWriteFailure(string, Exception, Action?)"/>
    public static void ReportWriteFailure(string name, Exception error) => ReportWriteFailure(name, error, null);

    /// <summary>The callback for a write of one of the player's files that reached the disk, which ends its failures.</summary>
    public static Action WrittenOut(string name) => () =>
    {
        if (failingFiles.Remove(name) && failingFiles.Count == 0)
            ProgressNotice.AllWritten();
    };

    /// <summary>
    /// Called once a frame: writes the files whose last write failed again, first a second after the failure and then less
    /// and less often, so that a disk that is full again takes a save as soon as it has room, without a write in every frame.
    /// </summary>
    public static void RetryFailedWrites()
    {
        ProgressNotice.EachFrame();
        if (failingFiles.Count == 0 || (secondsToRetry -= Clock.HostDelta) > 0)
            return;
        retryWait = Math.Min(2 * retryWait, LongestRetry);
        secondsToRetry = retryWait;
        isRetrying = true;
        try
        {
            foreach (var (_, failing) in failingFiles.ToList())
                failing.Retry();
        }
        finally
        {
            isRetrying = false;
        }
    }

    /// <summary>
    /// Keeps the failed file to be written again and logs why in one line for each run of failures; the notice decides what
    /// the player is told. A full storage is told from one that refuses the file (read-only, or a folder where the file should
    /// be).
    /// </summary>
    private static void ReportWriteFailure(string name, Exception error, Action? retry)
    {
        if (failingFiles.Count == 0)
            (secondsToRetry, retryWait, FailingSince) = (FirstRetry, FirstRetry, Clock.LocalNow);
        var isFirst = !failingFiles.TryGetValue(name, out var known);
        var full = IsStorageFull(error);
        failingFiles[name] = (retry ?? (isFirst ? static () => { } : known.Retry), full);
        if (isFirst)
            Log.Error($"'{name}' could not be written, so progress is not being kept: {(full ? "the storage is full" : error.Message)}");
        ProgressNotice.Failed();
    }

    /// <summary>A failure of a full storage, by its code or, where the system gives none, by its text.</summary>
    private static bool IsStorageFull(Exception error) =>
        error is IOException && (IsDiskFull(error) || error.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase));

    /// <summary>Hands every file to the writer at once, those that failed too, and waits for the answers.</summary>
    private static void WriteOutNow()
    {
        UpdateSaveOnDisk();
        foreach (var (name, failing) in failingFiles.ToList())
        {
            if (name != FileName)
                failing.Retry();
        }
        Storage.FlushAndReport();
    }

    private static void SayAfterWrite()
    {
        var words = wordsAfterWrite.ToArray();
        wordsAfterWrite.Clear();
        foreach (var say in words)
            say();
    }
}
