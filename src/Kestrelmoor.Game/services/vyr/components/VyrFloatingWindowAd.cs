/*
 * Once the service is ready, waits until the ad slot reports adShowing before making the window
 * visible, where the base component would show itself at once.
 */
namespace Kestrelmoor.Services;

/// <summary>A floating window around one ad slot, shown only once its creative is.</summary>
public sealed class VyrFloatingWindowAd : VyrComponent
{
    [Authored] public VyrAdComponent? adComponent { get; set; }

    [Authored] public CustomButton? playButton { get; set; }

    public override void OnVyrReady()
    {
        if (adComponent == null)
        {
            Log.Error("AdComponent is null. Cannot show ad on floating window");
            return;
        }
        playButton?.SetLabelText("Play");
        ShowWhenShowing().Forget();
    }

    private async Task ShowWhenShowing()
    {
        await Frames.Until(() => adComponent!.adShowing);
        // The wait may outlast the window, so a destroyed one is left alone.
        if (this.IsAlive())
            SetVisible(true);
    }
}
