namespace Kestrelmoor.Services;

/// <summary>A button that opens the "More Games" pop-up, with its text on one or two labels.</summary>
public sealed class VYRPopupOpener : Component
{
    public const string LabelTextKey = "VYR_MoreGames";

    [Authored] public CustomButton? vyrPopupButton { get; set; }

    [Authored] public Label? label1 { get; set; }

    [Authored] public Label? label2 { get; set; }

    public void Init(RootUI rootUI, LocalisationHandler localisationHandler)
    {
        SetTextOnButton(localisationHandler.TryGetTranslation(LabelTextKey, out var text) ? text : "Missing Text");
        if (vyrPopupButton == null)
            return;
        vyrPopupButton.Clicked.Clear();
        vyrPopupButton.Clicked.Add(() => rootUI.ShowPopup<VyrMoreGamesPopup>(DialogPaths.VyrMoreGamesPopup, popup => popup.Init()));
    }

    /// <summary>Two lines go to the two labels; anything else goes whole to the second.</summary>
    public void SetTextOnButton(string text)
    {
        if (label1 == null)
            return;
        if (label2 == null)
        {
            label1.Text = text;
            return;
        }
        var parts = text.Split('\n', 2, StringSplitOptions.RemoveEmptyEntries);
        (label1.Text, label2.Text) = parts.Length == 2 ? (parts[0], parts[1]) : ("", text);
    }
}
