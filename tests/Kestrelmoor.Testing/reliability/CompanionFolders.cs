namespace Kestrelmoor.Testing;

/// <summary>Folders planted at the names that the writer keeps beside checked files, and where each is found afterwards.</summary>
public static class CompanionFolders
{
    /// <summary>The names kept beside a checked file while it is written.</summary>
    public static readonly string[] Companions = [".tmp", ".check", ".check.tmp", ".earlier", ".earlier.tmp", ".earlier.check"];

    /// <summary>A folder, with a file of someone's in it, at every companion of each file.</summary>
    public static void Plant(Device device, IEnumerable<string> files)
    {
        foreach (var name in files)
        {
            foreach (var companion in Companions)
            {
                var planted = device.PathOf(name + companion);
                File.Delete(planted);
                Directory.CreateDirectory(planted);
                File.WriteAllText(Path.Combine(planted, "inside"), "someone's");
            }
        }
    }

    /// <summary>
    /// Where the folder planted at a name is now, whole, and whether it was set aside; null when it is not found whole, at its
    /// place or set aside, exactly once.
    /// </summary>
    public static (string Folder, bool IsAside)? Find(Device device, string name)
    {
        string[] found = [.. Directory.GetDirectories(device.Folder, name + ".unreadable-*"), device.PathOf(name)];
        return found.Where(Directory.Exists).ToList() is [var folder] && File.ReadAllText(Path.Combine(folder, "inside")) == "someone's"
            ? (folder, folder != found[^1])
            : null;
    }
}
