/*
 * Counts a number towards its target and shows each stage in a slider and a label. Call Init
 * first, since it sets the bounds and restores the text that OnCreate hides. Set raises the
 * signals, stores the target in rawValue and starts Count, which reads rawValue on each frame and
 * so follows later targets. Bar and text wrap or clamp by separate modes, and after a count
 * OnUpdate lets the smoothing run out.
 */
using System.Globalization;

namespace Kestrelmoor.UI;

/// <summary>Shows a whole number on a bar and in a text, and counts towards new values.</summary>
public class SliderController : Component
{
    public Slider slider = null!;
    public Label valueText = null!;

    /// <summary>Plays while the value counts.</summary>
    public SimpleAnimation? animator;

    public float countUpUnitsPerSecond = 150;
    public float countDownUnitsPerSecond = 150;
    public bool includeMaxInValueFormat = true;
    public bool showTextWhenFull;
    public SmoothedFloat smoothing = new();
    public TextWrapMode textWrapMode;
    public SliderWrapMode sliderWrapMode;

    /// <summary>{0} is the value and {1} the maximum.</summary>
    public string valueFormat = "{0}/{1}";

    public string? completeMessage;

    private CurrencyDisplayFunction? currencyDisplayFunction;
    private Routine? sliderSequence;
    private int previousValue;

    public delegate string CurrencyDisplayFunction(long amount);

    public enum TextWrapMode
    {
        Unclamped,
        Clamped,
        Wrapped,
    }

    public enum SliderWrapMode
    {
        Clamped,

        /// <summary>The bar fills once for every multiple of its maximum.</summary>
        Wrapped,
    }

    /// <summary>Raised with the old value and the new one as it was asked for.</summary>
    public Signal<int, int> onValueIncreased { get; } = new();

    public Signal<int, int> onValueDecreased { get; } = new();

    /// <summary>The value that is shown, or being counted to.</summary>
    public int rawValue { get; private set; }

    public float displayedSliderValue => slider.Value;

    public bool animationInProgress => IsCounting || smoothing.smoothingInProgress;

    public bool sliderValueTextVisible { get; set => valueText.Enabled = field = value; } = true;

    /// <summary>
    /// Setting a bound holds rawValue again but redraws nothing.
    /// </summary>
    public int minValue
    {
        get => (int)slider.Min;
        set
        {
            slider.Min = value;
            rawValue = Clamp(rawValue);
        }
    }

    public int maxValue
    {
        get => (int)slider.Max;
        set
        {
            slider.Max = value;
            rawValue = Clamp(rawValue);
        }
    }

    private bool IsCounting => sliderSequence is { IsDone: false };

    /// <summary>
    /// The bounds come first, because Clamp reads them. The bar takes its place without smoothing,
    /// so it does not glide in from an older value.
    /// </summary>
    public void Init(int value, int maxValue, int minValue = 0)
    {
        (this.minValue, this.maxValue) = (minValue, maxValue);
        (previousValue, rawValue) = (value, Clamp(value));
        smoothing.UpdateWithoutSmoothing(GetRequiredSliderValue());
        valueText.Enabled = sliderValueTextVisible;
        Show(rawValue);
    }

    public void InitEmpty() => Init(0, 1);

    public void InitFull() => Init(1, 1);

    /// <summary>Counts to a value. During a count it only moves the target, and its callbacks are not used.</summary>
    public void Set(int newValue, float animationDelayTime = 0, Action<float>? onValueChanged = null, Action? onComplete = null)
    {
        var old = rawValue;
        // Raised before rawValue changes, so a handler that reads it still sees the old value. A
        // Clamped text can then hold the new one back: with a maximum of 10, asking for 15 raises
        // 15 and stores 10.
        if (newValue != old)
            (newValue > old ? onValueIncreased : onValueDecreased).Raise(old, newValue);
        (previousValue, rawValue) = (old, Clamp(newValue));
        if (IsCounting)
            return;

        // An inactive owner runs no count: the result is shown at once and onValueChanged is not
        // called.
        if (Owner.ActiveInHierarchy)
        {
            sliderSequence = StartRoutine(Count(old, animationDelayTime, onValueChanged, onComplete));
            return;
        }
        Show(rawValue);
        onComplete?.Invoke();
    }

    public void Add(
        int amountToAdd, float animationDelayTime = 0, Action<float>? onValueChanged = null, Action? onComplete = null) =>
        Set(rawValue + amountToAdd, animationDelayTime, onValueChanged, onComplete);

    public void DisplayTextWhenFull(string completeMessage)
    {
        (this.completeMessage, showTextWhenFull) = (completeMessage, true);
        SetValueText(rawValue);
    }

    public void SetCurrencyDisplayFormat(CurrencyDisplayFunction? function) => currencyDisplayFunction = function;

