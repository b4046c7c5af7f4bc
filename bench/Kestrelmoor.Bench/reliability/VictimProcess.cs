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
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly string folder;
    private readonly string? levelInProgress;
    private readonly Process process;

    public VictimProcess(string folder, string[] arguments)
    {
        this.folder = folder;
        history.Enqueue((TimeSpan.Zero, OnDisk()));
        if (Read(FightCachedDataSave.SavePath) is { } level)
            levelInProgress = Testimony.PlaceOf(MessageReader.MergeFrom(new FightCache(), level));

        process = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, line) => Hear(line.Data);
        process.ErrorDataReceived += (_, line) => HearError(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private Testimony Latest => history.Last().Said;

    /// <summary>Checks that the launch takes up the level that was in progress, and names the outcome.</summary>
    public string WaitUntilPlaying()
    {
        WaitFor(() => Latest.StartedAt is not null, "play to begin");
        Require(Directory.GetFiles(folder, PlayerSaveStore.UnreadablePrefix + "*").Length == 0, "The save could not be read.");
        Require(levelInProgress is null || levelInProgress == Latest.StartedAt, $"Play did not go on at {levelInProgress}.");
        return levelInProgress is null ? "restarts_without_level" : "restarts_resumed";
    }

    public void WaitUntilLevelEnds() => WaitFor(() => Latest.LevelsEnded > 0, "a level to end");

    public void KillAndCheck(Tally tally)
    {
        Require(!process.HasExited, "The game ended by itself.");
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
        Require(resumable is null || resumable.LevelsEnded >= paid.LevelsEnded, "A level that has been paid for can be resumed.");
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
        var beginsError = line?.Split(':', '.')[0] is "Missing" or "Error" or "Exception" or "Unhandled exception";
        if (line is not null && (beginsError || !errors.IsEmpty))
            errors.Enqueue(line);
    }

    private void WaitFor(Func<bool> condition, string what)
    {
        SpinWait.SpinUntil(() => condition() || process.HasExited, Patience);
        Require(condition(), $"Waited in vain for {what}.");
    }

    private void Require(bool holds, string complaint)
    {
        if (!holds)
            throw new JourneyException(string.Join('\n', [complaint, .. errors, .. history.TakeLast(8).Select(Indented)]));

        static string Indented((TimeSpan Time, Testimony Said) entry) => $"  {entry.Time}: {entry.Said}";
    }

    private Testimony OnDisk() => new(
        Testimony.Fingerprint(Read(PlayerSaveStore.FileName)), Testimony.Fingerprint(Read(FightCachedDataSave.SavePath)));

    private byte[]? Read(string name) =>
        Path.Combine(folder, name) is var path && File.Exists(path) ? File.ReadAllBytes(path) : null;
}
