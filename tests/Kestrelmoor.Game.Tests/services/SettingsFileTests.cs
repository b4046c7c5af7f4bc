/*
 * Plants an endless device, a pipe without a writer or an oversized file where the settings
 * belong, launches the game on it, and expects an error, an empty site address and the entry moved
 * aside.
 */
using System.Diagnostics;

namespace Kestrelmoor.Tests;

/// <summary>A settings file that cannot be what it claims neither stops nor hangs the launch.</summary>
public class SettingsFileTests
{
    public static TheoryData<string> Kinds => ["endless", "named pipe", "too large"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASettingsFileThatNeverEndsIsIgnoredAndKeptAside(string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var device = new Device();
        var path = device.PathOf(GameSettings.FileName);
        switch (kind)
        {
            case "endless":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                // Nothing opens this pipe for writing, so a plain blocking open for reading would
                // wait for ever.
                Process.Start("mkfifo", [path]).WaitForExit();
                break;
            default:
                // The value alone has Storage.MaxSettingsBytes characters, so the key and braces
                // around it push the file past that number.
                File.WriteAllText(path, $$"""{"SiteUrl": "{{new string('x', Storage.MaxSettingsBytes)}}"}""");
                break;
        }

        device.Launch(play =>
        {
            play.ExpectError($"{GameSettings.FileName} is ignored");
            play.ReachTerms();
            Assert.Equal("", GameSettings.SiteUrl);
        });
        Assert.False(Path.Exists(path));
        Assert.Single(Directory.GetFileSystemEntries(device.Folder, GameSettings.FileName + ".unreadable-*"));
    }
}
