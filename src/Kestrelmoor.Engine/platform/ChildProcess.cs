using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>
/// Starts the programs that work for the game, so that each ends with it however the game ends, killed included, even
/// while it is busy and neither reads nor writes. On Linux they are started through util-linux's setpriv, which has the
/// system kill a program once the thread that started it is gone. That is a thread and not the process, so every one is
/// started from a single thread of its own that lives as long as the game. setpriv is used only where a probe at the
/// start sees it become the program it starts, in the same process, the game's own child, within a second; one that runs
/// the program as a child of its own, or does not answer in its time, is not used, and a probe given up on is ended.
/// What a program starts in turn is ended with it, whatever the programs that start it do, since nothing under the game
/// can leave it (<see cref="ProcessTree"/>): ending a program (<see cref="End"/>) ends all that descends from it and every
/// orphan it left, and so does its own end, and the game's end for every program not yet ended: in order, or asked to
/// stop by the system or from a terminal, whether or not the game then ends in order. No program is started after that.
/// </summary>
public static class ChildProcess
{
    /// <summary>How long the probe of setpriv has: it starts a shell that answers at once.</summary>
    private static readonly TimeSpan ProbeWait = TimeSpan.FromSeconds(1);

    /// <summary>A shell's account of where it runs, from its own line of the system's process table: itself and its parent.</summary>
    private const string WhereItIs = "read -r me name state parent rest < /proc/self/stat\necho \"$me $parent\"\n";
    private static readonly Lazy<Starter> Shared = new(() => new Starter());

    /// <summary>Whether the programs started end with the game however it ends.</summary>
    public static bool EndsWithTheGame => Shared.Value.Wrapper != null;

    /// <summary>
    /// Starts a program, by name on the search path or by its own path; it throws as <see cref="Process.Start()"/> does,
    /// a <see cref="Win32Exception"/> where the program is not there, and an <see cref="OperationCanceledException"/> once
    /// the game has been asked to end.
    /// </summary>
    public static Process Start(ProcessStartInfo start) => Shared.Value.Start(start);

    /// <summary>
    /// Ends a program started here, without waiting, with all that it started, wherever that went. Nothing more is
    /// ended after the first call.
    /// </summary>
    public static void End(Process process) => Shared.Value.End(process);

