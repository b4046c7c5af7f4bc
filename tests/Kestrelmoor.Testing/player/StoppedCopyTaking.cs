namespace Kestrelmoor.Testing;

/// <summary>
/// The data folder as a stop between the two writes of taking a copy leaves it: the new save on the disk, and the level file
/// of the save it replaced, with its check and its copy before, not yet kept as replaced.
/// </summary>
public static class StoppedCopyTaking
{
    /// <summary>
    /// Inside a launch with a level in progress whose file is on the disk: makes <paramref name="copy"/> the save, as taking a
    /// cloud copy does, and answers the level's files as they stood before, by path.
    /// </summary>
    public static Dictionary<string, byte[]> Take(string folder, PlayerSave copy)
    {
        var fight = Path.Combine(folder, FightCachedDataSave.SavePath);
        var stood = ((string[])[fight, fight + ".check", fight + ".earlier", fight + ".earlier.check"])
            .Where(File.Exists).ToDictionary(file => file, File.ReadAllBytes);
        PlayerSaveStore.UpdateLocalSave(copy);
        Storage.Flush();
        return stood;
    }

    /// <summary>Once the launch has ended, puts the level's files back as they stood, and takes away the one kept as replaced.</summary>
    public static void PutBack(string folder, Dictionary<string, byte[]> stood)
    {
        foreach (var kept in Directory.GetFiles(folder, FightCachedDataSave.SavePath + ".replaced-*"))
            File.Delete(kept);
        foreach (var (file, bytes) in stood)
            File.WriteAllBytes(file, bytes);
    }
}
