using System.Text;

namespace Kestrelmoor.Player;

// The uploads: several requests in one frame make one upload at the end of it.
public sealed partial class PlayerDataManager
{
    public void UploadData(bool background, string reason)
    {
        Log.Info("Uploading the save");
        Save.accountId = LoginTokens.Get(LoginTokens.AccountIdKey) ?? "";
        RoleEntity.Role.SetDirty();
        RemoteLogUtility.LogRecord(PlayerDataKey, $"UploadData: reason is {reason}, launchSynced : {launchSynced}");
        if (isDirty)
            return;
        isDirty = true;
        StartRoutine(UploadAtEndOfFrame(background));
    }

    private IEnumerator<Wait> UploadAtEndOfFrame(bool background)
    {
        yield return Wait.EndOfFrame;
        isDirty = false;
        FinalUploadData(background);
    }

    public async void FinalUploadData(bool background)
    {
        if (!background)
            WaitingCoverPanel.Open();
        Stamp();
        // The save carries the player's account, so the log tells only its size and the answer.
        var json = CloudSaveJson.ToJson(Save);
        var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
        var level = RoleEntity.Role.GetPropertyInt(PropertyNames.Level);
        RemoteLogUtility.LogRecord(PlayerDataKey, $"FinalUploadData: Diamond is {diamonds}, Level is {level}");
        try
        {
            var reply = await Net.RpcAsync("upload_player_data", json, background);
            if (reply.Payload == NetConstants.RpcSuccess && !background)
                Success();
            RemoteLogUtility.LogRecord(PlayerDataKey,
                $"FinalUploadData result:{reply.Payload}, Diamond is {CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond)}, Level is {RoleEntity.Role.GetPropertyInt(PropertyNames.Level)}");
            WaitingCoverPanel.Close();
            Log.Info($"The save's upload of {Encoding.UTF8.GetByteCount(json)} bytes answered {reply.Payload}");
        }
        catch (Exception failure)
        {
            Log.Warning($"The upload failed: {failure.Message}");
            if (!background)
            {
                WaitingCoverPanel.Close();
                NetManager.TellFailure(failure);
            }
        }
    }

    private void OnCapitalChanged(int currency, long amount)
    {
        if (currency == (int)CurrencyType.Diamond)
            UploadInBackground("DiamondChanged");
    }

    private void OnHighestPassLevelChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        UploadInBackground("HighestPassLevel");

    /// <summary>
    /// Uploads after the launch check and while connected. Not while the player is choosing between copies, since the upload
    /// would replace the other device's copy before the choice is made.
    /// </summary>
    private void UploadInBackground(string reason)
    {
        if (launchSynced && Net.Connected && !GUIManager.Instance.HasPanel(ChoosePanel, PanelLivingState.CREATE, PanelLivingState.DESTROYED - 1))
            UploadData(true, reason);
    }
}
