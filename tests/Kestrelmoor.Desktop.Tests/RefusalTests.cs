using System.Diagnostics;

namespace Kestrelmoor.Desktop.Tests;

/// <summary>
/// Starts the real program where it cannot play. It never gets a display, so no window opens on a desktop either.
/// </summary>
public sealed class RefusalTests : IDisposable
{
    private const string Saved = "precious";

    private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    public RefusalTests() => File.WriteAllText(Save, Saved);

    private string Save => Path.Combine(folder, "store");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--fast", "'--fast'")]
    [InlineData("--size 540", "'540' is not a window size")]
    [InlineData("--size 0x0", "'0x0' is not a window size")]
    [InlineData("--seed many", "'many' is not a whole number")]
    [InlineData("--data --dev", "'--dev' is not a folder")]
    [InlineData("--data store/below", "cannot be written to")]
    [InlineData("--data . --size 540x1170 --seed -1 --dev", "no display")]
    public async Task WhatIsWrongIsSaidInOneLine(string arguments, string reason) => await AssertRefused(arguments, reason);

    [Fact]
    public async Task AFolderIsRefusedOnlyWhileAnotherCopyHoldsIt()
    {
        using (new DataFolder(folder))
            await AssertRefused("--data .", "another copy");
        await AssertRefused("--data .", "no display");
    }

    /// <summary>A second copy is refused before it has opened a single file of the game or of its services.</summary>
    [Fact]
    public async Task ARefusedCopyOpensNoneOfTheFiles()
    {
        string[] kept =
        [
            "store", "fight", "preferences.json", "settings.json", "vyrSave", "login.json", "geolocation.json",
            LocalServices.LocalGameServer.FileName, LocalServices.LocalNotifications.FileName,
            LocalServices.LocalPlayerAccounts.FileName, LocalServices.LocalSignIn.FileName,
        ];
        foreach (var name in kept)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, name))!);
            File.WriteAllText(Path.Combine(folder, name), Saved);
        }

        using (new DataFolder(folder))
        {
            using var watch = new OpenWatch([.. kept.Select(name => Path.GetDirectoryName(Path.Combine(folder, name))!).Distinct()]);
            var (exitCode, _, errors) = await Run("--data .");
            Assert.DoesNotContain(watch.Take(), path => kept.Any(name => path == Path.Combine(folder, name)));
            Assert.Equal(1, exitCode);
            Assert.Contains("another copy", errors);
        }

        // The watch does hear the files opened by a copy that plays.
        using var heard = new OpenWatch(folder);
        await Run("--data . --size 540x1170 --seed -1 --dev");
        Assert.Contains(Path.Combine(folder, "lock"), heard.Take());
    }

    /// <summary>
    /// A second copy started from a desktop's menu has no terminal to say why it ends, so it says so in a box as well, and
    /// ends once the player closes it. The box needs a display: where the tools to make one are missing, there is none.
    /// </summary>
    [Fact]
    public async Task ASecondCopyOnADesktopSaysWhyInABoxAndEndsWhenItIsClosed()
    {
        using (new DataFolder(folder))
        {
            // With no display named at all, as on a server, the line on the terminal is all, and nothing waits.
            var (refused, _, said) = await Run("--data .", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(1, refused);
            Assert.Contains("another copy", said);
        }
        if (!new[] { "Xvfb", "xwininfo", "xdotool", "import" }.All(IsInstalled))
            return;
        using var display = ScratchDisplay.Start();
        using (new DataFolder(folder))
        {
            var run = Run("--data .", new() { ["DISPLAY"] = display.Name });
            var box = await display.WaitForWindow(RefusalBox.Title, run);
            await Task.Delay(500);
            Assert.False(run.IsCompleted, "the copy waits for the player to close the box");
            display.Picture(Testing.Repository.Artifact("screens", "RefusalBox.png"));
            display.Press(box, "Return");

            var (exitCode, _, errors) = await run;
            Assert.Equal(1, exitCode);
            Assert.Contains("another copy", errors);
        }
    }

    [Fact]
    public async Task DeletingTheLockFileDoesNotLetASecondCopyIn()
    {
        using (new DataFolder(folder))
        {
            File.Delete(Path.Combine(folder, "lock"));
            await AssertRefused("--data .", "another copy");
        }
        await AssertRefused("--data .", "no display");
    }

    [Fact]
    public async Task ALockThatCannotBeOpenedIsNotBlamedOnAnotherCopy()
    {
        Directory.CreateDirectory(Path.Combine(folder, "lock"));
        await AssertRefused("--data .", "cannot be written to");
    }

    [Fact]
    public async Task TheHelpNamesEveryOption()
    {
        var (exitCode, output, errors) = await Run("--help");
        Assert.Equal((0, ""), (exitCode, errors));
        Assert.All(["--data <DIR>", "--size <WxH>", "--seed <N>", "--dev"], option => Assert.Contains(option, output));
    }

    private async Task AssertRefused(string arguments, string reason)
    {
        var (exitCode, _, errors) = await Run(arguments);
        Assert.InRange(exitCode, 1, 2);
        Assert.Contains(reason, Assert.Single(errors.TrimEnd().Split('\n')));
        Assert.Equal(Saved, await File.ReadAllTextAsync(Save));
    }

    private static bool IsInstalled(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(place => File.Exists(Path.Combine(place, tool)));

    /// <param name="environment">What the program is given in place of the display of no one's that it gets otherwise.</param>
    private async Task<(int ExitCode, string Output, string Errors)> Run(string arguments, Dictionary<string, string?>? environment = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host, [typeof(Options).Assembly.Location, .. arguments.Split(' ')])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var (name, value) in environment ?? new() { ["SDL_VIDEO_DRIVER"] = "dummy" })
            start.Environment[name] = value;
        using var program = Process.Start(start)!;
        program.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        using var ending = patience.Token.Register(program.Kill);
        var (output, errors) = (program.StandardOutput.ReadToEndAsync(), program.StandardError.ReadToEndAsync());
        await program.WaitForExitAsync();
        return (program.ExitCode, await output, await errors);
    }
}
