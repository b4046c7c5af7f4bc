namespace Kestrelmoor.Services;

/// <summary>The account's entry in a settings menu: its state, "Edit Details" and "Save Your DATA".</summary>
public sealed class VyrSettingsMenuItem : VyrComponent
{
    private const string Context = "info_update_popup";

    [Authored] public CustomButton? vyrInfoUpdateButton { get; set; }

    [Authored] public CustomButton? saveDataButton { get; set; }

    /// <summary>Locked while the account has no e-mail address.</summary>
    [Authored] public LockedGraphicChanger? emailGraphicChanger { get; set; }

    public string? parentPopupId { get; private set; }

    public void Init(string parentPopupId) => this.parentPopupId = parentPopupId;

    public override void OnVyrReady()
    {
        if (VyrService.Instance?.vyrUser is not { defaultUser: false })
        {
            SetVisible(false);
            return;
        }
        SetVisible(true);
        Refresh();
    }

    public void Refresh() => emailGraphicChanger?.locked = string.IsNullOrEmpty(VyrService.Instance?.vyrUser?.email);

    /// <summary>Nothing opens from here yet: the presses are only reported.</summary>
    public void OpenEmailPopup() { }

    protected override void OnStart()
    {
        Wire(vyrInfoUpdateButton, "Edit Details", "click_edit_details");
        Wire(saveDataButton, "Save Your DATA", "click_save_data");
    }

    private static void Wire(CustomButton? button, string label, string interaction)
    {
        if (button == null)
            return;
        button.SetLabelText(label);
        button.Clicked.Clear();
        button.Clicked.Add(() => VyrService.LogVyrInteraction(Context, interaction));
    }
}
