namespace Kestrelmoor.Services;

/// <summary>
/// The client of the maker's player-account and cross-promotion service. It signs the player in, syncs once, and holds
/// the player's record, whose id the game-server login uses.
/// </summary>
public sealed partial class VyrService
{
    public const string LogPrefix = "[VYR]: ";

    /// <summary>Where the game answers for the service when settings name none. It never leaves the machine.</summary>
    public const string LocalServiceAddress = "https://player-account.localhost";

    private const long HourMs = 3_600_000;

    public VyrService()
    {
        if (Instance != null)
        {
            Log("VyrService already exists. Please use VyrService.Instance instead.", isError: true);
            return;
        }
        Instance = this;
    }

    public static VyrService? Instance { get; private set; }

    /// <summary>The service's own address: the setting, else the local one.</summary>
    public static string ServiceAddress =>
        GameSettings.VyrServiceUrl is { Length: > 0 } address ? address.TrimEnd('/') : LocalServiceAddress;

    public static string POST_SYNC_URL => ServiceAddress + "/sync";

    /// <summary>Seconds that a sync may take before it counts as failed.</summary>
    public static float SyncTimeoutSeconds { get; set; } = 10;

    public VyrSaveStore? vyrSaveStore { get; private set; }

    public IVyrAnalytics? analyticsLogger { get; private set; }

    public VyrConfig? vyrConfig { get; private set; }

    public VyrPlayerTO? vyrPlayerTO { get; private set; }

    public List<VyrComponent> vyrComponents { get; private set; } = [];

    public bool initializing { get; private set; } = true;

    public bool enabled { get; private set; }

    /// <summary>Milliseconds since 1970, UTC; in memory only, so the shortest gap holds within one run.</summary>
    public long lastRequestTimeMs { get; private set; }

    public int vyrVer { get; private set; } = -1;

    public int vyrGameId { get; private set; }

    public bool initialized => vyrPlayerTO != null;

    /// <summary>A new copy of the player's details each time; null while there is no record.</summary>
    public VyrUser? vyrUser => vyrPlayerTO is { } player
        ? new VyrUser
        {
            loginPlatform = player.loginPlatform,
            userId = player.id,
            firstName = player.firstName,
            lastName = player.lastName,
            email = player.email,
            defaultUser = player.id == VyrUser.DefaultUserId,
        }
        : null;

    private static long Now => new DateTimeOffset(Clock.UtcNow).ToUnixTimeMilliseconds();

    public static void Log(string text, bool isError)
    {
        if (isError)
            Engine.Log.Error(LogPrefix + text);
        else
            Engine.Log.Info(LogPrefix + text);
    }

    /// <summary>Completes once the service exists and has finished starting.</summary>
    public static Task WaitForVyrService() => Frames.Until(() => Instance is { initializing: false });

    /// <summary>Starts the service and answers at once.</summary>
    public void Init(int vyrGameId, int vyrVer, VyrConfig vyrConfig, IVyrAnalytics? analyticsLogger) =>
        Start(vyrGameId, vyrVer, vyrConfig, analyticsLogger).Forget();

    /// <summary>Sends the player's edited e-mail and names, and takes the service's answer as the new record.</summary>
    public async Task<bool> UpdatePlayerInfo(VyrUser user)
    {
        if (!CanMakeRequest())
        {
            Log("Too many requests. Cannot update player info", isError: true);
            return false;
        }
        if (user.defaultUser)
        {
            Log("Cannot update player info for default user", isError: false);
            return false;
        }
        if (await SendSyncRequest(user) is not { } player)
            return false;
        TakeSyncedPlayer(player);
        return true;
    }

    private async Task Start(int gameId, int ver, VyrConfig config, IVyrAnalytics? analytics)
    {
        vyrSaveStore = new VyrSaveStore();
        vyrSaveStore.LoadSave();
        (vyrConfig, vyrGameId, this.vyrVer, analyticsLogger) = (config, gameId, ver, analytics);
        vyrComponents = [];
        initializing = true;

        VyrUser user;
        try
        {
            user = await VyrSocialLoginHandler.Login();
        }
        catch (Exception failure)
        {
            Log("Exception while trying to login. Exception: " + failure, isError: true);
            Engine.Log.Exception(failure);
            Log("Social login Failed. Using default user.", isError: false);
            user = new VyrUser(VyrUser.DefaultUserId);
        }
        Log("Finished Social Login Attempt. User: " + user.userId, isError: false);

        await TryLoadVyrPlayer(user);
        initializing = false;
        enabled = true;
        Log($"Finished VyrService Init. Initialized: {initialized}", isError: false);
        PostInit();
    }

    private void PostInit()
    {
        if (!enabled || !initialized)
            return;
        foreach (var component in vyrComponents.ToList())
            component.OnVyrReady();
    }

