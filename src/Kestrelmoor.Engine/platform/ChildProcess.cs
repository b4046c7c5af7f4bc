using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>
/// Starts the programs that work for the game, so that each ends with it however the game ends, killed included, even
/// while it is busy and neither reads nor writes. On Linux they are started through util-linux's setpriv, which has the
/// system kill a program once the thread that started it is gone. That is a thread and not the process, so every one is
/// started from a single thread of its own that lives as long as the game. Where setpriv is missing, or cannot do that,
/// programs are started as they are. Each is started in a group of processes of its own, by util-linux's setsid, so that
/// what it starts in turn is ended with it: the program's own end ends its whole group, so does ending it
/// (<see cref="End"/>), whether or not it has ended, and so does the game's end for every group not yet ended: in order, or asked to stop by the
/// system or from a terminal, whether or not the game then ends in order. No program is started after that.
/// A program that starts another is used only where it is seen to become that program, in the same process, the game's
/// own child (and, for setsid, the leader of a group and a session of its own): one of those names that runs the program
/// as a child of its own, or leaves it in the game's group, is not used, since ending what the game started would then
/// leave the program itself running. Ending a program ends the program itself as well as its group, so that nothing
/// it did to its group keeps it alive.
/// </summary>
public static class ChildProcess
{
    private const int KillSignal = 9;

    /// <summary>
    /// A shell's test of where it runs, from its own line of the system's process table: its parent is the process named
    /// first, and where the second says so, it leads a group and a session of its own.
    /// </summary>
    private const string WhereItIs = "read -r me name state parent group session rest < /proc/self/stat\n"
        + "[ \"$parent\" = \"$1\" ] || exit 1\n"
        + "[ -z \"$2\" ] || { [ \"$group\" = \"$me\" ] && [ \"$session\" = \"$me\" ]; }\n";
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
    /// Ends a program started here, without waiting, with all that it started and has not taken out of its group; where
    /// it has no group of its own, the program alone. Nothing more is ended after the first call.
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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int process, int signal);

    /// <summary>The thread that starts every program, and the programs that tie their lives to it and group them.</summary>
    private sealed class Starter
    {
        private readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Started)> queue = [];

        /// <summary>The programs started in groups of their own and not yet ended, by their ids, which are their groups'.</summary>
        private readonly ConcurrentDictionary<int, Process> grouped = new();

        /// <summary>Kept, so that the requests to end are heard as long as the game runs.</summary>
        private readonly PosixSignalRegistration[] requests;

        private volatile bool ending;

        public Starter()
        {
            var thread = new Thread(Run) { IsBackground = true, Name = "Child processes" };
            thread.Start();
            Wrapper = Probe(["setpriv", "--pdeathsig", "KILL", "--"], groups: false);
            Grouper = Probe([.. Wrapper ?? [], "setsid", "--"], groups: true) is { } grouper ? grouper[(Wrapper?.Length ?? 0)..] : null;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();

            // A request to end is not turned down here: where nothing else takes it, the process ends as it would have.
            requests = OperatingSystem.IsWindows()
                ? []
                : [.. ((PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP])
                    .Select(signal => PosixSignalRegistration.Create(signal, _ => EndAll()))];
        }

        /// <summary>The setpriv that starts the programs and its arguments, if it does what is needed here.</summary>
        public string[]? Wrapper { get; }

        /// <summary>The setsid that starts each in a group of its own and its arguments, if it does that here.</summary>
        public string[]? Grouper { get; }

        public Process Start(ProcessStartInfo start)
        {
            var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
            string[] before = [.. Wrapper ?? [], .. Grouper ?? []];
            lock (grouped)
            {
                if (ending)
                    throw new OperationCanceledException("The game is ending.");
                queue.Add((before.Length == 0 ? start : Wrapped(start, before), started));
                var process = started.Task.GetAwaiter().GetResult();
                if (Grouper == null)
                    return process;

                // What the program started goes as soon as it has ended itself, even where that keeps its pipes open.
                grouped[process.Id] = process;
                process.EnableRaisingEvents = true;
                process.Exited += (_, _) => End(process);
                return process;
            }
        }

        public void End(Process process)
        {
            // The group's id is the program's, and stays taken while anything is left in the group. The program itself
            // is ended too, should it have left its group.
            if (grouped.TryRemove(process.Id, out _))
                Kill(-process.Id, KillSignal);
            EndItself(process);
        }

        /// <summary>Ends every group not yet ended, as the game ends, and starts no more.</summary>
        private void EndAll()
        {
            lock (grouped)
                ending = true;
            foreach (var id in grouped.Keys)
            {
                if (grouped.TryRemove(id, out var process))
                {
                    Kill(-id, KillSignal);
                    EndItself(process);
                }
            }
        }

        private static void EndItself(Process process)
        {
            try
            {
                if (!process.HasExited)
                    process.Kill();
            }
            catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
            {
                // It ended by itself meanwhile.
            }
        }

        private static bool Finished(Process probe)
        {
            using (probe)
                return probe.WaitForExit(TimeSpan.FromSeconds(5)) && probe.ExitCode == 0;
        }

        /// <summary>
        /// The programs that start a program, with their arguments, their own paths in place of their names, where the
        /// program they start finds itself in the process they were started in, the game's own child, and, where they are
        /// to group it, the leader of a group and a session of its own: one that lacks an option fails, and one that runs
        /// the program as a child of its own, or in the game's group, is found out.
        /// </summary>
        private string[]? Probe(string[] before, bool groups)
        {
            if (!OperatingSystem.IsLinux())
                return null;
            try
            {
                var resolved = before.Select((argument, at) => at == 0 || before[at - 1] == "--" ? Resolve(argument) : argument).ToArray();
                var start = new ProcessStartInfo(resolved[0]) { UseShellExecute = false, RedirectStandardError = true };
                string[] probe = [Resolve("sh"), "-c", WhereItIs, "sh", $"{Environment.ProcessId}", groups ? "grouped" : ""];
                foreach (var argument in (string[])[.. resolved[1..], .. probe])
                    start.ArgumentList.Add(argument);
                var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
                queue.Add((start, started));
                return Finished(started.Task.GetAwaiter().GetResult()) ? resolved : null;
            }
            catch (Exception failure) when (failure is Win32Exception or InvalidOperationException)
            {
                return null;
            }
        }

        /// <summary>The same start, by the programs before it, with the program's own path.</summary>
        private static ProcessStartInfo Wrapped(ProcessStartInfo start, string[] before)
        {
            var wrapped = new ProcessStartInfo(before[0])
            {
                UseShellExecute = false,
                CreateNoWindow = start.CreateNoWindow,
                RedirectStandardInput = start.RedirectStandardInput,
                RedirectStandardOutput = start.RedirectStandardOutput,
                RedirectStandardError = start.RedirectStandardError,
                WorkingDirectory = start.WorkingDirectory,
            };
            foreach (var argument in (string[])[.. before[1..], Resolve(start.FileName), .. start.ArgumentList])
                wrapped.ArgumentList.Add(argument);
            wrapped.Environment.Clear();
            foreach (var (name, value) in start.Environment)
                wrapped.Environment[name] = value;
            return wrapped;
        }

        private void Run()
        {
            foreach (var (start, started) in queue.GetConsumingEnumerable())
            {
                try
                {
                    started.SetResult(Process.Start(start) ?? throw new InvalidOperationException($"'{start.FileName}' did not start."));
                }
                catch (Exception failure)
                {
                    started.SetException(failure);
                }
            }
        }
    }
}
