/*
 * Starts the real game on a scratch display, plants a link where the runtime's compile list is to
 * be written, ends the game with a signal, and inspects what is left. The bait files hold known
 * text, so any write through a link shows up as a change. All paths hang off one temporary root:
 * the game gets only the data folder in it, while the bait lies beside that folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kestrelmoor.Engine;

namespace Kestrelmoor.Desktop.Tests;

/// <summary>The real program, in a display of the test's own, keeps the runtime's list of what it compiled.</summary>
public sealed class StartupProfileTests : IDisposable
{
    private const string Precious = "the user's own file, outside the game's folder";
    /// <summary>
    /// The number of SIGTERM, which asks a process to end and lets it clean up first.
    /// </summary>
    private const int EndInOrder = 15;

    /// <summary>
    /// Keeping the bait and the data folder under one root also keeps them on one file system,
    /// which a hard link requires.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    private string Folder => Path.Combine(root, "data");

    private string Outside => Path.Combine(root, "outside.txt");

    private string List => Path.Combine(Folder, StartupProfile.FileName);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A link put in the list's place while the game runs, long after the check at the start, never has the list written
    /// into what it leads to: the link is replaced by the list. Nor does a link put in place of the run's own folder. What a
    /// run before left of its folder, links and all, goes.
    /// </summary>
    [Theory]
    [InlineData("a symbolic link")]
    [InlineData("a hard link")]
    [InlineData("a link in place of the run's folder")]
    public async Task ALinkPutInTheListsPlaceDuringARunIsReplacedNotWrittenThrough(string planted)
    {
        // Without these tools there can be no display, so the test passes without checking
        // anything.
        if (!new[] { "Xvfb", "xwininfo" }.All(IsInstalled))
            return;
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Outside, Precious);
        // Imitates the remains of a run that crashed. The link inside it leads to the bait, so the
        // clean-up must remove the link and not touch its target.
        var crashed = Path.Combine(Folder, StartupProfile.RunFolderPrefix + "left.over");
        Directory.CreateDirectory(crashed);
        File.CreateSymbolicLink(Path.Combine(crashed, StartupProfile.FileName), Outside);

        using var display = ScratchDisplay.Start();
        using var program = Start(display);
        await display.WaitForWindow(GameWindow.Title, program.WaitForExitAsync());
        // A visible window does not mean that the start-up work is over, so the link is planted
        // only after a further wait.
        await Task.Delay(TimeSpan.FromSeconds(3));
        Assert.False(Directory.Exists(crashed));

        var elsewhere = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
        if (planted == "a symbolic link")
        {
            File.CreateSymbolicLink(List, Outside);
        }
        else if (planted == "a hard link")
        {
            // Both names now share one file, so writing to the list in place would change the bait
            // too. The call returns 0 on success.
            Assert.Equal(0, MakeLink(Outside, List));
        }
        else
        {
            // The left-over folder is gone by now, so the single match is the folder of the
            // current run.
            var run = Assert.Single(Directory.GetDirectories(Folder, StartupProfile.RunFolderPrefix + "*"));
            Directory.Move(run, Path.Combine(root, "moved"));
            Directory.CreateSymbolicLink(run, elsewhere);
            // A file under the list's own name waits behind the link, so a write that followed the
            // link would overwrite it.
            File.WriteAllText(Path.Combine(elsewhere, StartupProfile.FileName), Precious);
        }
        Assert.Equal(0, Signal(program.Id, EndInOrder));
        // If the game does not end within a minute, the wait is cancelled and the test fails
        // instead of hanging.
        using (var patience = new CancellationTokenSource(TimeSpan.FromMinutes(1)))
            await program.WaitForExitAsync(patience.Token);

        Assert.Equal(0, program.ExitCode);
        Assert.Equal(Precious, File.ReadAllText(Outside));
        Assert.All(Directory.GetFiles(elsewhere), file => Assert.Equal(Precious, File.ReadAllText(file)));
        // Only the folder case puts a file in elsewhere. The exact count also catches a new file
        // written there through the link.
        Assert.Equal(planted.Contains("folder") ? 1 : 0, Directory.GetFileSystemEntries(elsewhere).Length);
        Assert.Equal(SafeFile.PlainFileKind, SafeFile.KindOf(List));
        // The bait text is far shorter than 1000 bytes, so this length also shows that the list is
        // not a copy of it.
        Assert.True(new FileInfo(List).Length > 1000, "the list of what was compiled is kept");
        // The pattern matches a planted link as well as a real folder, so neither may remain.
        Assert.Empty(Directory.GetFileSystemEntries(Folder, StartupProfile.RunFolderPrefix + "*"));
    }

    private Process Start(ScratchDisplay display)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host, [typeof(Options).Assembly.Location, "--data", Folder])
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            Environment = { ["DISPLAY"] = display.Name },
        };
        var program = Process.Start(start)!;
        program.StandardInput.Close();
        // Both streams are read to the end in the background, because a full pipe would block the
        // game.
        _ = program.StandardOutput.ReadToEndAsync();
        _ = program.StandardError.ReadToEndAsync();
        return program;
    }

    /// <summary>
    /// Looks for the tool in each folder of PATH; an unset PATH finds nothing.
    /// </summary>
    private static bool IsInstalled(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(place => File.Exists(Path.Combine(place, tool)));

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int process, int signal);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int MakeLink([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
