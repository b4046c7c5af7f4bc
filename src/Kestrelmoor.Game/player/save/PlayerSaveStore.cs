namespace Kestrelmoor.Player;

/// <summary>Holds the one save of the running game and keeps it on disk.</summary>
public static partial class PlayerSaveStore
{
    public const int SaveVersion = 1;
    public const string FileName = "store";

    /// <summary>A save that cannot be read is kept under this name and the time, for support to look at.</summary>
    public const string UnreadablePrefix = "store.unreadable-";

    private const string DiskFullNotice =
        "Unable to update save data, your device storage is full.\nPlease free some space or progress will be lost.";

    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int DiskFull = unchecked((int)0x80070070);
    private const int PosixNoSpaceLeft = 28;

    private static bool writesStopped;

    /// <summary>Null until <see cref="LoadSave"/> has run; start-up code asks <see cref="IsLoaded"/> first.</summary>
    public static PlayerSave Save { get; private set; } = null!;

    public static bool IsLoaded => Save != null;

    public static string SavePath => Storage.PathOf(FileName);

    public static void LoadSave(GameConfig config)
    {
        var role = new RoleEntity();
        if (Storage.Exists(FileName))
            LoadFile(role);
        if (IsLoaded)
            return;

        CreateNewPlayer(role);
        SetInitialCurrencies(config.root?.initialCurrencies ?? []);
        UpdateSaveOnDisk();
        Storage.Flush();
    }

    /// <summary>Hands the whole save to the background writer; no frame waits for the disk.</summary>
    public static void UpdateSaveOnDisk()
    {
        if (!IsLoaded || writesStopped)
            return;

        try
        {
            Storage.Write(FileName, MessageWriter.ToBytes(Save), ReportWriteFailure);
        }
        catch (Exception error)
        {
            ReportWriteFailure(error);
        }
    }

    public static void UpdateLocalSave(PlayerSave newSave)
    {
        Save = newSave;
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
            RoleEntity.Role.SetPropertyLong(PropertyNames.LastLogoutTime, clock.GetRealServerLocalSeconds());
        else
            DebugLogger.LogError("服务器时间没有就绪，无法更新离线时间");
    }

    public static bool IsDiskFull(Exception error) => error.HResult is HandleDiskFull or DiskFull or PosixNoSpaceLeft;

    /// <summary>
    /// Tells the player when the storage is full, and logs any other reason why a file of theirs was not written.
    /// </summary>
    public static void ReportWriteFailure(Exception error)
    {
        if (error is IOException
            && (error.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase) || IsDiskFull(error)))
            ShowDiskFullNotice();
        else
            Log.Exception(error);
    }

    private static void ShowDiskFullNotice()
    {
        try
        {
            Game.instance.rootUI.ShowConfirmationPopup("").InitOneButton(DiskFullNotice, "OK", null);
        }
        catch (Exception)
        {
            // While the game starts or quits there is no dialog layer, and the next failed write tries again.
        }
    }

    private static void LoadFile(RoleEntity role)
    {
        try
        {
            var save = new PlayerSave();
            MessageReader.MergeFrom(save, Storage.Read(FileName)!);
            Save = save;
            role.OnCreate();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            if (!IsLoaded)
                MoveFileAside();
        }
    }

    private static void MoveFileAside()
    {
        var name = $"{UnreadablePrefix}{Clock.UtcNow.Ticks}";
        while (Storage.Exists(name))
            name += "+";

        Storage.Move(FileName, name);
        Storage.Flush();

        // A file that can be neither read nor moved may be whole and merely locked, so it must not be overwritten.
        writesStopped = Storage.Exists(FileName);
    }
}
