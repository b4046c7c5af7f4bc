/*
 * Plants links, pipes, folders and wide modes where the engine keeps its files, then checks what
 * the storage calls do about them. Each test has two temporary folders: the engine's data folder
 * from the base class, and a second one that stands for somebody else's files. A test plants
 * something, queues writes, flushes them and looks at the disk. The outside file must still read
 * "theirs", and its folder must have gained nothing. Some plantings are made by running Unix
 * programs, so the tests need a Unix system.
 */
using System.Diagnostics;

namespace Kestrelmoor.Engine.Tests;

/// <summary>What is planted in the data folder in place of the game's files: pipes, links and wide modes.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileSafetyTests : EngineTest, IDisposable
{
    private string Outside { get; } = Directory.CreateTempSubdirectory("kestrelmoor-outside-").FullName;

    private string OutsideFile => Path.Combine(Outside, "someone else's");

    /// <summary>
    /// The base constructor has already started the engine on its own folder by the time this file
    /// is written.
    /// </summary>
    public FileSafetyTests() => File.WriteAllText(OutsideFile, "theirs");

    /// <summary>
    /// Implemented again here so that a call through the interface lands on this method first. The
    /// plain Dispose() inside it is the base class's public one, not a recursion: it quits the
    /// engine, deletes the data folder and asserts that no errors were logged. That assertion can
    /// throw, so the outside folder is deleted before it.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(Outside, recursive: true);
        Dispose();
    }

    /// <summary>
    /// A file's folder is made once and only looked at by later writes: one that has gone since is made again, and one that
    /// has become a link since is still refused, nothing written where it leads.
    /// </summary>
    [Fact]
    public void AFolderOnceMadeIsMadeAgainWhenGoneAndRefusedWhenItBecomesALink()
    {
        var folder = Path.Combine(Folder, "levels");
        var failures = new List<Exception>();
        string Write(string text)
        {
            Storage.WriteText("levels/fight", text, failures.Add);
            Storage.Flush();
            Step();
            return File.ReadAllText(Path.Combine(folder, "fight"));
        }

        Assert.Equal("first", Write("first"));
        Directory.Delete(folder, recursive: true);
        Assert.Equal("again", Write("again"));

        Directory.Delete(folder, recursive: true);
        Directory.CreateSymbolicLink(folder, Outside);
        // Not done through Write, which would go on to read the file back through the link and
        // throw, as the outside folder has no "fight".
        Storage.WriteText("levels/fight", "through the link", failures.Add);
        Storage.Flush();
        Step();
        Assert.IsType<UnreadableFileException>(Assert.Single(failures));
        // A file written through the link, even a temporary one left behind, would show up as a
        // second entry here.
        Assert.Equal([Path.GetFileName(OutsideFile)], Directory.GetFileSystemEntries(Outside).Select(Path.GetFileName));
    }

    /// <summary>Each way of putting something that is not the game's own log where a log is kept.</summary>
    public static TheoryData<string> Plantings => ["pipe", "link", "hard link", "linked folder", "device"];

    [Theory]
    [MemberData(nameof(Plantings))]
    public void ALogThatIsNotAPlainFileOfItsOwnIsGivenUpAndHoldsNothingUp(string planting)
    {
        var log = Path.Combine(Folder, "logs", "events.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        switch (planting)
        {
            case "pipe":
                Run("mkfifo", log);
                break;
            case "link":
                File.CreateSymbolicLink(log, OutsideFile);
                break;
            case "hard link":
                // A hard link has no link target to give it away: it is a second name for the same
                // file, so appending to it would change the outside file.
                Run("ln", OutsideFile, log);
                break;
            case "linked folder":
                // This delete is not recursive, which is enough because the folder was only just
                // made and is empty.
                Directory.Delete(Path.GetDirectoryName(log)!);
                Directory.CreateSymbolicLink(Path.GetDirectoryName(log)!, Outside);
                break;
            case "device":
                // Writing to this device succeeds and leaves no trace, so only the count of
                // failures shows that the log was refused.
                File.CreateSymbolicLink(log, "/dev/null");
                break;
        }

        var failures = 0;
        // Run on another thread because opening a pipe that nobody reads can block for good. The
        // wait below then fails after ten seconds instead of hanging the whole test run.
        var written = Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Three short lines stay far below 1024 bytes, so the log's size limit plays no
                // part here.
                Storage.AppendLine("logs/events.log", $"line {i}", maxBytes: 1 << 10, failed: _ => failures++);
                Storage.WriteText("save", $"save {i}");
            }
            Storage.Flush();
        });
        Assert.True(written.Wait(TimeSpan.FromSeconds(10)), "A log held up the save.");
        Step();

        Assert.Equal("save 2", File.ReadAllText(Path.Combine(Folder, "save")));
        Assert.Equal("theirs", File.ReadAllText(OutsideFile));
        Assert.Equal([Path.GetFileName(OutsideFile)], Directory.GetFileSystemEntries(Outside).Select(Path.GetFileName));

        // Only the first line is tried: the log is left for the rest of the run.
        Assert.Equal(1, failures);
    }

    [Fact]
    public void AWriteReplacesALinkOrAPipeInItsPlaceAndMakesPrivateFilesInPrivateFolders()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "accounts"));
        File.CreateSymbolicLink(Path.Combine(Folder, "linked"), OutsideFile);
        Run("ln", OutsideFile, Path.Combine(Folder, "hard"));
        Run("mkfifo", Path.Combine(Folder, "piped"));
        string[] names = ["linked", "hard", "piped", "new/below/file", "accounts/profile"];
        foreach (var name in names)
            Storage.WriteText(name, "mine");
        Storage.Flush();

        Assert.Equal("theirs", File.ReadAllText(OutsideFile));
        foreach (var name in names)
        {
            var file = new FileInfo(Path.Combine(Folder, name));
            // The null link target shows that a link was replaced and not followed. The hard link
            // has no target either way, so for that one the check that the outside file still
            // reads "theirs" is what counts.
            Assert.Equal((null, "mine", SafeFile.PrivateFile), (file.LinkTarget, File.ReadAllText(file.FullName), file.UnixFileMode));
        }
        // Only folders that the write itself had to make are checked; "accounts" was there
        // beforehand.
        Assert.Equal(SafeFile.PrivateFolder, File.GetUnixFileMode(Path.Combine(Folder, "new")));
        Assert.Equal(SafeFile.PrivateFolder, File.GetUnixFileMode(Path.Combine(Folder, "new", "below")));
    }

    [Fact]
    public void AFileIsNotReadThroughALink()
    {
        File.CreateSymbolicLink(Path.Combine(Folder, "save"), OutsideFile);
        // A read throws straight to its caller, whereas the writes above hand their failures to a
        // callback.
        var refusal = Assert.Throws<UnreadableFileException>(() => Storage.Read("save"));
        Assert.Contains("link", refusal.Message);
    }

    [Fact]
    public void ModesAreNarrowedToTheUserAloneAndNeverThroughALinkOrAFileOfOtherNames()
    {
        const UnixFileMode Wide = SafeFile.PrivateFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode WideFolder = SafeFile.PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(Path.Combine(Folder, "accounts"), WideFolder);
        File.WriteAllText(Path.Combine(Folder, "accounts", "players.json"), "{}");
        File.WriteAllText(Path.Combine(Folder, "store"), "");
        File.WriteAllText(Path.Combine(Folder, "read only"), "");
        File.SetUnixFileMode(Path.Combine(Folder, "accounts", "players.json"), Wide);
        File.SetUnixFileMode(Path.Combine(Folder, "store"), Wide);
        File.SetUnixFileMode(Path.Combine(Folder, "read only"), UnixFileMode.UserRead | UnixFileMode.GroupRead);
        File.SetUnixFileMode(OutsideFile, Wide);
        File.SetUnixFileMode(Outside, WideFolder);
        File.CreateSymbolicLink(Path.Combine(Folder, "link"), OutsideFile);
        Directory.CreateSymbolicLink(Path.Combine(Folder, "linked folder"), Outside);
        // Both names share one file and so one mode: narrowing either would also narrow the
        // outside file, which is expected to stay wide.
        Run("ln", OutsideFile, Path.Combine(Folder, "hard link"));
        Run("ln", OutsideFile, Path.Combine(Folder, "accounts", "hard link"));
        File.SetUnixFileMode(Folder, WideFolder);

        // The five are the data folder itself, "accounts", "players.json", "store" and "read
        // only". The two symbolic and two hard links are not counted.
        Assert.Equal(5, SafeFile.NarrowModes(Folder));

        // Modes are listed in the order of the paths below. "read only" ends with UserRead alone:
        // narrowing takes bits away and does not add the write bit that PrivateFile has.
        Assert.Equal(
            [SafeFile.PrivateFolder, SafeFile.PrivateFolder, SafeFile.PrivateFile, SafeFile.PrivateFile, UnixFileMode.UserRead, Wide, WideFolder],
            new[] { Folder, Path.Combine(Folder, "accounts"), Path.Combine(Folder, "accounts", "players.json"),
                Path.Combine(Folder, "store"), Path.Combine(Folder, "read only"), OutsideFile, Outside }.Select(File.GetUnixFileMode));
    }

    /// <summary>A plain file's temporary name and a log's older name, held by folders: both are set aside and the files written.</summary>
    [Fact]
    public void AFolderAtATemporaryOrAnOlderLogsNameIsSetAsideAndTheFilesStillWritten()
    {
        var log = Path.Combine(Folder, "logs", "events.log");
        Directory.CreateDirectory(log + ".old");
        Directory.CreateDirectory(Path.Combine(Folder, "settings.json.tmp"));
        // The forty lines come to 310 bytes, ten of 7 and thirty of 8, so a limit of 64 makes the
        // log move to its older name several times.
        for (var i = 0; i < 40; i++)
            Storage.AppendLine("logs/events.log", $"line {i}", maxBytes: 64);
        Storage.WriteText("settings.json", "mine");
        Storage.Flush();

        Assert.Equal("mine", File.ReadAllText(Path.Combine(Folder, "settings.json")));
        Assert.EndsWith("line 39\n", File.ReadAllText(log), StringComparison.Ordinal);
        Assert.True(new FileInfo(log).Length <= 64);
        Assert.StartsWith("line ", File.ReadAllText(log + ".old"), StringComparison.Ordinal);
        // Exactly one, although the log turns over repeatedly: only the planted folder is set
        // aside, and later turns replace the older log.
        Assert.Single(Directory.GetDirectories(Path.Combine(Folder, "logs"), "events.log.old.unreadable-*"));
        Assert.Single(Directory.GetDirectories(Folder, "settings.json.tmp.unreadable-*"));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Runs a program and insists that it succeeded, since a planting that silently failed would
    /// leave a test with nothing to refuse. Arguments are passed separately, so the space and
    /// apostrophe in the outside file's name need no quoting.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
