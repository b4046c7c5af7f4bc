using System.Text;

namespace Kestrelmoor.Player;

/// <summary>
/// Keeps a copy of the save on the game server: one check at launch decides whether to upload or to let the player choose,
/// and later changes of diamonds, of the highest level or a purchase upload in the background. Taking a cloud copy
/// replaces the save and starts the game anew.
/// </summary>
public sealed partial class PlayerDataManager : ManagerTemplateBase<PlayerDataManager>
{
    public const string PlayerDataKey = "PlayerData";
    public const string ChoosePanel = "CloudSaveChoosePanel";

    /// <summary>Seconds between taking a cloud copy and starting anew.</summary>
    private const float RestartSeconds = 0.5f;

    private const int CurrentSlot = 0;
    private const int KeepLocal = 1;
    private const int KeepCloud = 0;

    public bool isDirty;
    public bool launchSynced;
    private string _userId = "";

    public string UserId
    {
        get => _userId;
        set
        {
            Log.Info("Set  UserId : " + value);
            _userId = value;
        }
    }

    private static NetManager Net => NetManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    /// <summary>Waits, without a limit, for the game server, and then compares the save with the cloud's.</summary>
    public async void LaunchSyncData()
    {
        await Frames.Until(() => Net.Connected);
        if (applicationQuiting)
            return;
        RemoteLogUtility.LogRecord(PlayerDataKey, "LaunchSyncData");
        RequestSyncData(true);
    }

    /// <summary>Asks for the summary of the cloud copy, and uploads or lets the player choose.</summary>
    public async void RequestSyncData(bool background)
    {
        try
        {
            if (!background)
            {
                if (!Net.Connected)
                {
                    Notice.Show("SysClientIsOffline");
                    return;
                }
                WaitingCoverPanel.Open();
            }
            Log.Info("AccountId is " + Save.accountId);
            var reply = await Net.RpcAsync("download_player_snapshot", CloudSaveJson.DataType(CurrentSlot), background: false);
            WaitingCoverPanel.Close();

            PlayerSnapshot? snapshot = null;
            try
            {
                snapshot = CloudSaveJson.ReadSnapshot(reply.Payload);
            }
            catch (System.Text.Json.JsonException error)
            {
                Log.Warning($"The cloud's summary cannot be read: {error.Message}");
                CopyRefused();
            }
            RemoteLogUtility.LogRecord(PlayerDataKey, "RequestSyncData result:" + reply.Payload);
            Log.Info($"Server data is {snapshot}");
            launchSynced = true;

            if (snapshot == null)
                UploadData(background, "Has exception");
            else if (string.IsNullOrEmpty(Save.accountId))
                ShowChoice(snapshot, noAccount: true);
            else if (snapshot.deviceId != Save.deviceId)
            {
                Log.Info("The device id differs: asking which save to keep");
                ShowChoice(snapshot, noAccount: false);
            }
            else
                UploadData(background, "device is same");
        }
        catch (Exception failure)
        {
            Log.Warning($"The cloud save could not be compared: {failure.Message}");
            if (!background)
            {
                WaitingCoverPanel.Close();
                NetManager.TellFailure(failure);
            }
        }
    }

    /// <summary>The player keeps this device's save, which becomes the cloud copy.</summary>
    public async void PlayerChooseLocalData()
    {
        AnalyticsManager.OnSyncDataChoice(0);
        SetServerBaseData();
        WaitingCoverPanel.Open();
        Stamp();
        try
        {
            var json = CloudSaveJson.Choose(KeepLocal, Save);
            var reply = await Net.RpcAsync("choose_player_data", json, background: false);
            if (reply.Payload == NetConstants.RpcSuccess)
                Success();
            else
                TimeError();
            WaitingCoverPanel.Close();
            Log.Info($"Keeping this device's save of {Encoding.UTF8.GetByteCount(json)} bytes answered {reply.Payload}");
        }
        catch (Exception failure)
        {
            Log.Warning($"Keeping this device's save failed: {failure.Message}");
            TimeError();
        }
    }

    /// <summary>The player takes the cloud copy. Success is told only once the copy has been taken.</summary>
    public async void ChooseServerData()
    {
        AnalyticsManager.OnSyncDataChoice(1);
        try
        {
            var reply = await Net.RpcAsync("choose_player_data", CloudSaveJson.Choose(KeepCloud, Save), background: false);
            if (reply.Payload != NetConstants.RpcSuccess)
            {
                TimeError();
                return;
            }
            if (await DownloadCopy() is not { } copy)
            {
                CopyRefused();
                return;
            }
            TakeCopy(copy, markDirty: true);
        }
        catch (Exception failure)
        {
            Log.Warning($"Taking the cloud's save failed: {failure.Message}");
            TimeError();
        }
    }

