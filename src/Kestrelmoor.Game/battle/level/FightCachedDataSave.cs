namespace Kestrelmoor.Battle;

/// <summary>Keeps the record of the level in progress, in memory and in its own file, so that the level can be resumed.</summary>
public static class FightCachedDataSave
{
    /// <summary>The file's name in the data folder.</summary>
    public const string SavePath = "fight";

    private const int LineUpSize = 4;

    /// <summary>The level's and the cards' entities read this on every access, so replacing it moves them all at once.</summary>
    public static FightCache? CachedData { get; set; }

    public static int currentLevelId => IntProperty(PropertyNames.CurrentLevelId);

    public static int currentDay => IntProperty(PropertyNames.CurrentDay);

    /// <summary>Reads the file. Without one there is no record; an unreadable one leaves the record as it was.</summary>
    public static void LoadFightCacheData()
    {
        try
        {
            CachedData = Storage.Read(SavePath) is { } bytes ? MessageReader.MergeFrom(new FightCache(), bytes) : null;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            DebugLogger.LogException(error);

            // A file that cannot be opened may be whole and merely locked.
            if (error is InvalidDataException)
                DeleteFightCacheData();
        }
    }

    /// <summary>Forgets a record that cannot be played on, and deletes its file.</summary>
    public static void DiscardIfUnusable()
    {
        if (CachedData == null || LevelRecordCheck.IsUsable(CachedData))
            return;
        Log.Warning("The level in progress is damaged and cannot be resumed.");
        CachedData = null;
        DeleteFightCacheData();
    }

    public static void SaveFightCacheData()
    {
        if (CachedData != null)
        {
            Storage.Write(
                SavePath,
                MessageWriter.ToBytes(CachedData),
                PlayerSaveStore.ReportWriteFailureOf(SavePath),
                PlayerSaveStore.WrittenOut(SavePath));
        }
    }

    public static void CreateNewFightCachedData() => CachedData = new FightCache { totalDamages = [.. new long[LineUpSize]] };

    /// <summary>
    /// Deletes the file once the save that follows is on the disk: what ended the level is paid there, and losing both would
    /// lose the level. The record stays in memory, for the result screens.
    /// </summary>
    public static void DeleteFightCacheData()
    {
        Log.Info(Storage.Exists(SavePath) ? "Fight save deleted." : "Fight save was not found, not deleted.");
        Storage.DeleteAfterWriteOf(SavePath, PlayerSaveStore.FileName);
    }

    /// <summary>The record of a level skill or a hero's sub-skill that was chosen in this level.</summary>
    public static LevelBufferData? GetHasRequiredBufferData(int id) =>
        CachedData?.levelBufferDataList.Find(record => record.id == id);

    /// <summary>Counts a choice under <paramref name="storeId"/>.</summary>
    public static LevelBufferData SelectLevelBuffer(LevelBufferRandomObject randomData, int storeId)
    {
        if (GetHasRequiredBufferData(storeId) is not { } record)
        {
            var type = randomData.IsHeroSkill ? LevelBufferType.HeroSKill : LevelBufferType.LevelBuff;
            record = new LevelBufferData { id = storeId, bufferType = type };
            CachedData!.levelBufferDataList.Add(record);
        }

        record.requireCount++;
        record.stackValue += randomData.randomValue;
        record.subDataList.Add(new SubLevelBufferData { value = randomData.randomValue });
        return record;
    }

    private static int IntProperty(string name) => CachedData!.intProperties.GetValueOrDefault(name)?.value ?? 0;
}
