namespace Kestrelmoor.Engine;

/// <summary>
/// Makes room for a file that the game keeps beside another (a temporary file, a check, an earlier copy, an older log) where
/// something else holds its name: a folder, a link, a pipe or a device that a crash, an older version or someone else left
/// there. What is only a name goes, a link without what it points to; a folder is set aside whole, as "name.unreadable-"
/// and the time, as damaged files are. What can be neither removed nor moved, as a file made immutable, is passed over.
/// </summary>
internal static class InTheWay
{
    /// <summary>Answers whether nothing has the name now; one that could not be freed is told in the log.</summary>
    public static bool Clear(string path)
    {
        try
        {
            // Asked of the kernel without following a link, as each write of the save asks it of its companions: on Linux with
            // the system's own calls, which allocate nothing.
            if (!OperatingSystem.IsLinux())
            {
                if (SafeFile.KindOf(path) == SafeFile.FolderKind)
                    SetFolderAside(path);
                else
                    File.Delete(path);
                return true;
            }
            var (type, _, error) = SystemFile.Look(path);
            if (error == SystemFile.NoSuchFile)
                return true;
            if (error == 0 && type == SystemFile.FolderType)
                SetFolderAside(path);
            else
                SystemFile.Remove(path);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Tell($"'{Path.GetFileName(path)}' is in the way of the game's files and can be neither removed nor moved aside, so it is passed over: {failure.Message}");
            return false;
        }
    }

    private static void SetFolderAside(string path)
    {
        var aside = Storage.AsideName(path);
        Directory.Move(path, aside);
        Tell($"The folder '{Path.GetFileName(path)}' was in the way of the game's files, so it is kept as '{Path.GetFileName(aside)}'.");
    }

    /// <summary>Renames a file over whatever has the new name, freeing the name first when that is in the way.</summary>
    public static void MoveOver(string path, string newPath)
    {
        try
        {
            Rename(path, newPath);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path) || !Clear(newPath))
                throw;
            Rename(path, newPath);
        }
    }

    private static void Rename(string path, string newPath)
    {
        if (OperatingSystem.IsLinux())
            SystemFile.Rename(path, newPath);
        else
            File.Move(path, newPath, overwrite: true);
    }

    /// <summary>Runs on the writer's thread, so the line waits for the main thread, where the log is read.</summary>
    private static void Tell(string message) => Runtime.Get<FrameContext>().Post(() => Log.Warning(message));
}
