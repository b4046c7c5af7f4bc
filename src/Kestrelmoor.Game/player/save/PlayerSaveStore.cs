namespace Kestrelmoor.Player;

/// <summary>Holds the one save of the running game and keeps it on disk.</summary>
public static partial class PlayerSaveStore
{
    public const int SaveVersion = 1;
    public const string FileName = "store";

    /// <summary>A save that cannot be read is kept under this name and the time, for support to look at.</summary>
    public const string UnreadablePrefix = "store.unreadable-";

    private static bool writesStopped;

    /// <summary>The save was found unusable and left as it was, so nothing played in this run is ever written.</summary>
    private static bool saveLeftAsFound;

    /// <summary>
    /// The numbers too wide for their fields that the last decoding of the save held in range, to be said, and the bytes
    /// that it decoded, to be kept as they were found where anything of them is brought into range.
    /// </summary>
    private static (PlayerSave? Save, WideNumbers? Numbers, byte[]? Bytes) decoded;

    /// <summary>
    /// The save keeps a check of itself and the copy before it, so that a file cut short is never believed. The settings of this device are the player's too: a change of them that cannot be written is tried again and told
    /// of, as the save is.
    /// </summary>
    static PlayerSaveStore()
    {
        Storage.KeepChecked(FileName);
        Prefs.WritesReported = retry => (ReportWriteFailureOf(Prefs.FileName, retry), WrittenOut(Prefs.FileName));
    }

    /// <summary>Null until <see cref="LoadSave"/> has run; start-up code asks <see cref="IsLoaded"/> first.</summary>
    public static PlayerSave Save { get; private set; } = null!;

    public static bool IsLoaded => Save != null;

    public static string SavePath => Storage.PathOf(FileName);

    public static void LoadSave(GameConfig config)
    {
        var role = new RoleEntity();
        LoadFile(role);
        if (IsLoaded)
            return;

        CreateNewPlayer(role);
        SetInitialCurrencies(config.root?.initialCurrencies ?? []);
        UpdateSaveOnDisk();
        Storage.Flush();
    }

    // The save is encoded about once a second in a fight whose kills the tasks count, so its buffers and callbacks are kept.
    private static readonly LentEncoder encoder = new();
    private static readonly Action<Exception> reportSaveFailure = error => ReportWriteFailure(FileName, error, UpdateSaveOnDisk);
    private static readonly Action saveWrittenOut = WrittenOut(FileName);
    private static readonly Action<Exception> reportSaveFailureThenSay = error =>
    {
        reportSaveFailure(error);
        SayAfterWrite();
    };
    private static readonly Action saveWrittenOutThenSay = () =>
    {
        saveWrittenOut();
        SayAfterWrite();
    };
    private static readonly Action updateSaveOnDisk = UpdateSaveOnDisk;

    /// <summary>
    /// Has the save written after a change of the frame: at once when the writer has taken the last bytes of the save,
    /// otherwise as the writer comes for them, so that the changes of many frames go in one encoding and still in the same
    /// write.
    /// </summary>
    public static void UpdateSaveWhenDue()
    {
        if (IsLoaded && !writesStopped)
            Storage.WriteWhenDue(FileName, updateSaveOnDisk);
    }

    /// <summary>Hands the whole save to the background writer; no frame waits for the disk.</summary>
    public static void UpdateSaveOnDisk()
    {
        if (!IsLoaded || writesStopped)
            return;

        if (!isRetrying)
            ProgressNotice.ProgressAsked();
        var (failed, made) = wordsAfterWrite.Count == 0
            ? (reportSaveFailure, saveWrittenOut)
            : (reportSaveFailureThenSay, saveWrittenOutThenSay);
        try
        {
            var (buffer, length) = encoder.Encode(Save);
            Storage.WriteLent(FileName, buffer, length, encoder.Returned, failed, made);
        }
        catch (Exception error)
        {
            failed(error);
        }
    }

    /// <summary>
    /// Makes another copy the save, as when the player takes the cloud's. A running level belongs to the save it replaces, so
    /// the player is taken home from it, and its file is kept aside under a name of its own once the new save is written.
    /// </summary>
    public static void UpdateLocalSave(PlayerSave newSave)
    {
        if (GameStageManager.hasInstance)
            GameStageManager.Instance.AbandonLevel();
        FightCachedDataSave.SetAsideForReplacedSave(newSave);
        Save = newSave;
        RoleEntity.Role?.FollowSoundSwitches();
        Log.Info($"UpdateLocalSave : {newSave.userId}");
        UpdateSaveOnDisk();
    }

    public static void AcceptTermsAndConditions()
    {
        if (!IsLoaded)
            return;

        RoleEntity.Role.SetPropertyInt(PropertyNames.TermsVersion, Game.Config.root?.termsVersion ?? 0);
        UpdateSaveOnDisk();
    }