    private async Task TryLoadVyrPlayer(VyrUser user)
    {
        if (await SendSyncRequest(user) is { } synced)
        {
            TakeSyncedPlayer(synced);
            return;
        }
        Log("Could not get VyrPlayerTO from PostSync. Will instead attempt to use cached player", isError: false);
        vyrPlayerTO = GetLatestCachedVyrPlayer();
        if (vyrPlayerTO != null)
            return;
        Log("There was no cached VyrPlayerTO. Acting as if player is brand new/default.", isError: false);
        vyrPlayerTO = new VyrPlayerTO { loginPlatform = user.loginPlatform, id = user.userId };
    }

    private void TakeSyncedPlayer(VyrPlayerTO player)
    {
        vyrPlayerTO = player.Clone();
        CacheNewVyrPlayer(player);
        LogVyrLogin(player);
    }

    private async Task<VyrPlayerTO?> SendSyncRequest(VyrUser user)
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Aborting SendPostSyncRequest.", isError: true);
            return null;
        }
        if (!CanMakeRequest())
        {
            Log("Cannot make request. Too many requests or other issue (will try to use cached info).", isError: true);
            return null;
        }
        if (user.defaultUser)
        {
            Log("User is not logged in. Should not store/update data for this player on the server.", isError: false);
            return null;
        }

        var request = new ReqSync
        {
            loginPlatform = user.loginPlatform,
            id = user.userId,
            ver = vyrVer,
            email = user.email,
            firstName = user.firstName,
            lastName = user.lastName,
            gameId = vyrGameId,
        };
        UpdateLastRequestTimes();
        var body = System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(MessageWriter.ToBytes(request)));
        var answer = await Web.Post(POST_SYNC_URL, body, "text/plain", SyncTimeoutSeconds);
        if (!answer.Succeeded)
        {
            Log(answer.Error!, isError: true);
            return null;
        }
        return ReadReply(answer.Text);
    }

    /// <summary>
    /// The record of a whole reply that reports no error and names a player. A reply that does not decode gives none, and so
    /// does a record without a player's id, which the game-server login would wait on for ever.
    /// </summary>
    private static VyrPlayerTO? ReadReply(string text)
    {
        RespSync reply;
        try
        {
            reply = MessageReader.MergeFrom(new RespSync(), Convert.FromBase64String(text));
        }
        catch (Exception failure) when (failure is FormatException or InvalidDataException)
        {
            Log("The sync reply cannot be read: " + failure.Message, isError: true);
            return null;
        }
        if (reply.syncRespCode != SyncRespCode.NoError)
        {
            Log("Req Sync SyncRespCode: " + reply.syncRespCode, isError: true);
            return null;
        }
        if (reply.vyrPlayerTO is { id: null or "" or VyrUser.DefaultUserId })
        {
            Log("The sync reply names no player.", isError: true);
            return null;
        }
        return reply.vyrPlayerTO;
    }

    private bool CanMakeRequest()
    {
        if (vyrConfig == null)
        {
            Log("Vyr Config is null. Aborting CanMakeRequest.", isError: true);
            return false;
        }
        if (!vyrConfig.vyrGameItems.ContainsKey(vyrGameId))
        {
            Log("vyrGameId (In Root config) does not point to a valid game in Vyr Config", isError: true);
            return false;
        }
        var now = Now;
        var root = vyrConfig.vyrRoot ?? new VyrRootConfig();
        if (now - lastRequestTimeMs < root.minMsBetweenRequests)
            return false;
        if (vyrSaveStore?.save is not { } save)
        {
            Log("Vyr Save Store is null.", isError: true);
            return false;
        }

        // A time ahead of now comes from a clock that was set back; kept, it would block syncs until the clock caught up.
        save.lastRequestTimesMs.RemoveAll(time => now - time > HourMs || time > now);
        vyrSaveStore.UpdateSaveOnDisk();
        return save.lastRequestTimesMs.Count < root.maxRequestsPerHour;
    }

    private void UpdateLastRequestTimes()
    {
        lastRequestTimeMs = Now;
        if (vyrSaveStore?.save is not { } save)
            return;
        save.lastRequestTimesMs.Add(lastRequestTimeMs);
        vyrSaveStore.UpdateSaveOnDisk();
    }

    private void CacheNewVyrPlayer(VyrPlayerTO player)
    {
        if (vyrSaveStore?.save is not { } save)
        {
            Log("VyrSaveStore is null. Cannot cache new Vyr Player.", isError: true);
            return;
        }
        save.lastVyrPlayerTO = player.Clone();
        vyrSaveStore.UpdateSaveOnDisk();
    }

    /// <summary>The player last synced, unless the record has lost its id.</summary>
    private VyrPlayerTO? GetLatestCachedVyrPlayer() =>
        vyrSaveStore?.save?.lastVyrPlayerTO is { id: { Length: > 0 } and not VyrUser.DefaultUserId } player ? player : null;
}
