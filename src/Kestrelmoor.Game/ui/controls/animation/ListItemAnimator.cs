/*
 * Animates the preferred width or height of a layout item, so that the entries around it make room
 * or close up. Appear collapses the entry and grows it to the size it had on creation; Disappear
 * waits, hides the content, shrinks the entry to 0 and can destroy it. Both end in Resize, which
 * sets the content's visibility only once the final size is reached. Disabling the component stops
 * whatever is under way.
 */
namespace Kestrelmoor.UI;

/// <summary>Grows and shrinks the room that an entry takes in a layout. Its content is hidden meanwhile.</summary>
public class ListItemAnimator : Component
{
    public SceneObject? graphicsRoot;
    public InterpolationMode growEaseMode;
    public InterpolationMode shrinkEaseMode;
    public bool appearOnEnable;
    public float resizeTime = 0.5f;

    /// <summary>
    /// Taken once on creation, so a later SetSize does not change the size that Appear grows to.
    /// </summary>
    private float originalSize;

    public enum ResizeMode
    {
        Width,
        Height,
    }

    public LayoutItem layoutElement => field ??= Owner.GetOrAdd<LayoutItem>();

    /// <summary>
    /// A negative preferred height means it is not set, and then the width is animated. It is
    /// decided anew at each read.
    /// </summary>
    public ResizeMode resizeMode => layoutElement.PreferredHeight >= 0 ? ResizeMode.Height : ResizeMode.Width;

    public float layoutElementPreferredSize
    {
        get => resizeMode == ResizeMode.Height ? layoutElement.PreferredHeight : layoutElement.PreferredWidth;
        set
        {
            // An easing that overshoots must not take the size below 0, which would mean "not set".
            if (resizeMode == ResizeMode.Height)
                layoutElement.PreferredHeight = Math.Max(0, value);
            else
                layoutElement.PreferredWidth = Math.Max(0, value);
        }
    }

    public void Appear(Action? onComplete = null) => Appear(0, onComplete);

    public void Appear(float startingSize, Action? onComplete)
    {
        Collapse(startingSize);
        StartRoutine(Resize(originalSize, reveal: true, onComplete));
    }

    /// <summary>
    /// Does not hide the content first; Resize switches it on at the end.
    /// </summary>
    public void SetSize(float newSize) => StartRoutine(Resize(newSize, reveal: true, null));

    public void Disappear(float delayTime, bool destroyWhenComplete, Action? onComplete) =>
        StartRoutine(Vanish(delayTime, destroyWhenComplete, onComplete));

    public void DisappearImmediate() => Collapse(0);

    protected override void OnCreate() => originalSize = layoutElementPreferredSize;

    protected override void OnEnable()
    {
        if (appearOnEnable)
            StartRoutine(AppearAtEndOfFrame());
    }

    protected override void OnDisable() => StopAllRoutines();

    private void Collapse(float size)
    {
        layoutElementPreferredSize = size;
        graphicsRoot?.SetActive(false);
    }

    private IEnumerator<Wait> AppearAtEndOfFrame()
    {
        graphicsRoot?.SetActive(false);
        yield return Wait.EndOfFrame;
        Appear();
    }

    private IEnumerator<Wait> Vanish(float delay, bool destroy, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        graphicsRoot?.SetActive(false);
        // Waits for the whole shrinking, so that the entry is not destroyed, nor the callback run,
        // before the room has closed.
        yield return Wait.For(StartRoutine(Resize(0, reveal: false, null)));
        if (destroy)
        {
            yield return Wait.NextFrame;
            Owner.Destroy();
        }
        // Comes after the call to Destroy, so a callback must not count on the entry.
        onComplete?.Invoke();
    }

    private IEnumerator<Wait> Resize(float end, bool reveal, Action? onComplete)
    {
        var start = layoutElementPreferredSize;
        for (var timer = 0f; timer < resizeTime;)
        {
            timer += Clock.Delta;
            var ease = start > end ? shrinkEaseMode : growEaseMode;
            layoutElementPreferredSize = Interpolator.Interpolate(start, end, Maths.Clamp01(timer / resizeTime), ease);
            yield return Wait.NextFrame;
        }
        // Lands on the exact size whatever the easing gave, and does all the work if resizeTime is
        // 0, since the loop is then skipped.
        layoutElementPreferredSize = end;
        graphicsRoot?.SetActive(reveal);
        onComplete?.Invoke();
    }
}
