/*
 * Asks a question inside a popup frame and removes that frame once a button answers it.
 * InitNoButton hides the confirm button and goes on to InitOneButton, which hides the cancel
 * button and goes on to Init, so an override of Init takes part in each form. Buttons are hidden
 * here but not shown again, so an instance set up with fewer buttons keeps that form.
 */
namespace Kestrelmoor.UI;

/// <summary>A question with two buttons, one or none.</summary>
public class ConfirmationPopup : UIPopup
{
    public const string Path = "Popups/ConfirmationPopup";

    private const float TextOnlyMinAnchorY = 0.05f;
    private const float TextOnlyMaxAnchorY = 0.95f;

    public Button btnConfirm = null!;
    public Button btnCancel = null!;
    public Label questionText = null!;

    public override float width => 0.8f;

    public override float height => 0.4f;

    /// <summary>
    /// Without a close button in the frame, the back key reaches AnswerBackKey instead of pressing
    /// that button.
    /// </summary>
    public override bool HasCloseButton() => false;

    public override bool CloseOnClickBehindPopup() => false;

    public override string GetPopupID() => "ConfirmationPopup";

    /// <summary>The back key answers with the cancel button, or with the only button of a notice; a text alone holds it.</summary>
    public override void AnswerBackKey() => (btnCancel.Owner.ActiveSelf ? btnCancel : btnConfirm).Press();

    public virtual void Init(string question, string confirmLabel, string cancelLabel, Action? confirmed, Action? cancelled)
    {
        questionText.Text = question;
        Wire(btnConfirm, confirmLabel, confirmed);
        Wire(btnCancel, cancelLabel, cancelled);
    }

    public virtual void InitOneButton(string question, string confirmLabel, Action? confirmed = null)
    {
        btnCancel.Owner.SetActive(false);
        Init(question, confirmLabel, "", confirmed, null);
    }

    public virtual void InitOneButton(string question, string confirmLabel, float maxFontSize, Action? confirmed)
    {
        questionText.FontSize = maxFontSize;
        InitOneButton(question, confirmLabel, confirmed);
    }

    public virtual void InitNoButton(string question, Action? confirmed = null)
    {
        btnConfirm.Owner.SetActive(false);
        // The text spreads over 5% to 95% of its parent's height, since no button needs room.
        var box = questionText.UiOwner;
        box.AnchorMin = box.AnchorMin with { Y = TextOnlyMinAnchorY };
        box.AnchorMax = box.AnchorMax with { Y = TextOnlyMaxAnchorY };
        InitOneButton(question, "", confirmed);
    }

    private void Wire(Button button, string label, Action? answer)
    {
        button.Owner.GetInChildren<Label>()?.Text = label;
        // Clearing first makes a second Init replace the earlier answer rather than add to it.
        button.Clicked.Clear();
        button.Clicked.Add(() =>
        {
            // The frame goes first, so an answer that throws cannot leave the question open.
            // DestroyClose runs no close actions, so code that waits on those is not told of the
            // answer.
            DestroyClose();
            answer?.Invoke();
        });
    }
}