    /// <summary>The program's own path: by name it is looked for on the search path, as the system would.</summary>
    internal static string Resolve(string program)
    {
        if (program.Contains(Path.DirectorySeparatorChar) || program.Contains(Path.AltDirectorySeparatorChar))
            return File.Exists(program) ? Path.GetFullPath(program) : throw new Win32Exception(2, $"'{program}' is not there");
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder.Length == 0 ? "." : folder, program);
            if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & Runnable) != 0))
                return Path.GetFullPath(candidate);
        }
        throw new Win32Exception(2, $"'{program}' is not on the search path");
    }

    private const UnixFileMode Runnable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    /// <summary>
    /// A program started here and not yet seen to end: the mark it was started with, when it began, which tells it from
    /// a later process of its id, and whether it is to end.
    /// </summary>
    private sealed class Started(Process process, int id, string mark, long? since)
    {
        public Process Process { get; } = process;

        /// <summary>The program's id, kept: the caller may have let go of its process meanwhile.</summary>
        public int Id { get; } = id;

        public string Mark { get; } = mark;

        public long? Since { get; } = since;

        public bool Ending { get; set; }
    }

    /// <summary>The thread that starts every program, the programs not yet ended, and the thread that ends what they leave.</summary>
    private sealed class Starter
    {
        private readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Started)> queue = [];

        /// <summary>The programs started and not yet seen to end, by their ids.</summary>
        private readonly Dictionary<int, Started> programs = [];

        /// <summary>How the marks of this game's programs begin: a program started by another game has another.</summary>
        private readonly string markPrefix = $"{Environment.ProcessId}.";
        private readonly AutoResetEvent sweepAsked = new(false);

        /// <summary>Kept, so that the requests to end are heard as long as the game runs.</summary>
        private readonly PosixSignalRegistration[] requests;

        /// <summary>Whether the game takes in the orphans of its programs, and so can end all they start.</summary>
        private readonly bool holdsTree;
        private long marks;
        private bool ending;

        public Starter()
        {
            holdsTree = ProcessTree.TakeInOrphans();
            new Thread(Run) { IsBackground = true, Name = "Child processes" }.Start();
            if (holdsTree)
                new Thread(Sweep) { IsBackground = true, Name = "Ended child processes" }.Start();
            Wrapper = Probe();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();

            // A request to end is not turned down here: where nothing else takes it, the process ends as it would have.
            requests = OperatingSystem.IsWindows()
                ? []
                : [.. ((PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP])
                    .Select(signal => PosixSignalRegistration.Create(signal, _ => EndAll()))];
        }

        /// <summary>The setpriv that starts the programs and its arguments, if it does what is needed here.</summary>
        public string[]? Wrapper { get; }

        public Process Start(ProcessStartInfo start) => StartAs(Marked(start, Wrapper ?? []));

        public void End(Process process)
        {
            if (!holdsTree)
            {
                EndItself(process);
                return;
            }
            lock (programs)
            {
                // Stopped at once, it starts nothing more; the rest is ended off the caller's thread.
                if (programs.Values.FirstOrDefault(started => started.Process == process) is { Ending: false } program)
                {
                    program.Ending = true;
                    ProcessTree.Stop(program.Id);
                }
            }
            sweepAsked.Set();
        }

        private Process StartAs(ProcessStartInfo start)
        {
            var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
            queue.Add((start, started));
            return started.Task.GetAwaiter().GetResult();
        }

        /// <summary>Ends every program not yet ended, and all they started, as the game ends, and starts no more.</summary>
        private void EndAll()
        {
            List<Process> ended;
            lock (programs)
            {
                ending = true;
                ended = [.. programs.Values.Select(program => program.Process)];
                foreach (var program in programs.Values)
                {
                    program.Ending = true;
                    if (holdsTree)
                        ProcessTree.Stop(program.Id);
                }
            }
            if (holdsTree)
                EndLeft();
            else
                ended.ForEach(EndItself);
        }

        /// <summary>Ends what is to end under the game: the programs being ended, all they started, and the orphans of ended ones.</summary>
        private void EndLeft()
        {
            try
            {
                ProcessTree.End(
                    table =>
                    {
                        // A program whose id another process has taken since is forgotten; one started after the table
                        // was read is not in it yet.
                        lock (programs)
                        {
                            foreach (var (id, program) in programs.ToList())
                            {
                                if (table.TryGetValue(id, out var entry) && entry.Since != program.Since)
                                    programs.Remove(id);
                            }
                            return programs.ToDictionary(entry => entry.Key, entry => (entry.Value.Ending, entry.Value.Mark));
                        }
                    },
                    mark => mark.StartsWith(markPrefix, StringComparison.Ordinal));
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"What the game's programs started could not be looked through: {failure.Message}");
            }
        }

        private void Sweep()
        {
            while (sweepAsked.WaitOne())
                EndLeft();
        }

        private static void EndItself(Process process)
        {
            try
            {
                if (!process.HasExited)
                    process.Kill(entireProcessTree: true);
            }
            catch (Exception failure) when (failure is InvalidOperationException or Win32Exception or AggregateException)
            {
                // It ended by itself meanwhile.
            }
        }

        /// <summary>
        /// The setpriv that starts a program, with its arguments, its own path in place of its name, where the program it
        /// starts finds itself in the very process that was started, the game's own child, and says so within its time:
        /// one that lacks an option fails, one that runs the program as a child of its own is found out, whatever it
        /// answers, and one that does not answer is ended.
        /// </summary>
        private string[]? Probe()
        {
            if (!OperatingSystem.IsLinux())
                return null;
            try
            {
                string[] wrapper = [Resolve("setpriv"), "--pdeathsig", "KILL", "--"];
                var start = new ProcessStartInfo(Resolve("sh")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var argument in (string[])["-c", WhereItIs])
                    start.ArgumentList.Add(argument);
                var probe = StartAs(Marked(start, wrapper));
                using (probe)
                {
                    try
                    {
                        var said = probe.StandardOutput.ReadLineAsync();
                        _ = probe.StandardError.ReadToEndAsync();
                        var answered = probe.WaitForExit(ProbeWait) && said.Wait(ProbeWait);
                        return answered && probe.ExitCode == 0 && said.Result == $"{probe.Id} {Environment.ProcessId}" ? wrapper : null;
                    }
                    finally
                    {
                        End(probe);
                        probe.StandardOutput.Dispose();
                        probe.StandardError.Dispose();
                    }
                }
            }
            catch (Exception failure) when (failure is Win32Exception or InvalidOperationException)
            {
                return null;
            }
        }

        /// <summary>
        /// The same start, with a mark of its own in its environment, by the programs before it where there are any, with
        /// the program's own path.
        /// </summary>
        private ProcessStartInfo Marked(ProcessStartInfo start, string[] before)
        {
            var marked = new ProcessStartInfo(before.Length == 0 ? start.FileName : before[0])
            {
                UseShellExecute = false,
                CreateNoWindow = start.CreateNoWindow,
                RedirectStandardInput = start.RedirectStandardInput,
                RedirectStandardOutput = start.RedirectStandardOutput,
                RedirectStandardError = start.RedirectStandardError,
                WorkingDirectory = start.WorkingDirectory,
            };
            string[] arguments = before.Length == 0 ? [.. start.ArgumentList] : [.. before[1..], Resolve(start.FileName), .. start.ArgumentList];
            foreach (var argument in arguments)
                marked.ArgumentList.Add(argument);
            marked.Environment.Clear();
            foreach (var (name, value) in start.Environment)
                marked.Environment[name] = value;
            marked.Environment[ProcessTree.MarkName] = $"{markPrefix}{Interlocked.Increment(ref marks)}";
            return marked;
        }

        private void Run()
        {
            foreach (var (start, started) in queue.GetConsumingEnumerable())
            {
                try
                {
                    Process process;
                    int id;

                    // Known as a program from the moment it is there, so that it is never taken for an orphan.
                    lock (programs)
                    {
                        if (ending)
                            throw new OperationCanceledException("The game is ending.");
                        process = Process.Start(start) ?? throw new InvalidOperationException($"'{start.FileName}' did not start.");
                        id = process.Id;
                        programs[id] = new Started(process, id, start.Environment[ProcessTree.MarkName]!, holdsTree ? ProcessTree.Since(id) : null);
                    }

                    // Once it has ended by itself, what it started goes, even where that keeps its pipes open; one
                    // that the game ended went with all it started.
                    process.Exited += (_, _) =>
                    {
                        var byItself = false;
                        lock (programs)
                        {
                            if (programs.TryGetValue(id, out var program) && program.Process == process)
                            {
                                byItself = !program.Ending;
                                programs.Remove(id);
                            }
                        }
                        if (holdsTree && byItself)
                            sweepAsked.Set();
                    };
                    process.EnableRaisingEvents = true;
                    started.SetResult(process);
                }
                catch (Exception failure)
                {
                    started.SetException(failure);
                }
            }
        }
    }
}
