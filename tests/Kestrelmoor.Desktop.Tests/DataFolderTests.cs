using System.Diagnostics;

namespace Kestrelmoor.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void OnlyAPlainFileOrNothingMayStandWhereTheRuntimeKeepsItsList()
    {
        File.WriteAllText(Path.Combine(folder, "plain"), "list");
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        File.CreateSymbolicLink(Path.Combine(folder, "link"), Path.Combine(folder, "plain"));
        File.CreateSymbolicLink(Path.Combine(folder, "device"), "/dev/zero");
        Process.Start("mkfifo", Path.Combine(folder, "pipe")).WaitForExit();

        using var data = new DataFolder(folder);
        var answers = new[] { "plain", "missing", "folder", "link", "device", "pipe" }.ToDictionary(name => name, data.HoldsPlainFileOrNothing);

        Assert.Equal(
            new Dictionary<string, bool>
            {
                ["plain"] = true,
                ["missing"] = true,
                ["folder"] = false,
                ["link"] = false,
                ["device"] = false,
                ["pipe"] = false,
            },
            answers);
    }
}
