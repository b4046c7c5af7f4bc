using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>A veteran's data folder to start from, such as <c>campaign --days 30 --keep</c> leaves behind.</summary>
internal static class VeteranSave
{
    /// <summary>The veteran comes back at this hour of the morning after the folder's last day.</summary>
    private static readonly TimeSpan Morning = TimeSpan.FromHours(10);

    public static Option<DirectoryInfo?> Option() => new("--veteran")
    {
        Description = "Starts from a copy of this data folder, a veteran's, instead of a new player's.",
    };

    /// <summary>
    /// Copies the folder onto the device and sets its clock to the morning after the folder was last played, whenever that
    /// was. Nothing happens without one.
    /// </summary>
    public static void Use(Device device, DirectoryInfo? folder)
    {
        if (folder is null)
            return;
        if (!folder.Exists)
            throw new DirectoryNotFoundException($"There is no data folder at {folder.FullName}.");

        KeptFolder.Copy(folder.FullName, device.Folder);
        device.Now = KeptFolder.LastPlayed(folder.FullName).Date.AddDays(1) + Morning;
    }
}
