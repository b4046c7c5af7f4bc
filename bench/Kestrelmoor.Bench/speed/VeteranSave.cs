using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>A veteran's data folder to start from, such as <c>campaign --days 30 --keep</c> leaves behind.</summary>
internal static class VeteranSave
{
    /// <summary>The veteran comes back on the morning after the last day of such a career.</summary>
    private const int DaysAway = 31;

    public static Option<DirectoryInfo?> Option() => new("--veteran")
    {
        Description = "Starts from a copy of this data folder, a veteran's, instead of a new player's.",
    };

    /// <summary>Copies the folder onto the device and moves its clock past the career. Nothing happens without one.</summary>
    public static void Use(Device device, DirectoryInfo? folder)
    {
        if (folder is null)
            return;
        if (!folder.Exists)
            throw new DirectoryNotFoundException($"There is no data folder at {folder.FullName}.");

        foreach (var file in folder.EnumerateFiles("*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(device.Folder, Path.GetRelativePath(folder.FullName, file.FullName));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            file.CopyTo(copy);
        }

        device.Now = device.Now.AddDays(DaysAway);
    }
}