    /// <summary>The player picks slot 0, this device's save, or slot 1, the earlier cloud copy.</summary>
    public async void SelectSavedData(int type)
    {
        if (!Net.Connected)
        {
            Notice.Show("SysClientIsOffline");
            return;
        }
        try
        {
            var json = CloudSaveJson.Choose(type, Save);
            Log.Info($"Going back to copy {type}, sending {Encoding.UTF8.GetByteCount(json)} bytes");
            var reply = await Net.RpcAsync("revert_saved_data", json, background: false);
            if (reply.Payload != NetConstants.RpcSuccess)
            {
                TimeError();
                return;
            }
            RemoteLogUtility.LogRecord(PlayerDataKey, $"RevertSavedData: type is {type}");
            if (type == 0)
            {
                Success();
                return;
            }
            if (await DownloadCopy() is not { } copy)
            {
                CopyRefused();
                return;
            }
            TakeCopy(copy, markDirty: copy.deviceId != DeviceInfo.deviceUniqueID);
        }
        catch (Exception failure)
        {
            Log.Warning($"Going back to a saved copy failed: {failure.Message}");
            TimeError();
        }
    }

    /// <summary>The choice screen's other mode: the shown copy, already made the local save, becomes the cloud's.</summary>
    public async void UploadCloudData2Server()
    {
        try
        {
            var reply = await Net.RpcAsync("choose_player_data", CloudSaveJson.Choose(KeepCloud, Save), background: false);
            if (reply.Payload != NetConstants.RpcSuccess)
                return;
            SetServerBaseData();
            RoleEntity.Role.SetPropertyLong(PropertyNames.LastSyncTime, ServerTimeManager.Instance.GetRealServerLocalSeconds());
            var upload = await Net.RpcAsync("upload_player_data", CloudSaveJson.ToJson(Save), background: false);
            if (upload.Payload == NetConstants.RpcSuccess)
                Restart().Forget();
            else
                Log.Error("The upload failed.");
        }
        catch (Exception failure)
        {
            Log.Warning($"Uploading the chosen save failed: {failure.Message}");
        }
    }

    protected override void InitManager()
    {
        CapitalManager.Instance.RegisterCallback(OnCapitalChanged);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnPurchaseSucceed, (_, _) => UploadInBackground("PurchaseSucceed"));
    }

    private static void ShowChoice(PlayerSnapshot snapshot, bool noAccount) => GUIManager.Instance.ShowPanel(
        ChoosePanel, VarStore.CreateVarStore().AddInt(0).AddObject(snapshot).AddBool(noAccount));

    private static void Success() =>
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK, TextManager.GetUIString("SYS_CloudSave_success"));

    /// <summary>The game server did not answer, or did not do what was asked: nothing has changed.</summary>
    private static void TimeError() =>
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK, TextManager.GetUIString("CloudService_TimeError"));

    /// <summary>The game server answered with a copy that is none, cannot be read or holds what no play reaches.</summary>
    private static void CopyRefused() => ProgressNotice.SayOnceWritten(
        "CloudService_CopyRefused", "CloudService_CopyRefusedUnsaved", text => SystemPromptPanel.DisplayDialog(MessageBoxType.OK, text));

    /// <summary>This device's id and the game clock's now, as an upload carries them.</summary>
    private static void Stamp()
    {
        Save.deviceId = DeviceInfo.deviceUniqueID;
        RoleEntity.Role.SetPropertyLong(PropertyNames.LastSyncTime, ServerTimeManager.Instance.GetRealServerLocalSeconds());
    }

    private static void SetServerBaseData()
    {
        Save.accountId = LoginTokens.Get(LoginTokens.AccountIdKey) ?? "";
        Save.deviceId = DeviceInfo.deviceUniqueID;
        RoleEntity.Role.SetDirty();
    }

    /// <summary>
    /// The current cloud copy, or none when the server has none, it cannot be read, or it holds what no play reaches
    /// (<see cref="CloudCopyCheck"/>): such a copy is refused as an unreadable one is, and the player's own save stays.
    /// </summary>
    private static async Task<PlayerSave?> DownloadCopy()
    {
        var reply = await Net.RpcAsync("download_player_data", background: false);
        if (string.IsNullOrEmpty(reply.Payload))
            return null;
        PlayerSave? copy;
        try
        {
            copy = CloudSaveJson.FromJson(reply.Payload);
        }
        catch (System.Text.Json.JsonException error)
        {
            Log.Warning($"The cloud's save cannot be read: {error.Message}");
            return null;
        }
        if (copy != null && CloudCopyCheck.FindFault(copy) is { } fault)
        {
            Log.Warning($"The cloud's save is refused, as play cannot reach its {fault}");
            return null;
        }
        return copy;
    }

    /// <summary>Makes the copy this device's save, says so, and starts the game anew half a second later.</summary>
    private void TakeCopy(PlayerSave copy, bool markDirty)
    {
        PlayerSaveStore.UpdateLocalSave(copy);
        ServerTimeManager.Instance.CheckNewDayReset();
        AnalyticsManager.OnSyncDataChoice(1);
        if (markDirty)
            RoleEntity.Role.SetDirty();
        Success();
        Restart().Forget();
    }

    private static async Task Restart()
    {
        await Frames.Delay(RestartSeconds);
        Game.instance.gameReloader.ReloadGame();
    }
}
