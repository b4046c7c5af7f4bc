/*
 * Checks that opening a DataFolder tightens the permissions of files and folders that were already
 * there. The test builds a tree readable by everyone, opens the folder, and compares the mode of
 * each entry with the private modes in SafeFile.
 */
using Kestrelmoor.Engine;
using System.Diagnostics;

namespace Kestrelmoor.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TakingTheFolderNarrowsWhatIsInItToTheUserAlone()
    {
        const UnixFileMode Wide = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // A folder needs the execute bits to be entered, so its wide mode has them on top of the
        // files' bits.
        const UnixFileMode WideFolder = Wide | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        Directory.CreateDirectory(Path.Combine(folder, "accounts"));
        foreach (var name in new[] { "login.json", "store", "accounts/players.json", "accounts/local-profile" })
        {
            File.WriteAllText(Path.Combine(folder, name), "{}");
            File.SetUnixFileMode(Path.Combine(folder, name), Wide);
        }
        File.SetUnixFileMode(Path.Combine(folder, "accounts"), WideFolder);
        File.SetUnixFileMode(folder, WideFolder);

        using (new DataFolder(folder))
        {
            // The enumeration leaves out the starting folder itself, which is why that one is
            // checked separately afterwards.
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
                Assert.Equal(entry is DirectoryInfo ? SafeFile.PrivateFolder : SafeFile.PrivateFile, entry.UnixFileMode);
            Assert.Equal(SafeFile.PrivateFolder, File.GetUnixFileMode(folder));
        }
    }
}
