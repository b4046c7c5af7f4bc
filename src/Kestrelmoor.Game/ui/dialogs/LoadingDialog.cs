namespace Kestrelmoor.UI;

/// <summary>A cover with a spinner and a line of text.</summary>
public sealed class LoadingDialog : UIDialog
{
    public const string Path = "Dialogs/LoadingDialog";
    public const string DialogID = "LoadingDialog";

    public Label? loadingText;

    public override bool IsCloseByDestroy() => true;

    public override string GetDialogID() => DialogID;

    public async Task CloseAfterDelay(float seconds)
    {
        await Frames.Delay(seconds);
        if (!IsDestroyed)
            CloseImmediate();
    }
}
