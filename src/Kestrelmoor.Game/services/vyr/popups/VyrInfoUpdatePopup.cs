/*
 * Edits a working copy of the account's e-mail address and writes it back only on Okay. Init
 * starts an asynchronous setup that waits for the service, takes its user, then fills and wires
 * the controls. Ending an edit or removing the address changes the email property alone; Save
 * copies it to the user, awaits UpdatePlayerInfo and closes. Closing without Okay leaves the
 * user's address as it was.
 */
using System.Net.Mail;

namespace Kestrelmoor.Services;

/// <summary>Lets the player edit the e-mail address kept with the account.</summary>
public sealed class VyrInfoUpdatePopup : UIPopup
{
    private const string Context = "info_update_popup";

    [Authored] public InputField? emailInputField { get; set; }

    [Authored] public Label? emailInputFieldLabel { get; set; }

    [Authored] public CustomButton? removeEmailButton { get; set; }

    [Authored] public CustomButton? okayButton { get; set; }

    public VyrUser? vyrUser { get; private set; }

    /// <summary>What Okay saves.</summary>
    public string? email { get; private set; }

    public bool requestEmail { get; private set; }

    public override float height => 0.35f;

    public override string GetTitleText() => requestEmail ? "Want to save your Progress?" : "Edit Details";

    public override string GetPopupID() => "VyrInfoUpdatePopup";

    public void Init(bool requestEmail) => Start(requestEmail).Forget();

    /// <summary>A single bare address; surrounding spaces are allowed and kept, a display name is not.</summary>
    public static bool IsValidEmail(string? email)
    {
        var trimmed = email?.Trim() ?? "";
        if (trimmed.EndsWith('.'))
            return false;
        return MailAddress.TryCreate(email, out var parsed) && parsed.Address == trimmed;
    }

    public void OnEmailInputFieldEndEdit(string entered)
    {
        removeEmailButton?.Owner.SetActive(entered.Length > 0);
        if (IsValidEmail(entered))
        {
            email = entered;
            return;
        }
        // A rejected entry falls back to the user's stored address, which also drops an earlier
        // valid edit or removal that was not yet saved.
        email = vyrUser?.email;
        emailInputField?.Text = vyrUser?.email ?? "";
        Game.instance.rootUI.ShowConfirmationPopup(GetPopupID())
            .InitOneButton("Invalid Email, Please enter a valid email address.", "Okay");
    }

    public void RemoveEmail()
    {
        email = "";
        emailInputField?.Text = "";
        removeEmailButton?.Owner.SetActive(false);
    }

    public void SavePlayerInfo() => Save().Forget();

    public override void Close()
    {
        VyrService.LogVyrInteraction(Context, "close");
        base.Close();
    }

    private async Task Start(bool requestEmail)
    {
        this.requestEmail = requestEmail;
        // The address shown comes from the service's user, so the controls are filled and wired
        // only after this wait.
        await VyrService.WaitForVyrService();
        vyrUser = VyrService.Instance!.vyrUser;
        email = vyrUser?.email;
        emailInputFieldLabel?.Text = "Email";
        if (emailInputField != null)
        {
            emailInputField.Text = email ?? "";
            emailInputField.Submitted.Add(OnEmailInputFieldEndEdit);
        }
        Wire(removeEmailButton, "Remove Email", RemoveEmail);
        removeEmailButton?.Owner.SetActive(!string.IsNullOrEmpty(email));
        Wire(okayButton, "Okay", SavePlayerInfo);
        VyrService.LogVyrInteraction(Context, "open");
    }

    private async Task Save()
    {
        // Without a user or a service there is nothing to update, but the pop-up still closes.
        if (vyrUser != null && VyrService.Instance is { } service)
        {
            vyrUser.email = email;
            await service.UpdatePlayerInfo(vyrUser);
        }
        Close();
    }

    private static void Wire(CustomButton? button, string label, Action onClick)
    {
        if (button == null)
            return;
        // Clearing first leaves onClick as the sole handler, so one press runs it once.
        button.Clicked.Clear();
        button.Clicked.Add(onClick);
        button.SetLabelText(label);
    }
}
