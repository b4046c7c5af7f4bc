namespace Kestrelmoor.Battle;

/// <summary>Keeps the record of the level in progress, in memory and in its own file, so that the level can be resumed.</summary>
public static class FightCachedDataSave
{
    /// <summary>The file's name in the data folder.</summary>
    public const string SavePath = "fight";

    private const int LineUpSize = 4;

    /// <summary>The level's file keeps a check of itself and the copy before it, so that a file cut short is never believed.</summary>
    static FightCachedDataSave() => Storage.KeepChecked(SavePath);

    /// <summary>The level's and the cards' entities read this on every access, so replacing it moves them all at once.</summary>
    public static FightCache? CachedData { get; set; }

    /// <summary>Whether a level is in progress: its record is held and the save does not name it as ended.</summary>
    public static bool HoldsALevel => CachedData is { } record && !HasEnded(record);

    public static int currentLevelId => IntProperty(PropertyNames.CurrentLevelId);

    public static int currentDay => IntProperty(PropertyNames.CurrentDay);

    /// <summary>
    /// Reads the file. Without one there is no record. One that cannot be played on, as what is left of a file cut short may
    /// still decode, is met as a file that cannot be read: the copy before it is resumed where it can be, and said on the
    /// first screen; where neither can, both are set aside, the record stays as it was, and the first screen says that the
    /// level is lost.
    /// </summary>
    public static void LoadFightCacheData()
    {
        // Judging the record makes the level's manager, which reads the file as it starts: that read is this one.
        if (isLoading)
            return;
        isLoading = true;
        try
        {
            CachedData = Storage.ReadKept(SavePath, Decode);
            if (CachedData != null && IsOfReplacedSave(CachedData))
            {
                // A stop came between the new save's write and the file's keeping: it is kept now, as it would have been.
                CachedData = null;
                var kept = Storage.KeepReplaced(SavePath);
                Log.Info($"The level file belonged to the save that another copy replaced, so it is kept as '{kept}'.");
            }
            else if (CachedData != null && HasEnded(CachedData))
            {
                Log.Info("The level file is of a level that has already ended, so it is deleted.");
                CachedData = null;
                Storage.Delete(SavePath);
            }
            else if (CachedData != null)
            {
                if (Storage.EarlierCopyTaken(SavePath) is { IsEarlier: true, LeftInPlace: false } taken)
                {
                    if (taken.DamagedKeptAs is { } kept)
                        LaunchNotice.Later("Files_FightCopyTaken", kept);
                    else
                        LaunchNotice.Later("Files_FightMissingCopyTaken");
                }
                BringIntoRange(CachedData);
            }
        }
        catch (UnusableFileException error)
        {
            // Met like the save's: a file that cannot be used is the disk's doing, not the game's.
            Log.Warning($"The level file cannot be used, so no level is resumed: {error.Message}");
            TellLost(error.KeptAs ?? error.EarlierKeptAs);

            // Left where it was, a damaged record goes; one that cannot be opened may be whole and merely locked.
            if (error.KeptAs is null && error.InnerException is InvalidDataException && Storage.Exists(SavePath))
                DeleteFightCacheData();
        }
        finally
        {
            isLoading = false;
        }
    }

    private static bool isLoading;

    /// <summary>The record last decoded, with its bytes.</summary>
    private static (FightCache? Record, byte[]? Bytes) decoded;

    /// <summary>
    /// Brings what of the record lies beyond what play reaches into range, once the save is there to judge it by: the file
    /// as it was found is kept under a name of its own first, the first screen names it, and the mended record is written.
    /// </summary>
    private static void BringIntoRange(FightCache record)
    {
        var found = ReferenceEquals(decoded.Record, record) ? decoded.Bytes : null;
        decoded = default;
        if (!PlayerSaveStore.IsLoaded || found is null)
            return;
        var mended = LevelRecordCheck.BringIntoRange(record);
        if (mended.Count == 0)
            return;
        foreach (var line in mended)
            Log.Warning($"The level in progress held what play cannot reach, so it is brought into range: {line}");
        PlayerSaveStore.TellBroughtIntoRange("Fight", SavePath, found);
        SaveFightCacheData();
    }

    /// <summary>
    /// The record as it is stored, refused where it cannot be played on. One with a number too wide for its field, which the
    /// streams alone would cut to its low bits (day 2^32 + 3 read as day 3), is refused at once. Before the save is loaded
    /// there is no line-up to judge the rest by, and <see cref="DiscardIfUnusable"/> judges it once there is.
    /// </summary>
    private static FightCache Decode(byte[] bytes)
    {
        using var wide = WideNumbers.Listen();
        var record = MessageReader.MergeFrom(new FightCache(), bytes);
        if (LevelRecordCheck.FindWideNumber(wide) is { } number)
            throw new InvalidDataException($"The level in progress holds a number too wide for its field: {number}.");

        // The file and the copy before it may both be decoded; the bytes go with the record that was taken.
        decoded = (record, bytes);
        return !PlayerSaveStore.IsLoaded || HasEnded(record) || LevelRecordCheck.IsUsable(record)
            ? record
            : throw new InvalidDataException("The level in progress cannot be played on.");
    }

