/*
 * Shows start-up progress as a bar and enters the game stage once the bar is full. While shown, it
 * listens for ON_LOGIN_PROCESS, whose first value is a percentage, and animates the slider towards
 * it. The message that carries Finished also loads the home layouts before its animation begins,
 * and StartGame runs when that animation completes.
 */
namespace Kestrelmoor.Framework;

/// <summary>Covers the game scene while it starts up, and starts the world when its bar is full.</summary>
public sealed class LoginLoadingPanel : Panel
{
    /// <summary>The progress, in per cent, that ends the start-up.</summary>
    public const int Finished = 100;

    private const float BarSeconds = 0.5f;

    private Slider processSlider = null!;

    public LoginLoadingPanel() => Flag = UILayerMask.LM_LOADING;

    public override void OnReturnPanel() { }

    protected override void OnStart()
    {
        base.OnStart();
        GetChild("EnterGameTips").SetActive(false);
        GetChild("Empty4Raycast").SetActive(false);
        processSlider = GetChild<Slider>("Slider");
        processSlider.Value = 0;
        SetActive(processSlider, true);
    }

    protected override void OnShow() => Listen(TriggleDefines.ON_LOGIN_PROCESS, OnLoginProcessChanged);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // An animation must not outlive the panel, since its callbacks move the slider and may
        // start the game.
        Tween.KillAll(processSlider);
    }

    private void OnLoginProcessChanged(uint msgId, VarStore? varStore)
    {
        var percent = varStore?.GetInt(0) ?? 0;
        if (percent == Finished)
            WorldStage.LoadHomeLayouts();
        // A value of 40 moves the bar to 0.4 with no callback; 100 moves it to 1 and then starts
        // the game.
        Tween.Value(processSlider.Value, percent * 0.01f, BarSeconds, value => processSlider.Value = value)
            .SetTarget(processSlider)
            .OnComplete(percent == Finished ? OnProcessFinished : null);
    }

    private void OnProcessFinished()
    {
        GameEngine.Instance.StartGame();
        SetActive(processSlider, false);
    }
}
