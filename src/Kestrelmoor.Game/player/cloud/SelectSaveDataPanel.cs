namespace Kestrelmoor.Player;

/// <summary>This device's save beside the server's earlier copy: the player makes one of them the cloud copy.</summary>
public sealed class SelectSaveDataPanel : Panel
{
    /// <summary>How far the current copy's card stands left of the middle while the earlier copy is beside it.</summary>
    private const float BesideOffset = 225f;

    private Label? data1LevelText;
    private Label? data1ExpText;
    private Label? data1DiamondText;
    private Button? useData1Btn;
    private Label? data2LevelText;
    private Label? data2ExpText;
    private Label? data2DiamondText;
    private Button? useData2Btn;
    private Label? data1LastSyncTimeText;
    private Label? data2LastSyncTimeText;
    private SceneObject? data2Parent;
    private Button? closeBtn;

    /// <summary>Counts the shows, so that a slot that arrives after the screen was closed or shown again is dropped.</summary>
    private int showNumber;

    public SelectSaveDataPanel() => Flag = 2;

    /// <summary>The back key leaves as the close button does, and keeps the cloud copy as it was.</summary>
    public override void OnReturnPanel() => OnClickCloseBtn();

    public void OnClickUseData1Btn()
    {
        GUIManager.Instance.DestroyPanel(PanelName);
        PlayerDataManager.Instance.SelectSavedData(0);
    }

    public void OnClickUseData2Btn()
    {
        GUIManager.Instance.DestroyPanel(PanelName);
        PlayerDataManager.Instance.SelectSavedData(1);
    }

    public void OnClickCloseBtn() => GUIManager.Instance.DestroyPanel(PanelName);

    protected override void BindComponents(SceneObject go)
    {
        if (go.Get<UIGenerator>() is not { } controls)
            return;
        data1LevelText = controls.GetBindComponent<Label>(0);
        data1ExpText = controls.GetBindComponent<Label>(1);
        data1DiamondText = controls.GetBindComponent<Label>(2);
        useData1Btn = controls.GetBindComponent<Button>(3);
        data2LevelText = controls.GetBindComponent<Label>(4);
        data2ExpText = controls.GetBindComponent<Label>(5);
        data2DiamondText = controls.GetBindComponent<Label>(6);
        useData2Btn = controls.GetBindComponent<Button>(7);
        data1LastSyncTimeText = controls.GetBindComponent<Label>(8);
        data2LastSyncTimeText = controls.GetBindComponent<Label>(9);
        data2Parent = controls.GetBindComponent<SceneObject>(10);
        closeBtn = controls.GetBindComponent<Button>(11);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(useData1Btn, OnClickUseData1Btn);
        BindControl_onClick(useData2Btn, OnClickUseData2Btn);
        BindControl_onClick(closeBtn, OnClickCloseBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var role = RoleEntity.Role;
        data1LevelText?.Text = CloudSaveTexts.Level(role.GetPropertyInt(PropertyNames.Level));
        data1ExpText?.Text = CloudSaveTexts.Exp(role.GetPropertyInt(PropertyNames.Exp));
        data1DiamondText?.Text = CloudSaveTexts.Diamonds(CloudSaveTexts.DiamondsOf(PlayerSaveStore.Save));
        var synced = ServerTimeManager.SavedMoment(role, PropertyNames.LastSyncTime);
        data1LastSyncTimeText?.Text = ProgressNotice.SavedAt(synced != 0 ? CloudSaveTexts.SyncTime(synced) : "");
        ShowSaveData2().Forget();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        showNumber++;
        UnBindControlClick(useData1Btn, OnClickUseData1Btn);
        UnBindControlClick(useData2Btn, OnClickUseData2Btn);
        UnBindControlClick(closeBtn, OnClickCloseBtn);
    }

    private async Task ShowSaveData2()
    {
        var show = ++showNumber;
        SetActive(data2Parent, false);
        PlaceCurrent(besideEarlier: false);
        PlayerSnapshot? snapshot;
        try
        {
            var reply = await NetManager.Instance.RpcAsync("download_player_snapshot", CloudSaveJson.DataType(1), background: false);
            if (show != showNumber || !IsAvailable())
                return;
            snapshot = CloudSaveJson.ReadSnapshot(reply.Payload);
        }
        catch (System.Text.Json.JsonException error)
        {
            // An answer that cannot be read, or that shows what no play reaches, leaves the slot out.
            Log.Warning($"The earlier cloud copy's summary cannot be read: {error.Message}");
            return;
        }
        catch (Exception failure)
        {
            // The player asked for this screen, so a slot left out for a failed call is not mistaken for no earlier copy.
            Log.Warning($"The earlier cloud copy cannot be shown: {failure.Message}");
            if (show == showNumber && IsAvailable())
                NetManager.TellFailure(failure);
            return;
        }
        if (show != showNumber || snapshot == null)
            return;

        SetActive(data2Parent, true);
        PlaceCurrent(besideEarlier: true);
        data2LevelText?.Text = CloudSaveTexts.Level(snapshot.level);
        data2ExpText?.Text = CloudSaveTexts.Exp(snapshot.exp);
        data2DiamondText?.Text = CloudSaveTexts.Diamonds(snapshot.diamond);
        data2LastSyncTimeText?.Text = snapshot.SyncSeconds > 0 ? CloudSaveTexts.SyncTime(snapshot.SyncSeconds) : "";
    }

    /// <summary>Alone, the current copy stands in the middle of the frame rather than beside an empty half.</summary>
    private void PlaceCurrent(bool besideEarlier)
    {
        foreach (var path in (ReadOnlySpan<string>)["Frame/Current", "Frame/UseCurrent"])
        {
            var part = GetChild(path);
            part.AnchoredPosition = part.AnchoredPosition with { X = besideEarlier ? -BesideOffset : 0f };
        }
    }
}
