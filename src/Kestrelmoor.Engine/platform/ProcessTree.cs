using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// The processes under the game on Linux, as the system's process table shows them. The game takes in every process that
/// loses its parent below it (a subreaper), so that nothing its programs start can leave its tree, however it forks,
/// whatever group or session it makes; such an orphan becomes the game's own child, and is known by the mark that the
/// program it came from was started with, which it inherits. Ending a program ends all that descends from it, each
/// process stopped first, so that none can start another or slip away as the rest are ended, and every orphan of an
/// ended program too. The game's children that carry no mark of its programs, as a browser that the system opened for
/// it, are left alone; once ended, each is reaped.
/// </summary>
internal static class ProcessTree
{
    /// <summary>The variable of the environment that marks a program the game started, and all that the program starts.</summary>
    public const string MarkName = "KESTRELMOOR_PROGRAM";

    /// <summary>How long the ended processes are waited for, to be reaped, before a later sweep takes them.</summary>
    private static readonly TimeSpan ReapWait = TimeSpan.FromSeconds(1);

    /// <summary>How long after it began an ended child that the game did not end may be another part's to wait for.</summary>
    private static readonly TimeSpan LeftToOthers = TimeSpan.FromSeconds(10);

    /// <summary>The ticks a second of the process table's times, which Linux keeps at 100 for every program.</summary>
    private const int TicksPerSecond = 100;

    private const int SetChildSubreaper = 36;
    private const int StopSignal = 19;
    private const int KillSignal = 9;
    private const int NoHang = 1;

    private static readonly byte[] MarkPrefix = Encoding.ASCII.GetBytes(MarkName + "=");

    /// <summary>
    /// Has the game take in the orphans of what it starts, rather than the system's first process; false where the system
    /// cannot.
    /// </summary>
    public static bool TakeInOrphans() => OperatingSystem.IsLinux() && Prctl(SetChildSubreaper, 1, 0, 0, 0) == 0;

    /// <summary>Stops a process where it is, so that it starts nothing more until it is ended.</summary>
    public static void Stop(int process) => Kill(process, StopSignal);

    /// <summary>
    /// Ends the processes that are to end and all that descends from them, stopped first, and reaps those that become the
    /// game's own children; waits a moment for them to go.
    /// </summary>
    /// <param name="programs">
    /// The game's programs that the process table shows, read after it: each program's id, whether it is to end, and its
    /// mark. A child of the game that is none of them is an orphan.
    /// </param>
    /// <param name="ours">Whether a mark is one the game gave.</param>
    public static void End(Func<IReadOnlyDictionary<int, Entry>, IReadOnlyDictionary<int, (bool Ending, string Mark)>> programs, Func<string, bool> ours)
    {
        var game = Environment.ProcessId;
        var stopped = new HashSet<int>();
        IReadOnlyDictionary<int, (bool Ending, string Mark)> known;
        Dictionary<int, Entry> table;
        while (true)
        {
            // The table first, and the programs after it: a program started meanwhile is then known as one.
            table = Table();
            known = programs(table);
            var live = known.Values.Where(program => !program.Ending).Select(program => program.Mark).ToHashSet();
            var ending = new HashSet<int>();
            foreach (var (id, (parent, _, _)) in table)
            {
                if (known.TryGetValue(id, out var program) ? program.Ending
                    : parent == game && Mark(id) is { } mark && ours(mark) && !live.Contains(mark))
                {
                    ending.Add(id);
                }
            }
            var children = table.ToLookup(entry => entry.Value.Parent, entry => entry.Key);
            var below = new Stack<int>(ending);
            while (below.TryPop(out var id))
            {
                foreach (var child in children[id])
                {
                    if (ending.Add(child))
                        below.Push(child);
                }
            }
            var fresh = ending.Where(id => !stopped.Contains(id) && table[id].State != 'Z').ToList();
            if (fresh.Count == 0)
                break;
            foreach (var id in fresh)
            {
                Stop(id);
                stopped.Add(id);
            }
        }
        foreach (var id in stopped)
            Kill(id, KillSignal);
        Reap(stopped, known, table);
    }

    /// <summary>
    /// Reaps the game's children that have ended and are none of its programs, whose ends the runtime never asks for:
    /// waits a moment for the processes just ended, and takes any other that ended some time ago, which no part of the
    /// game waits for (one that began just now may be another's to take, as the system's way of opening a link).
    /// </summary>
    /// <param name="table">The table as it was before the processes were ended.</param>
    private static void Reap(HashSet<int> ended, IReadOnlyDictionary<int, (bool Ending, string Mark)> known, Dictionary<int, Entry> table)
    {
        var game = Environment.ProcessId;
        var waited = System.Diagnostics.Stopwatch.StartNew();

        // The programs' own ends are the runtime's to take: where only they were ended, there is nothing to wait for.
        if (ended.All(known.ContainsKey))
            ended = [];
        while (true)
        {
            var longAgo = Uptime() - (long)(LeftToOthers.TotalSeconds * TicksPerSecond);
            foreach (var (id, (parent, state, since)) in table)
            {
                if (parent == game && state == 'Z' && !known.ContainsKey(id) && (ended.Contains(id) || since < longAgo))
                    _ = WaitPid(id, out _, NoHang);
            }
            if (!ended.Any(id => table.ContainsKey(id) && !known.ContainsKey(id)) || waited.Elapsed > ReapWait)
                return;
            Thread.Sleep(5);
            table = Table();
        }
    }

    /// <summary>A process as the table shows it: its parent, its state, and when it began, which tells it from a later one of its id.</summary>
    public readonly record struct Entry(int Parent, char State, long Since);

    /// <summary>The system's time since it booted, in the ticks of its process table; none known as 0.</summary>
    private static long Uptime()
    {
        try
        {
            var seconds = File.ReadAllText("/proc/uptime").Split(' ')[0];
            return double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var up) ? (long)(up * TicksPerSecond) : 0;
        }
        catch (Exception unread) when (unread is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>When a process began, in the system's ticks since it booted; none where it is not there.</summary>
    public static long? Since(int process) => Read($"/proc/{process}/stat") is { } entry ? entry.Since : null;

    /// <summary>Each process now, by its id.</summary>
    private static Dictionary<int, Entry> Table()
    {
        var table = new Dictionary<int, Entry>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Read(Path.Combine(folder, "stat")) is { } entry)
                table[id] = entry;
        }
        return table;
    }

    private static Entry? Read(string stat)
    {
        string line;
        try
        {
            line = File.ReadAllText(stat);
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // After the name in brackets, which may hold anything: the state, the parent, and the time it began 19 further on.
        var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
        return fields.Length > 19 && fields[0].Length == 1
            && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var parent)
            && long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out var since)
            ? new Entry(parent, fields[0][0], since)
            : null;
    }

    /// <summary>The mark that a process was started with, from its environment; none where it has none.</summary>
    private static string? Mark(int process)
    {
        byte[] environment;
        try
        {
            environment = File.ReadAllBytes($"/proc/{process}/environ");
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var range in environment.AsSpan().Split((byte)0))
        {
            var variable = environment.AsSpan(range);
            if (variable.StartsWith(MarkPrefix))
                return Encoding.ASCII.GetString(variable[MarkPrefix.Length..]);
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "prctl", SetLastError = true)]
    private static extern int Prctl(int option, nuint second, nuint third, nuint fourth, nuint fifth);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int process, int signal);

    [DllImport("libc", EntryPoint = "waitpid", SetLastError = true)]
    private static extern int WaitPid(int process, out int status, int options);
}
