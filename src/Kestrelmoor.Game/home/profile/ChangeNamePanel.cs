/*
 * Edits the player's name in a single field that is cleaned at each change. The confirm button and
 * the Enter key both lead to OnClickConfirmBtn, which writes the name to the role, waits for
 * NetManager and closes the panel only on success.
 */
namespace Kestrelmoor.Home;

/// <summary>The editor of the player's name.</summary>
public sealed class ChangeNamePanel : Panel
{
    private InputField inputField = null!;

    public ChangeNamePanel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        BindControl_onClick(controls.GetBindComponent<Button>(0), OnReturnPanel);
        BindControl_onClick(controls.GetBindComponent<Button>(1), () => OnClickConfirmBtn().Forget());
        inputField = controls.GetBindComponent<InputField>(2);
        BindControl(inputField.Changed, OnInputChanged);
        BindControl(inputField.Submitted, OnInputEnded);
    }

    protected override void OnShow()
    {
        inputField.Text = RoleEntity.Role.GetPropertyString(PropertyNames.Name);
        inputField.Focus();
    }

    /// <summary>
    /// Cleaning a clean text changes nothing, so if this assignment raises Changed again, the text
    /// has already settled.
    /// </summary>
    private void OnInputChanged(string text) => inputField.Text = PlayerName.Clean(text);

    private void OnInputEnded(string text)
    {
        OnInputChanged(text);
        // Editing can end without Enter, and then the text is cleaned but not sent.
        if (Input.PressedKey == Key.Enter)
            OnClickConfirmBtn().Forget();
    }

    private async Task OnClickConfirmBtn()
    {
        RoleEntity.Role.SetPropertyString(PropertyNames.Name, inputField.Text);
        // On false the panel stays open with the typed text, so the player can try again.
        if (!await NetManager.Instance.SetAccount(false))
            return;

        Notice.Show("SysChangeNameSucceed");
        DestroyPanel();
    }
}
