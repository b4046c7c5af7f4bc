/*
 * Runs a timing game in which a moving needle picks the multiplier for a reward. Init fits the
 * views to the options and starts the sweep, OnUpdate moves the needle and refreshes the texts,
 * and Confirm stops it and raises OnSelectedOption. The needle's place, the current option and the
 * reward all derive from rewardLerp, which runs from 0 to 1 and back.
 */
using System.Globalization;

namespace Kestrelmoor.UI;

/// <summary>One multiplier of an <see cref="AdMultiplierDisplay"/>.</summary>
public class AdMultiplierDisplayOption : Component
{
    public Label? multiplierText;
    public Image? bgImage;
}

/// <summary>A needle that sweeps over a row of reward multipliers until the player stops it.</summary>
public class AdMultiplierDisplay : Component
{
    /// <summary>
    /// The placeholder receives text already written by Write, so a number format inside it has no
    /// effect.
    /// </summary>
    public string multiplierTextFormat = "x{0}";

    /// <summary>The first is copied when there are more options than views.</summary>
    public List<AdMultiplierDisplayOption> displayOptions = [];

    public Button confirmButton = null!;
    public Label? newRewardText;
    public Label? newMultiplierText;
    public SceneObject indicatorTransform = null!;

    /// <summary>Seconds from one end to the other.</summary>
    public float indicatorMoveTime = 0.5f;

    /// <summary>The needle's tilt at the two ends, in degrees.</summary>
    public Vector2 rotateRange = new(-15, 15);

    /// <summary>The needle's height over the sweep.</summary>
    public Curve yMoveCurve = new();

    /// <summary>
    /// Lets GetCurrentMultiplier answer 1 before Init has run.
    /// </summary>
    private IReadOnlyList<float> options = [1];
    private float baseReward;
    private float rewardLerp;
    private bool animate;
    private int dir = 1;

    public delegate void AdMultiplierOptionEvent(float multiplier, float reward);

    public event AdMultiplierOptionEvent? OnSelectedOption;

    public void Init(float rewardValue, IReadOnlyList<float> options)
    {
        (baseReward, this.options) = (rewardValue, options);
        // Copies go under the same parent as the first view. With no view to copy, the loop ends
        // at once and no multipliers are listed.
        while (displayOptions is [var first, ..] && displayOptions.Count < options.Count)
            displayOptions.Add(first.Owner.Instantiate(first.Owner.Parent).Get<AdMultiplierDisplayOption>()!);
        foreach (var (i, view) in displayOptions.Index())
        {
            // Views left over from a longer list are hidden, not removed, and serve again when
            // more options come.
            view.Owner.SetActive(i < options.Count);
            if (i < options.Count)
                view.multiplierText?.Text = string.Format(CultureInfo.InvariantCulture, multiplierTextFormat, Write(options[i]));
        }
        // Init does not reset rewardLerp or dir, so a new round goes on from where the needle
        // stopped.
        animate = confirmButton.Interactable = true;
    }

    /// <summary>
    /// Splits the sweep into equal parts: with four options, 0.6 gives index 2. At 1 the index
    /// would be 4, so it is capped at 3. The options must not be empty.
    /// </summary>
    public float GetCurrentMultiplier() => options[Math.Min((int)(rewardLerp * options.Count), options.Count - 1)];

    public virtual void Confirm()
    {
        if (!animate || !confirmButton.Interactable)
            return;
        // Cleared before the event, so a second click reports nothing and a handler may call Init
        // to start again.
        animate = confirmButton.Interactable = false;
        OnSelectedOption?.Invoke(GetCurrentMultiplier(), GetCurrentMultiplier() * baseReward);
    }

    protected override void OnCreate() => confirmButton.Clicked.Add(Confirm);

    protected override void OnUpdate()
    {
        if (!animate || indicatorTransform.Parent is not UiObject track)
            return;

        rewardLerp = Maths.Clamp01(rewardLerp + (Clock.Delta / indicatorMoveTime * dir));
        // Relies on the clamp above, which makes the ends exactly 0 and 1. Between them the
        // direction is kept.
        dir = rewardLerp switch { 0 => 1, 1 => -1, _ => dir };
        // With the default range, a quarter of the way gives -7.5 degrees.
        indicatorTransform.LocalRotation = Maths.Lerp(rotateRange.X, rotateRange.Y, rewardLerp);
        indicatorTransform.LocalPosition =
            new Vector2(track.Bounds.X + (track.Size.X * rewardLerp), yMoveCurve.Evaluate(rewardLerp));
        // Only the text is rounded down: 15 times 2.5 shows 37, while the event carries 37.5.
        newRewardText?.Text = ((long)MathF.Floor(baseReward * GetCurrentMultiplier())).ToString(CultureInfo.InvariantCulture);
        newMultiplierText?.Text = "x" + Write(GetCurrentMultiplier());
    }

    /// <summary>
    /// Writes at most one decimal: 2 gives "2" and 1.26 gives "1.3".
    /// </summary>
    private static string Write(float number) => number.ToString("0.#", CultureInfo.InvariantCulture);
}
