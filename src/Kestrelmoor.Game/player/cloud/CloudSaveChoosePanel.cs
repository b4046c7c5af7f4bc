/*
 * Shows the cloud copy's level, experience, diamonds and sync time beside those of the local save,
 * and carries out the player's choice. OnShow reads the panel's variables: a type at 0, the copy
 * at 1 and a flag for the description at 2. Type 0 brings only a PlayerSnapshot, any other type a
 * full PlayerSave, which is kept in remoteData for the cloud button. A copy of the wrong kind, or
 * a full one that CloudCopyCheck faults, destroys the panel before any value is shown.
 */
namespace Kestrelmoor.Player;

/// <summary>The cloud copy beside this device's save, when the cloud's may not be this save's: the player keeps one.</summary>
public sealed class CloudSaveChoosePanel : Panel
{
    private int type;
    private PlayerSnapshot? snapshot;
    private PlayerSave? remoteData;

    private Label? cloudLevelText;
    private Label? cloudExpText;
    private Label? cloudDiamondText;
    private Button? useCloudBtn;
    private Label? localLevelText;
    private Label? localExpText;
    private Label? localDiamondText;
    private Button? useLocalBtn;
    private Label? lastSyncTimeText;
    private Label? descText;

    public CloudSaveChoosePanel()
    {
        Flag = 2;
        returnMode = GUIReturnMode.Root;
    }

    /// <summary>
    /// Empty, so a return through this method leaves the panel up; both button handlers destroy it
    /// themselves.
    /// </summary>
    public override void OnReturnPanel() { }

    public override bool HoldsBackKey => true;

    public void OnClickUseCloudBtn()
    {
        // Type 0 has only a summary to hand, so PlayerDataManager handles the choice. Otherwise
        // the full copy becomes the local save first, and the upload follows it.
        if (type == 0)
            PlayerDataManager.Instance.ChooseServerData();
        else if (remoteData != null)
        {
            PlayerSaveStore.UpdateLocalSave(remoteData);
            AnalyticsManager.OnSyncDataChoice(1);
            PlayerDataManager.Instance.UploadCloudData2Server();
        }
        GUIManager.Instance.DestroyPanel(PanelName);
    }

    public void OnClickUseLocalBtn()
    {
        GUIManager.Instance.DestroyPanel(PanelName);
        PlayerDataManager.Instance.PlayerChooseLocalData();
    }

    protected override void BindComponents(SceneObject go)
    {
        // The indexes must match the order of the generator's bindings. Without a generator the
        // fields stay null, and OnShow skips each label through its null checks.
        if (go.Get<UIGenerator>() is not { } controls)
            return;
        cloudLevelText = controls.GetBindComponent<Label>(0);
        cloudExpText = controls.GetBindComponent<Label>(1);
        cloudDiamondText = controls.GetBindComponent<Label>(2);
        useCloudBtn = controls.GetBindComponent<Button>(3);
        localLevelText = controls.GetBindComponent<Label>(4);
        localExpText = controls.GetBindComponent<Label>(5);
        localDiamondText = controls.GetBindComponent<Label>(6);
        useLocalBtn = controls.GetBindComponent<Button>(7);
        lastSyncTimeText = controls.GetBindComponent<Label>(8);
        descText = controls.GetBindComponent<Label>(9);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(useCloudBtn, OnClickUseCloudBtn);
        BindControl_onClick(useLocalBtn, OnClickUseLocalBtn);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // With no variables the type falls to 0, the summary branch then finds no PlayerSnapshot,
        // and the panel is destroyed.
        type = mVarStore?.GetInt(0) ?? 0;
        descText?.Text = TextManager.GetUIString(mVarStore?.GetBool(2) == true ? "CloudService001" : "CloudService004");

        int level, exp, diamonds;
        long syncTime;
        if (type != 0)
        {
            // A full copy is shown only when it could be taken: one that holds what no play reaches is not offered.
            if (mVarStore?.GetObject(1) is not PlayerSave save || CloudCopyCheck.FindFault(save) != null)
            {
                GUIManager.Instance.DestroyPanel(PanelName);
                return;
            }
            // Set only once the copy has passed the check, since the cloud button writes it over
            // the local save.
            remoteData = save;
            (level, exp, diamonds) = (CloudSaveTexts.IntOf(save, PropertyNames.Level), CloudSaveTexts.IntOf(save, PropertyNames.Exp), CloudSaveTexts.DiamondsOf(save));
            syncTime = CloudSaveTexts.LongOf(save, PropertyNames.LastSyncTime);
        }
        else
        {
            if (mVarStore?.GetObject(1) is not PlayerSnapshot cloud)
            {
                GUIManager.Instance.DestroyPanel(PanelName);
                return;
            }
            snapshot = cloud;
            (level, exp, diamonds, syncTime) = (cloud.level, cloud.exp, cloud.diamond, cloud.SyncSeconds);
        }

        cloudLevelText?.Text = CloudSaveTexts.Level(level);
        cloudExpText?.Text = CloudSaveTexts.Exp(exp);
        cloudDiamondText?.Text = CloudSaveTexts.Diamonds(diamonds);
        // A sync time of 0 or below gives an empty label.
        lastSyncTimeText?.Text = CloudSaveTexts.SyncTime(syncTime);

        // Read afresh on each show; a property or currency the save lacks is shown as 0.
        var local = PlayerSaveStore.Save;
        localLevelText?.Text = CloudSaveTexts.Level(CloudSaveTexts.IntOf(local, PropertyNames.Level));
        localExpText?.Text = CloudSaveTexts.Exp(CloudSaveTexts.IntOf(local, PropertyNames.Exp));
        localDiamondText?.Text = CloudSaveTexts.Diamonds(CloudSaveTexts.DiamondsOf(local));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Names the same handlers as OnStart, so that each binding made there is undone.
        UnBindControlClick(useCloudBtn, OnClickUseCloudBtn);
        UnBindControlClick(useLocalBtn, OnClickUseLocalBtn);
    }
}
