namespace Kestrelmoor.Services;

/// <summary>The cross-promotion service's cache: the recent sync requests and the last record it answered.</summary>
public sealed class VyrSaveStore
{
    public const string FileName = "vyrSave";

    public string savePath { get; } = FileName;

    /// <summary>The cache keeps a check of itself and the copy before it, so that a file cut short is never believed.</summary>
    public VyrSaveStore() => Storage.KeepChecked(FileName);

    /// <summary>The cache's content; a damaged file gives an empty one, so that the next change mends it.</summary>
    public VyrPlayerSave? save { get; private set; }

    public void LoadSave()
    {
        try
        {
            save = Storage.ReadKept(savePath, bytes => MessageReader.MergeFrom(new VyrPlayerSave(), bytes)) ?? new VyrPlayerSave();
        }
        catch (UnusableFileException failure)
        {
            Log.Warning($"{VyrService.LogPrefix}The cache \"{savePath}\" cannot be read and starts again empty: {failure.Message}");
            save = new VyrPlayerSave();
        }
    }

    /// <summary>
    /// Rewrites the whole file. The writer replaces it only once the new bytes are on the disk, and says a write that fails in
    /// a line, as for the other files of the game's services.
    /// </summary>
    public void UpdateSaveOnDisk()
    {
        if (save == null)
            return;
        Storage.Write(savePath, MessageWriter.ToBytes(save));
    }
}