    /// <summary>Forgets a record that cannot be played on, and deletes its file.</summary>
    public static void DiscardIfUnusable()
    {
        if (CachedData == null || LevelRecordCheck.IsUsable(CachedData))
            return;
        Log.Warning("The level in progress is damaged and cannot be resumed.");
        TellLost(null);
        CachedData = null;
        DeleteFightCacheData();
    }

    /// <summary>Keeps a line for the first screen: the level in progress is lost, and kept as <paramref name="kept"/>, if it was.</summary>
    private static void TellLost(string? kept)
    {
        if (kept is null)
            LaunchNotice.Later("Files_FightLost");
        else
            LaunchNotice.Later("Files_FightLostKept", kept);
    }

    public static void SaveFightCacheData()
    {
        if (CachedData != null && !HasEnded(CachedData))
        {
            Storage.Write(
                SavePath,
                MessageWriter.ToBytes(CachedData),
                PlayerSaveStore.ReportWriteFailureOf(SavePath, RetryWrite),
                PlayerSaveStore.WrittenOut(SavePath));
        }
    }

    /// <summary>
    /// Writes the record again after a failed write; a record that has gone since, or whose level has ended, needs no write:
    /// the file goes once the save that ended it is on the disk, and a write held behind that deletion would bring it back.
    /// </summary>
    private static void RetryWrite()
    {
        if (CachedData == null || HasEnded(CachedData))
            PlayerSaveStore.WrittenOut(SavePath)();
        else
            SaveFightCacheData();
    }

    /// <summary>A new record of <paramref name="levelId"/>, under a file id of its own that the save names as begun.</summary>
    public static void CreateNewFightCachedData(int levelId)
    {
        CachedData = new FightCache { totalDamages = [.. new long[LineUpSize]] };
        var lastEnded = RoleEntity.Role?.GetPropertyLong(PropertyNames.EndedLevelFileId) ?? 0;
        var id = Math.Max(Clock.UtcNow.Ticks, lastEnded + 1);
        CachedData.longProperties[PropertyNames.LevelFileId] = new PropertyLong { propertyName = PropertyNames.LevelFileId, value = id };
        if (RoleEntity.Role is { } role)
        {
            role.SetPropertyLong(PropertyNames.BegunLevelFileId, id);
            role.SetPropertyInt(PropertyNames.BegunLevelId, levelId);
        }
    }

    /// <summary>The save itself began this very file at this level.</summary>
    public static bool IsBegunBySave(FightCache record) =>
        FileId(record) is var id and not 0
        && RoleEntity.Role is { } role
        && role.GetPropertyLong(PropertyNames.BegunLevelFileId) == id
        && role.GetPropertyInt(PropertyNames.BegunLevelId) == (record.intProperties.GetValueOrDefault(PropertyNames.CurrentLevelId)?.value ?? 0);

    /// <summary>
    /// Deletes the file once the save that follows is on the disk: what ended the level is paid there, and losing both would
    /// lose the level. The record stays in memory, for the result screens.
    /// </summary>
    public static void DeleteFightCacheData()
    {
        Log.Info(Storage.Exists(SavePath) ? "Fight save deleted." : "Fight save was not found, not deleted.");

        // The save names the file as ended at once, for a stop between the save's write and the file's deletion.
        if (FileId(CachedData) is var id and not 0 && RoleEntity.Role is { } role)
            role.SetPropertyLong(PropertyNames.EndedLevelFileId, id);
        Storage.DeleteAfterWriteOf(SavePath, PlayerSaveStore.FileName);
    }

    /// <summary>
    /// The level in progress belongs to the save that another copy is replacing, before that copy becomes the save: it is no
    /// level of the new save, nor damaged. Its file is kept as "fight.replaced-" and the time once the new save is on the
    /// disk, and the new save names it as ended by being replaced at once, so that a stop between the two never has it
    /// judged against the new save either, and the next start keeps it as replaced; nothing is said of it on the first screen.
    /// </summary>
    public static void SetAsideForReplacedSave(PlayerSave newSave)
    {
        if (FileId(CachedData) is var id and not 0)
        {
            foreach (var name in (string[])[PropertyNames.EndedLevelFileId, PropertyNames.ReplacedLevelFileId])
                newSave.longProperties[name] = new PropertyLong { propertyName = name, value = id };
        }
        CachedData = null;
        if (!Storage.Exists(SavePath))
            return;
        var kept = Storage.KeepReplaced(SavePath, afterWriteOf: PlayerSaveStore.FileName);
        Log.Info($"The level in progress belonged to the save that is replaced, so its file is kept as '{kept}'.");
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

    private static long FileId(FightCache? record) =>
        record?.longProperties.GetValueOrDefault(PropertyNames.LevelFileId)?.value ?? 0;

    private static bool IsOfReplacedSave(FightCache record) =>
        FileId(record) is var id and not 0 && RoleEntity.Role?.GetPropertyLong(PropertyNames.ReplacedLevelFileId) == id;

    /// <summary>Whether the save names the record's file as ended: the record stays in memory for the result screens only.</summary>
    private static bool HasEnded(FightCache record) =>
        FileId(record) is var id and not 0 && RoleEntity.Role?.GetPropertyLong(PropertyNames.EndedLevelFileId) == id;

    private static int IntProperty(string name) => CachedData!.intProperties.GetValueOrDefault(name)?.value ?? 0;
}