    public int GetTextDisplayValue() => GetTextDisplayValue(rawValue);

    public int GetTextDisplayValue(int total) => textWrapMode == TextWrapMode.Wrapped ? Wrap(total) : Clamp(total);

    public int GetRequiredSliderValue() => GetRequiredSliderValue(rawValue);

    public int GetRequiredSliderValue(int total) => sliderWrapMode == SliderWrapMode.Wrapped ? Wrap(total) : HoldInRange(total);

    public string GetFormattedValue() => GetFormattedValue(rawValue);

    public virtual string GetFormattedValue(int valueToDisplay) =>
        currencyDisplayFunction?.Invoke(valueToDisplay) ?? valueToDisplay.ToString("N0", CultureInfo.InvariantCulture);

    public virtual string GetFormattedMaxValue() => GetFormattedValue(maxValue);

    protected override void OnCreate() => (valueText.Enabled, slider.Value) = (false, 0);

    protected override void OnEnable() => Settle();

    /// <summary>
    /// Count steps the smoothing itself, so this takes over only when no count runs.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!IsCounting && smoothing.smoothingInProgress)
            SetSliderDisplayValue(rawValue);
    }

    /// <summary>
    /// The speed is in units a second: 150 at 0.02 seconds a frame moves 3. Callbacks get the
    /// unrounded value, the bar and the text a rounded one. With unclamped text and a maximum of
    /// 10, a count from 30 to 5 continues from 10 after its first frame.
    /// </summary>
    private IEnumerator<Wait> Count(float animationValue, float delay, Action<float>? onValueChanged, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        animator?.Play();
        while (animationValue != rawValue)
        {
            var speed = rawValue > animationValue ? countUpUnitsPerSecond : countDownUnitsPerSecond;
            animationValue = Maths.MoveTowards(animationValue, rawValue, speed * Clock.Delta);
            onValueChanged?.Invoke(animationValue);
            SetSliderDisplayValue((int)MathF.Round(animationValue));

            // A count down skips what lies above the maximum.
            animationValue = Math.Min(animationValue, Math.Max(maxValue, rawValue));
            SetValueText((int)MathF.Round(animationValue));
            yield return Wait.NextFrame;
        }
        Settle();
        previousValue = rawValue;
        onComplete?.Invoke();
    }

    /// <summary>
    /// Also runs when the component is enabled, which ends a count left unfinished and shows its
    /// target directly.
    /// </summary>
    private void Settle()
    {
        sliderSequence?.Stop();
        Show(rawValue);
        animator?.Stop();
    }

    private void Show(int total)
    {
        SetSliderDisplayValue(total);
        SetValueText(total);
    }

    private void SetSliderDisplayValue(int total)
    {
        // A wrapped bar that passes a full level would have to run against the change; it jumps instead.
        var (target, shown) = (GetRequiredSliderValue(total), (int)slider.Value);
        // Counting up to 120 in a wrapped bar with a maximum of 100, the target falls from 100 to
        // 1 while the value rises, so the bar restarts at 1 instead of gliding back.
        if (target == shown || (target > shown) == (rawValue >= previousValue))
            smoothing.UpdateValue(target);
        else
            smoothing.UpdateWithoutSmoothing(target);
        smoothing.UpdateSmoothing();
        slider.Value = smoothing.smoothedValue;
    }

    private void SetValueText(int total)
    {
        // The message replaces the numbers only if both modes are Clamped. Without it, 1234 of
        // 5000 reads "1,234/5,000" in the default format.
        var canBeFull = showTextWhenFull && textWrapMode == TextWrapMode.Clamped && sliderWrapMode == SliderWrapMode.Clamped;
        var value = GetFormattedValue(GetTextDisplayValue(total));
        valueText.Text = canBeFull && total >= maxValue ? completeMessage
            : includeMaxInValueFormat ? string.Format(CultureInfo.InvariantCulture, valueFormat, value, GetFormattedMaxValue())
            : value;
    }

    /// <summary>
    /// Bounds the value from above only when the text is Clamped; otherwise it may pass the
    /// maximum, which the Wrapped modes need to count further levels.
    /// </summary>
    private int Clamp(int value) => textWrapMode == TextWrapMode.Clamped ? HoldInRange(value) : Math.Max(value, minValue);

    private int HoldInRange(int value) => value < minValue ? minValue : Math.Min(value, maxValue);

    /// <summary>
    /// With a maximum of 100, 250 gives 50, and 200 gives 100, so a finished level shows as full
    /// and not as empty. The divisor is at least 1, which avoids a division by zero.
    /// </summary>
    private int Wrap(int total) => total % Math.Max(maxValue, 1) is not 0 and var rest ? rest : total < 1 ? 0 : maxValue;
}
