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

    private async Task<(int ExitCode, string Output, string Errors)> Run(string arguments)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        using var program = Process.Start(new ProcessStartInfo(host, [typeof(Options).Assembly.Location, .. arguments.Split(' ')])
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["SDL_VIDEO_DRIVER"] = "dummy" },
        })!;
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        using var ending = patience.Token.Register(program.Kill);
        var (output, errors) = (program.StandardOutput.ReadToEndAsync(), program.StandardError.ReadToEndAsync());
        await program.WaitForExitAsync();
        return (program.ExitCode, await output, await errors);
    }
}