    /// <summary>The save's entry for a currency, added with an amount of 0 when there is none.</summary>
    public static CurrencyAmount? GetCurrency(CurrencyType type)
    {
        if (!IsLoaded)
            return null;

        if (!Save.currencies.TryGetValue(type, out var entry))
            Save.currencies[type] = entry = new CurrencyAmount { currencyType = type };
        return entry;
    }

    public static AcquiredHero? GetAcquiredHeroInfo(int heroId)
    {
        foreach (var hero in Save.acquiredHeroes)
        {
            if (hero.id == heroId)
                return hero;
        }
        return null;
    }

    /// <summary>Deletes the file for good: nothing is written for the rest of the run, or quitting would bring it back.</summary>
    public static void DeletePlayerSave()
    {
        writesStopped = true;
        if (!Storage.Exists(FileName))
        {
            Log.Info("Player save was not found, not deleted.");
            return;
        }

        Storage.Delete(FileName);
        Log.Info("Player save deleted.");
    }

    public static void ClearSave() => Save = null!;

    public static void UpdateLastLogoutTime()
    {
        var clock = ServerTimeManager.Instance;
        if (clock.IsServerTimeReady)
            clock.StampLatest(RoleEntity.Role);
        else
            DebugLogger.LogError("The server time is not ready: the away time stays as it was.");
    }

    private static void LoadFile(RoleEntity role)
    {
        try
        {
            if (Storage.ReadKept(FileName, Decode) is not { } save)
                return;
            var (wide, found) = ReferenceEquals(decoded.Save, save) ? (decoded.Numbers, decoded.Bytes) : (null, null);
            decoded = default;
            var mended = CloudCopyCheck.BringIntoRange(save, wide);
            foreach (var line in mended)
                Log.Warning($"The save held what play cannot reach, so it is brought into range: {line}");
            if (mended.Count > 0 && found is not null)
                TellBroughtIntoRange("Save", FileName, found);
            Save = save;
            role.OnCreate();
            role.FollowSoundSwitches();
            if (mended.Count > 0)
                role.SetDirty();
            if (Storage.EarlierCopyTaken(FileName) is { } taken)
            {
                // Nothing may be written over a file left in place, and the copy played stays where it is for the next start.
                writesStopped = saveLeftAsFound = taken.LeftInPlace;
                LaunchNotice.TellOfCopies("Save", taken, FileName);
            }
        }
        catch (UnusableFileException error)
        {
            Log.Warning($"The save cannot be read: {error.InnerException?.GetType().Name}: {error.Message}");
            BeginOver(error);
        }
        catch (Exception error)
        {
            Log.Warning($"The save cannot be read: {error.GetType().Name}: {error.Message}");
        }
    }

    private static PlayerSave Decode(byte[] bytes)
    {
        // The file and the copy before it may both be decoded; the numbers go with the save that was taken.
        using var wide = WideNumbers.Listen();
        var save = MessageReader.MergeFrom(new PlayerSave(), bytes);
        decoded = (save, wide, bytes);

        // What is left of a file cut short may still decode, as a player of nothing.
        return HasNoRole(save) ? throw new InvalidDataException("The save holds none of the player's values.") : save;
    }

    /// <summary>
    /// Keeps a file whose values were brought into range as it was found, before the mended one is written over it, and the
    /// line for the first screen that says so, naming the copy: <paramref name="file"/> is "Save" or "Fight".
    /// </summary>
    public static void TellBroughtIntoRange(string file, string name, byte[] found)
    {
        var keptAs = Storage.KeepAsFound(name, found);
        Log.Warning(keptAs is null
            ? $"'{name}' as it was found, before it was brought into range, cannot be kept."
            : $"'{name}' as it was found, before it was brought into range, is kept as '{keptAs}'.");
        if (keptAs is null)
            LaunchNotice.Later($"Files_{file}BroughtIntoRange");
        else
            LaunchNotice.Later($"Files_{file}BroughtIntoRangeKept", keptAs);
    }

    /// <summary>A save without any of the role's values, as what is left of a file cut short may be.</summary>
    public static bool HasNoRole(PlayerSave save) =>
        save.intProperties.Count + save.stringProperties.Count + save.longProperties.Count + save.floatProperties.Count == 0;

    /// <summary>The save and the copy before it, neither of any use, have been set aside where they could be.</summary>
    private static void BeginOver(UnusableFileException error)
    {
        // A file that can be neither read nor moved may be whole and merely locked, so it must not be overwritten.
        writesStopped = saveLeftAsFound = Storage.Exists(FileName);
        if (writesStopped)
        {
            Log.Warning($"The save '{SavePath}' can be neither read nor moved aside, so it is left as it is.");
            LaunchNotice.Later("Files_SaveNeitherMoved");
            return;
        }
        var aside = error.KeptAs ?? error.EarlierKeptAs;
        Log.Warning($"The unreadable save is kept as '{(aside is null ? "" : Storage.PathOf(aside))}', and a new game begins.");
        if (aside is null)
            LaunchNotice.Later("Files_SaveBegunAgain");
        else
            LaunchNotice.Later("Files_SaveBegunAgainKept", aside);
    }
}
