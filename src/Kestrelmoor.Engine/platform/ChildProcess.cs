using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace Kestrelmoor.Engine;

/// <summary>
/// Starts the programs that work for the game, so that each ends with it however the game ends, killed included, even
/// while it is busy and neither reads nor writes. On Linux they are started through util-linux's setpriv, which has the
/// system kill a program once the thread that started it is gone. That is a thread and not the process, so every one is
/// started from a single thread of its own that lives as long as the game. Where setpriv is missing, or cannot do that,
/// programs are started as they are.
/// </summary>
public static class ChildProcess
{
    private static readonly Lazy<Starter> Shared = new(() => new Starter());

    /// <summary>Whether the programs started end with the game however it ends.</summary>
    public static bool EndsWithTheGame => Shared.Value.Wrapper != null;

    /// <summary>
    /// Starts a program, by name on the search path or by its own path; it throws as <see cref="Process.Start()"/> does,
    /// and a <see cref="Win32Exception"/> where the program is not there.
    /// </summary>
    public static Process Start(ProcessStartInfo start) => Shared.Value.Start(start);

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

    /// <summary>The thread that starts every program, and the program that ties their lives to it.</summary>
    private sealed class Starter
    {
        private readonly BlockingCollection<(ProcessStartInfo Start, TaskCompletionSource<Process> Started)> queue = [];

        public Starter()
        {
            var thread = new Thread(Run) { IsBackground = true, Name = "Child processes" };
            thread.Start();
            Wrapper = Probe() is { } start && TryStart(start) is { } probe && Finished(probe) ? start.FileName : null;
        }

        /// <summary>The setpriv that starts the programs, if it does what is needed here.</summary>
        public string? Wrapper { get; }

        public Process Start(ProcessStartInfo start)
        {
            var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
            queue.Add((Wrapper == null ? start : Wrapped(start, Wrapper), started));
            return started.Task.GetAwaiter().GetResult();
        }

        private static bool Finished(Process probe)
        {
            using (probe)
                return probe.WaitForExit(TimeSpan.FromSeconds(5)) && probe.ExitCode == 0;
        }

        /// <summary>setpriv, asked to run a program that does nothing: one that lacks the option fails.</summary>
        private static ProcessStartInfo? Probe()
        {
            if (!OperatingSystem.IsLinux())
                return null;
            try
            {
                var start = new ProcessStartInfo(Resolve("setpriv")) { UseShellExecute = false, RedirectStandardError = true };
                foreach (var argument in (string[])["--pdeathsig", "KILL", "--", Resolve("true")])
                    start.ArgumentList.Add(argument);
                return start;
            }
            catch (Win32Exception)
            {
                return null;
            }
        }

        private Process? TryStart(ProcessStartInfo probe)
        {
            try
            {
                return Start(probe);
            }
            catch (Exception failure) when (failure is Win32Exception or InvalidOperationException)
            {
                return null;
            }
        }

        /// <summary>The same start, by setpriv, with the program's own path.</summary>
        private static ProcessStartInfo Wrapped(ProcessStartInfo start, string wrapper)
        {
            var wrapped = new ProcessStartInfo(wrapper)
            {
                UseShellExecute = false,
                CreateNoWindow = start.CreateNoWindow,
                RedirectStandardInput = start.RedirectStandardInput,
                RedirectStandardOutput = start.RedirectStandardOutput,
                RedirectStandardError = start.RedirectStandardError,
                WorkingDirectory = start.WorkingDirectory,
            };
            foreach (var argument in (string[])["--pdeathsig", "KILL", "--", Resolve(start.FileName), .. start.ArgumentList])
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
