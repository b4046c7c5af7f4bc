using System.Runtime;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Desktop;

/// <summary>
/// The runtime's list of the methods that a launch compiles, kept as <see cref="FileName"/> in the data folder, so that the
/// next launch compiles them ahead on other cores. The runtime opens its list by name and follows whatever link stands
/// there, so it never writes in the data folder itself: it reads and writes the list in a folder made new for the run,
/// which only the user may enter and nothing else can have put a link into, and which the runtime reaches through the
/// folder held open, so that not even a link put in the folder's own place leads it elsewhere. The game's writer then hands
/// the list on to the data folder as it does every file, replacing whatever stands at the name rather than writing through
/// it.
/// </summary>
internal sealed class StartupProfile : IDisposable
{
    public const string FileName = "startup.jit";

    /// <summary>The folders of runs begin so; one that a run ended without removing is removed by the next.</summary>
    public const string RunFolderPrefix = FileName + ".run-";

    private const int FolderOnly = 0x10000;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;

    private readonly string? runFolder;

    /// <summary>The run's folder held open, where the system can name a folder by what was opened; else -1.</summary>
    private readonly int heldFolder;

    private StartupProfile(string? runFolder, int heldFolder) => (this.runFolder, this.heldFolder) = (runFolder, heldFolder);

    /// <summary>
    /// Where the runtime finds the run's folder: by the folder that was opened, where the system names it so, so that even a
    /// link put in the folder's place later leads nowhere else.
    /// </summary>
    private string? Root => heldFolder >= 0 ? HeldPath(heldFolder) : runFolder;

    /// <summary>
    /// Has the runtime compile ahead what the last launch kept, when that is a plain file of one name, and note what this one
    /// compiles. Where no folder can be made for the run, the launch goes without.
    /// </summary>
    public static StartupProfile Begin(string dataFolder)
    {
        ClearEarlierRuns(dataFolder);
        var runFolder = Path.Combine(dataFolder, RunFolderPrefix + Path.GetRandomFileName());
        try
        {
            SafeFile.CreateFreshFolder(runFolder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return new StartupProfile(null, -1);
        }
        var profile = new StartupProfile(runFolder, Hold(runFolder));
        if (ReadOwn(Path.Combine(dataFolder, FileName)) is { } kept)
        {
            try
            {
                using var copy = SafeFile.CreateNew(Path.Combine(profile.Root!, FileName));
                copy.Write(kept);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // The list only saves time: this launch compiles as it goes, and keeps its own list.
            }
        }
        ProfileOptimization.SetProfileRoot(profile.Root!);
        ProfileOptimization.StartProfile(FileName);
        return profile;
    }

    /// <summary>
    /// Stops the noting, which has the runtime write its list now rather than as the process ends, and hands the list to the
    /// game's writer. Call it before the game's files are last written.
    /// </summary>
    public void Keep()
    {
        if (runFolder is null)
            return;
        ProfileOptimization.StartProfile(null);
        if (ReadOwn(Path.Combine(Root!, FileName)) is { } list)
            Storage.Write(FileName, list, failed => Log.Warning($"'{FileName}' could not be kept: {failed.Message}"));
    }

    /// <summary>Removes the run's folder, once the list has been written or the launch has ended without it.</summary>
    public void Dispose()
    {
        if (runFolder is null)
            return;

        // A launch that ended before the list was kept stops the noting too, or the runtime would write as the process ends.
        ProfileOptimization.StartProfile(null);
        try
        {
            File.Delete(Path.Combine(Root!, FileName));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
        Remove(runFolder);

        // The folder stays held for as long as the process runs: the runtime keeps the name it was given, and another file
        // opened later could take the number that the name stands for.
    }

    private static int Hold(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return -1;
        var handle = OpenFile(folder, FolderOnly | NoFollow | CloseOnExec);
        if (handle >= 0 && !Directory.Exists(HeldPath(handle)))
        {
            _ = CloseFile(handle);
            return -1;
        }
        return handle;
    }

    private static string HeldPath(int handle) => $"/proc/self/fd/{handle}";

    /// <summary>What a file holds when it is a plain file of one name within the size of a file of the game's; else null.</summary>
    private static byte[]? ReadOwn(string path)
    {
        try
        {
            using var file = SafeFile.OpenReadOwn(path);
            if (file.Length > Storage.MaxFileBytes)
                return null;
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The folders of runs that ended without removing theirs, as after a crash, and whatever took their names.</summary>
    private static void ClearEarlierRuns(string dataFolder)
    {
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(dataFolder, RunFolderPrefix + "*"))
                Remove(entry);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes a folder with what it holds, or a link or a file in its place, never what a link points to.</summary>
    private static void Remove(string path)
    {
        try
        {
            if (SafeFile.KindOf(path) == "a folder")
                Directory.Delete(path, recursive: true);
            else
                File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Left for the next launch to remove.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFile(int handle);
}
