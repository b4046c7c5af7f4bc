using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kestrelmoor.Bench;

/// <summary>One launch of the game as a process of its own: what it has said, and whether its files bear that out.</summary>
internal sealed class VictimProcess : IDisposable
{
    private static readonly TimeSpan MostLost = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly ConcurrentQueue<(TimeSpan Time, Testimony Said)> history = [];
    private readonly ConcurrentQueue<string> errors = [];
    private readonly ConcurrentQueue<string> printed = [];
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly DateTime launched = DateTime.Now;
    private readonly string folder;
    private readonly string? levelInProgress;
    private readonly Process process;

    /// <param name="within">A command that runs the game, its own arguments first; none to start the game itself.</param>
    public VictimProcess(string folder, string[] arguments, IReadOnlyList<string>? within = null)
    {
        this.folder = folder;
        history.Enqueue((TimeSpan.Zero, OnDisk()));
        if (LevelFile() is { } level)
            levelInProgress = PlaceOf(level);

        string[] command = [.. within ?? [], Environment.ProcessPath!, .. arguments];
        process = Process.Start(new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, line) => Hear(line.Data);
        process.ErrorDataReceived += (_, line) => HearError(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Testimony Latest => history.Last().Said;

    /// <summary>What the game printed from its first complaint on.</summary>
    public IReadOnlyCollection<string> Errors => errors;

    /// <summary>Everything that it printed on its error stream.</summary>
    public IReadOnlyCollection<string> Printed => printed;

    public bool HasExited => process.HasExited;

    public int Id => process.Id;

    /// <summary>The most memory that the game's process has held resident, in megabytes, as the system counts it.</summary>
    public long PeakResidentMegabytes =>
        File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(line => line.StartsWith("VmHWM:", StringComparison.Ordinal)) is { } line
            ? long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024
            : 0;

    public int ExitCode => process.ExitCode;

    /// <summary>The game as the "killed" run launches it: its own window and loop, with a <see cref="Victim"/> at play.</summary>
    /// <param name="staminaAsEarned">The player gives itself no stamina, so that what the save holds is the game's own.</param>
    /// <param name="within">A command that runs the game, as a namespace of its own does.</param>
    public static VictimProcess Launch(
        string folder, int seed, bool stillAfterLevelEnd = false, IReadOnlyCollection<string>? moments = null,
        bool staminaAsEarned = false, IReadOnlyList<string>? within = null) => new(
        folder,
        [
            KilledBenchmark.CommandName, KilledBenchmark.FolderOption, folder, KilledBenchmark.SeedOption, $"{seed}",
            .. stillAfterLevelEnd ? [KilledBenchmark.StillOption] : Array.Empty<string>(),
            .. staminaAsEarned ? [KilledBenchmark.StaminaAsEarnedOption] : Array.Empty<string>(),
            .. moments is { Count: > 0 } ? [KilledBenchmark.MomentsOption, .. moments] : Array.Empty<string>(),
        ],
        within);

    /// <summary>Checks that the launch takes up the level that was in progress, and names the outcome.</summary>
    /// <param name="saveKeptAside">An unreadable save was put in the folder, so one is to be kept aside.</param>
    /// <param name="keptAside">How many saves are to be kept aside by then, where one is.</param>
    public string WaitUntilPlaying(bool saveKeptAside = false, int keptAside = 1)
    {
        WaitFor(() => Latest.StartedAt is not null, "play to begin");
        var found = Directory.GetFileSystemEntries(folder, PlayerSaveStore.UnreadablePrefix + "*").Length;
        Require(found == (saveKeptAside ? keptAside : 0), saveKeptAside ? $"{found} saves were kept aside, not {keptAside}." : "The save could not be read.");
        Require(levelInProgress is null || levelInProgress == Latest.StartedAt, $"Play did not go on at {levelInProgress}.");
        return levelInProgress is null ? "restarts_without_level" : "restarts_resumed";
    }

    /// <summary>Whether the game was ever at the moment named, of those it said of itself.</summary>
    public bool HasBeenAt(string moment) => history.Any(entry => entry.Said.Moment == moment);

    /// <summary>Whether a line that floated over the screen held the text, at any time that the game said of itself.</summary>
    public bool HasSaid(string text) => history.Any(entry => entry.Said.Said.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether the screen has been open at any time that the game said of itself.</summary>
    public bool HasShown(string screen) => history.Any(entry => entry.Said.Screens.Split(' ').Contains(screen));

    public void WaitUntilLevelEnds(int levels = 1) => WaitFor(() => Latest.LevelsEnded >= levels, "a level to end");

    /// <summary>
    /// How much of what the ledger names by <paramref name="key"/> the change that paid the <paramref name="levels"/>-th level
    /// of the launch brought, as the game said of itself; null where it said no wallet on either side of that change.
    /// </summary>
    public long? GainedAtLevelEnd(int levels, string key)
    {
        var said = history.Select(entry => entry.Said).ToList();
        var paid = said.FindIndex(entry => entry.LevelsEnded >= levels);
        var before = paid < 1 ? null : said.Take(paid).LastOrDefault(entry => entry.Wallet.Length > 0);
        return before is null || said[paid].Wallet.Length == 0 ? null : AmountIn(said[paid].Wallet, key) - AmountIn(before.Wallet, key);

        static long AmountIn(string wallet, string key) => wallet.Split(' ')
            .Where(entry => entry.StartsWith(key + ":", StringComparison.Ordinal))
            .Select(entry => long.Parse(entry[(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
    }

    /// <summary>Asks the game to end, as the system does at a shutdown, waits until it has, and answers how long it took.</summary>
    public TimeSpan Terminate()
    {
        var signalled = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-TERM", $"{process.Id}"]))
            kill.WaitForExit();
        WaitFor(() => process.HasExited, "the game to end");
        var took = signalled.Elapsed;
        Require(process.ExitCode == 0, $"The game ended with {process.ExitCode}.");
        return took;
    }

    /// <summary>What is on the disk now.</summary>
    public Testimony OnDisk() => new(
        Testimony.Fingerprint(Read(PlayerSaveStore.FileName)), Testimony.Fingerprint(LevelFile()));

    /// <summary>
    /// The level file, unless the save beside it names it as ended: the file goes only once the save that paid for it is on
    /// the disk, and until then the game neither offers it nor sees it.
    /// </summary>
    private byte[]? LevelFile()
    {
        if (Read(FightCachedDataSave.SavePath) is not { } level)
            return null;
        try
        {
            var ended = Read(PlayerSaveStore.FileName) is { } store
                ? MessageReader.MergeFrom(new PlayerSave(), store).longProperties.GetValueOrDefault(PropertyNames.EndedLevelFileId)?.value
                : null;
            var id = MessageReader.MergeFrom(new FightCache(), level).longProperties.GetValueOrDefault(PropertyNames.LevelFileId)?.value;
            return id is not null and not 0 && id == ended ? null : level;
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or InvalidOperationException)
        {
            return level;
        }
    }

    /// <summary>Where a level's file would resume; none for one that the game will find damaged, as a planted file may be.</summary>
    private static string? PlaceOf(byte[] level)
    {
        try
        {
            return Testimony.PlaceOf(MessageReader.MergeFrom(new FightCache(), level));
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Checks, after a fault, that the save on disk is the one from before it or a later one that the game had, and that a level
    /// whose file was on disk then can still be resumed, unless the save on disk has paid for its end.
    /// </summary>
    /// <param name="before">The disk as the fault began.</param>
    /// <param name="endedBefore">How many levels had ended by then.</param>
    public void CheckNothingLost(Testimony before, int endedBefore)
    {
        var (disk, said) = (OnDisk(), history.ToList());
        var store = said.FindLastIndex(entry => entry.Said.Store == disk.Store);
        Require(
            store >= 0 || disk.Store == before.Store, "The save on disk is neither the one from before nor any the game had.");
        var paid = disk.Store == before.Store ? endedBefore : said[store].Said.LevelsEnded;

        var levelWasOnDisk = before.Fight != Testimony.NoFile;
        Require(
            !levelWasOnDisk || paid > endedBefore || disk.Fight != Testimony.NoFile, "A level's file and its pay are both gone.");

        var resumable = disk.Fight == before.Fight
            ? endedBefore
            : said.Find(entry => entry.Said.Fight == disk.Fight).Said?.LevelsEnded;
        Require(disk.Fight == Testimony.NoFile || resumable >= paid, "A level that has been paid for can be resumed.");
    }

    /// <summary>Checks that everything the game printed is a single line that says one of these.</summary>
    public void CheckSaidOnlyInLines(params string[] allowed)
    {
        foreach (var line in errors)
        {
            var isAllowed = line.StartsWith("Error: ", StringComparison.Ordinal) && allowed.Any(line.Contains);
            Require(isAllowed, $"It printed '{line}'.");
        }
    }

    /// <summary>The wallet of the save on disk as the game had it, or null when the game never had that save in its hands.</summary>
    public string? WalletOnDisk() =>
        history.LastOrDefault(entry => entry.Said.Store == OnDisk().Store && entry.Said.Wallet.Length > 0).Said?.Wallet;

    /// <summary>
    /// The launch began with the wallet that the last one left on disk: nothing was paid twice, and nothing paid was lost.
    /// A launch killed before its world was ready has nothing to say.
    /// </summary>
    public void CheckStartedWith(string? wallet, Tally tally)
    {
        var first = history.FirstOrDefault(entry => entry.Said.Wallet.Length > 0).Said;
        if (wallet is null || first is null)
        {
            tally.Add("wallets_unchecked");
            return;
        }
        Require(first.Wallet == wallet, $"The launch began with {first.Wallet}, where the last one left {wallet}.");
        tally.Add("wallets_checked");
    }

    /// <summary>
    /// Kills the game after its writes failed for a while and then took again, as once a full disk has room: the save on the
    /// disk holds every level that ended meanwhile, and the notice of the failure showed once.
    /// </summary>
    public void KillAfterWritesTookAgain(int levelsEnded, Tally tally)
    {
        Require(!process.HasExited, $"The game ended by itself, with {(process.HasExited ? process.ExitCode : 0)}.");
        process.Kill();
        process.WaitForExit();
        tally.Add("kills_after_a_full_disk_had_room");
        // The local services' own files fail on a full disk too, each with its line; the save's failure is said once, if at
        // all: what the failed level file leaves may still take a small save.
        Require(
            errors.Count(line => line.Contains($"'{PlayerSaveStore.FileName}' could not be written", StringComparison.Ordinal)) <= 1,
            "The save's failure was said more than once.");
        Require(Latest.Notices >= 1, "The notice never showed.");
        var paid = PaidOnDisk();
        Require(paid >= levelsEnded, $"The save on the disk has paid for {paid} of the {levelsEnded} levels ended.");
    }

    /// <summary>How many of this launch's levels the save on the disk has paid for; null for a save that it never had.</summary>
    public int? PaidOnDisk()
    {
        var disk = OnDisk().Store;
        return history.LastOrDefault(entry => entry.Said.Store == disk).Said?.LevelsEnded;
    }

    public void KillAndCheck(Tally tally)
    {
        Require(!process.HasExited, $"The game ended by itself, with {(process.HasExited ? process.ExitCode : 0)}: {string.Join(" | ", printed.TakeLast(5))}");
        var killedAt = watch.Elapsed;
        process.Kill();
        process.WaitForExit();
        tally.Add("kills");
        Require(errors.IsEmpty, "The game logged errors.");

        var (disk, said) = (OnDisk(), history.ToList());
        var store = said.FindLastIndex(entry => entry.Said.Store == disk.Store);
        var fight = said.FindLastIndex(entry => entry.Said.Fight == disk.Fight);
        foreach (var (name, index) in new[] { (PlayerSaveStore.FileName, store), (FightCachedDataSave.SavePath, fight) })
        {
            // A file that matches nothing was written in the very last frame, or before the world was ready.
            var isBehind = index >= 0 && index < said.Count - 1;
            tally.Add(index < 0 ? "files_ahead_of_testimony" : isBehind ? "files_behind" : "files_current");
            Require(!isBehind || killedAt - said[index + 1].Time <= MostLost, $"'{name}' is more than {MostLost} old.");
        }

        // A save that was made after a level's end has that level's pay in it; a level file from before that end must be gone.
        var paid = said.Find(entry => entry.Said.Store == disk.Store).Said ?? Latest;
        var resumable = disk.Fight == Testimony.NoFile ? null : said.Find(entry => entry.Said.Fight == disk.Fight).Said;
        Require(
            resumable is null || resumable.LevelsEnded >= paid.LevelsEnded,
            $"A level that has been paid for can be resumed: {DescribeDisk(disk, said)}.");
    }

    /// <summary>Which of the game's saves is on the disk, and the ids by which the level file is judged.</summary>
    private string DescribeDisk(Testimony disk, List<(TimeSpan Time, Testimony Said)> said)
    {
        var store = said.FindIndex(entry => entry.Said.Store == disk.Store);
        var ended = Read(PlayerSaveStore.FileName) is { } save
            ? MessageReader.MergeFrom(new PlayerSave(), save).longProperties.GetValueOrDefault(PropertyNames.EndedLevelFileId)?.value
            : null;
        var id = Read(FightCachedDataSave.SavePath) is { } level
            ? MessageReader.MergeFrom(new FightCache(), level).longProperties.GetValueOrDefault(PropertyNames.LevelFileId)?.value
            : null;
        return $"the save on disk is {(store < 0 ? "none" : $"number {store}")} of {said.Count} said, names {ended} as ended; "
            + $"the level file is {id}";
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private void Hear(string? line)
    {
        if (line is not null)
            history.Enqueue((watch.Elapsed, Testimony.FromLine(line)));
    }

    /// <summary>The system's libraries write there too, when there is no sound card for one.</summary>
    private void HearError(string? line)
    {
        if (line is not null)
            printed.Enqueue(line);
        var beginsError = line?.Split(':', '.')[0] is "Missing" or "Error" or "Exception" or "Unhandled exception";
        if (line is not null && (beginsError || !errors.IsEmpty))
            errors.Enqueue(line);
    }

    public void WaitFor(Func<bool> condition, string what)
    {
        SpinWait.SpinUntil(() => condition() || process.HasExited, Patience);
        Require(condition(), $"Waited in vain for {what}.");
    }

    public void Require(bool holds, string complaint)
    {
        if (!holds)
            throw new JourneyException(string.Join('\n', [complaint, .. Ending(), .. errors, .. history.TakeLast(8).Select(Indented)]));

        static string Indented((TimeSpan Time, Testimony Said) entry) => $"  {entry.Time}: {entry.Said}";
    }

    /// <summary>How a game that has ended did, with its last lines where it printed no error: a start refused says why there.</summary>
    private IEnumerable<string> Ending()
    {
        if (!process.HasExited)
            return [];
        var lines = errors.IsEmpty ? printed.TakeLast(5).Select(line => "  | " + line) : [];
        return [$"It ended with {process.ExitCode}, {(process.ExitTime - launched).TotalSeconds:0.00} s after it started.", .. lines];
    }


    /// <summary>A file planted where no read should go, as the game takes it for one that cannot be read.</summary>
    private const long MostRead = 64 << 20;

    /// <summary>
    /// A link, which may lead to a device that never ends, stands for its target; a pipe, a device or a file of gigabytes for
    /// what it is, since reading it would wait for ever or fill the memory.
    /// </summary>
    private byte[]? Read(string name) => new FileInfo(Path.Combine(folder, name)) switch
    {
        { LinkTarget: { } target } => System.Text.Encoding.UTF8.GetBytes($"a link to {target}"),
        { Exists: true } file when !SafeFile.IsPlainOrAbsent(file.FullName) => "not a plain file"u8.ToArray(),
        { Exists: true, Length: > MostRead } file => System.Text.Encoding.UTF8.GetBytes($"{file.Length} bytes"),
        { Exists: true } file => File.ReadAllBytes(file.FullName),
        _ => null,
    };
}
