using System.Globalization;

namespace Kestrelmoor.Framework;

/// <summary>The splash scene's one progress bar, made up of the weighted phases of the launch.</summary>
public sealed class StartupLoadingDialog : UIDialog
{
    private const int FullBar = 100;

    public GUIFader fader = null!;
    public SliderController progressSlider = null!;

    private List<float> progressWeights = [];

    public override string GetDialogID() => nameof(StartupLoadingDialog);

    public override bool IsCloseByDestroy() => true;

    public override void Close() => fader.SetVisible(false, CloseImmediate);

    public void InitProgressWeights(List<float> progressWeights) => this.progressWeights = progressWeights;

    public void SetProgress(float progress) => progressSlider.Set(Percent([], 0, progress));

    public void SetProgressWithWeights(int weightIndex, float progress) =>
        progressSlider.Set(Percent(progressWeights, weightIndex, progress));

    /// <summary>Where the bar stands when one phase has come so far. A phase past the last weight fills it.</summary>
    internal static int Percent(List<float> weights, int phase, float progress)
    {
        if (weights.Count == 0 || phase < 0)
            return (int)(progress * FullBar);
        if (phase >= weights.Count)
            return FullBar;
        var done = weights.Take(phase).Sum() + Maths.Clamp01(progress) * weights[phase];
        return (int)(done / weights.Sum() * FullBar);
    }

    protected override void OnStart()
    {
        progressSlider.SetCurrencyDisplayFormat(value =>
            value > 0 ? (value / (float)FullBar).ToString("0%", CultureInfo.CurrentCulture) : "");
        progressSlider.Init(0, FullBar, 0);
    }
}
