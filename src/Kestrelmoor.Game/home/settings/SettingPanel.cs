/*
 * Binds switches and buttons by their paths in the layout and keeps what they show in step with
 * the stored state. OnStart wires the controls, OnShow fills them and starts a repeating timer
 * that redraws the cloud buttons, and OnHide stops that timer. Music and sound are kept in the
 * role's properties but the hint switch in Prefs, and ShowSwitches reads all three back after a
 * change. The language cells and OnSelectLanguage share languageList by index.
 */
namespace Kestrelmoor.Home;

/// <summary>The switches for music, sound and move hints, the language, the ways to support, and the player's save.</summary>
public sealed class SettingPanel : Panel
{
    private const string ConnectionTimer = "SettingPanelUpdate";
    private const float ConnectionCheckSeconds = 0.5f;

    private VarnelLayoutGroup languageGroup = null!;
    private List<TranslationDisplayItem> languageList = [];

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// The preference records that hints are off, so 0 means on, and OnClickHintsBtn writes 1 to
    /// turn them off.
    /// </summary>
    private static bool HintsAreOn => Prefs.GetInt(MergeManager.HintOffPreference) == 0;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Mid/Close", OnReturnPanel);
        BindButton("Mid/Music/Switch", () => Flip(PropertyNames.MusicOn));
        BindButton("Mid/Sound/Switch", () => Flip(PropertyNames.SoundOn));
        BindButton("Mid/Hints/Switch", OnClickHintsBtn);
        BindButton("Mid/Contact/Copy", OnClickCopyBtn);
        BindButton("Mid/Contact/Support", SupportMail.OpenForAccount);
        BindButton("Mid/Legal/Terms", LegalPages.OpenTerms);
        BindButton("Mid/Legal/Privacy", LegalPages.OpenPrivacy);
        BindButton("Mid/Cloud/Sync", () => PlayerDataManager.Instance.RequestSyncData(background: false));
        BindButton("Mid/Cloud/SelectSave", OnClickSelectSaveBtn);
        BindButton("Mid/Account/Delete", OnClickDeleteAccountBtn);

        languageGroup = GetChild<VarnelLayoutGroup>("Mid/Languages");
        // The callback reads the languageList field when a cell is drawn, so it sees the list that
        // OnShow assigns later.
        languageGroup.InstantiateSubView((cell, index, _) => cell.Slot<Label>(0).Text = languageList[index].displayName ?? "");
        languageGroup.OnSelect = OnSelectLanguage;
        SetActive(languageGroup, false);
        BindButton("Mid/Language/Choose", () => SetActive(languageGroup, !languageGroup.Owner.ActiveSelf));
    }

    protected override void OnShow()
    {
        ShowSwitches();
        // The list is replaced before Reload, because the cells take their text from it by index.
        languageList = LanguageManager.GetLanguageList();
        languageGroup.Reload(languageList.Count);
        ShowLanguage();
        SetActive(GetChild("Mid/Contact"), SupportMail.IsAvailable);
        GetChild<Label>("Mid/Version").Text = $"Version: {App.Version}";

        // Drawn directly as well, so the first picture does not depend on when the timer first
        // fires. After that a change of connection shows within about half a second.
        ShowConnection();
        TimerManager.Instance.CreateRepeatTimer(ConnectionTimer, ConnectionCheckSeconds, _ => ShowConnection());
    }

    protected override void OnHide() => TimerManager.Instance.DestroyTimer(ConnectionTimer);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The callback set in OnStart refers to this panel, so the group must let go of it here.
        languageGroup.OnSelect = null;
    }

    private static void OnClickCopyBtn()
    {
        App.Clipboard = TextManager.GetUIString("OfficialEmailUI2", GameSettings.SupportMail);
        Notice.Show("SysCopied");
    }

    private static void OnClickSelectSaveBtn()
    {
        // ShowConnection greys the button but leaves it open to taps, so the connection has to be
        // checked here too.
        if (!NetManager.Instance.Connected)
        {
            Notice.Show("SysClientIsOffline");
            return;
        }
        PlayerDataManager.Instance.RequestSyncData(background: true);
        GUIManager.Instance.ShowPanel("SelectSaveDataPanel");
    }

    /// <summary>
    /// Deleting and quitting both sit in the ok callback, so a cancelled dialog leaves the save as
    /// it is.
    /// </summary>
    private static void OnClickDeleteAccountBtn() =>
        SystemPromptPanel.DisplayDialog(MessageBoxType.OK_CANCEL, TextManager.GetUIString("SysConfirmDeleteAccount"), ok: () =>
        {
            PlayerSaveStore.DeletePlayerSave();
            App.Quit();
        });

    private void Flip(string property)
    {
        // A value below 1 counts as off and becomes 1, and anything else becomes 0, which agrees
        // with the "> 0" test in ShowSwitches.
        Role.SetPropertyInt(property, Role.GetPropertyInt(property) < 1 ? 1 : 0);
        ShowSwitches();
    }

    private void OnClickHintsBtn()
    {
        Prefs.Set(MergeManager.HintOffPreference, HintsAreOn ? 1 : 0);
        ShowSwitches();
    }

    private void OnSelectLanguage(VarnelScrollerCellView cell, SceneObject? tapped)
    {
        // Only a selection reported without a tapped object picks a language.
        if (tapped != null)
            return;

        LanguageManager.SetLanguage(languageList[cell.dataIndex].language);
        ShowLanguage();
        SetActive(languageGroup, false);
    }

    private void ShowSwitches()
    {
        ShowSwitch("Mid/Music/Switch", Role.GetPropertyInt(PropertyNames.MusicOn) > 0);
        ShowSwitch("Mid/Sound/Switch", Role.GetPropertyInt(PropertyNames.SoundOn) > 0);
        ShowSwitch("Mid/Hints/Switch", HintsAreOn);
    }

    private void ShowSwitch(string path, bool isOn)
    {
        GetChild<CImage>(path).ChangeImage(isOn ? "switchOn" : "switchOff");
        SetActive(GetChild($"{path}/On"), isOn);
        SetActive(GetChild($"{path}/Off"), !isOn);
    }

    private void ShowLanguage()
    {
        // Without a display name the label keeps the text it had.
        if (LanguageManager.GetCurrentUseLanguageDisplayItem()?.displayName is { } name)
            GetChild<Label>("Mid/Language/Choose/Text").Text = name;
    }

    /// <summary>Without a connection the cloud's buttons are grey, and a tap says why.</summary>
    private void ShowConnection()
    {
        var isConnected = NetManager.Instance.Connected;
        SetActive(GetChild("Mid/Cloud/Sync/Offline"), !isConnected);
        GetChild<Button>("Mid/Cloud/Sync").SetButtonState(isConnected, includeButton: false);
        GetChild<Button>("Mid/Cloud/SelectSave").SetButtonState(isConnected, includeButton: false);
    }
}
