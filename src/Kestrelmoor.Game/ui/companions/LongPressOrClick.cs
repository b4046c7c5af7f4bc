namespace Kestrelmoor.UI;

/// <summary>Tells a click from a long press, and repeats the long press while the pointer stays down.</summary>
public sealed class LongPressOrClick
    : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>True for each long press, false on release after one.</summary>
    public readonly Signal<bool> onLongPress = new();

    /// <summary>True on press, false when the press ends in any way.</summary>
    public readonly Signal<bool> onPress = new();

    public readonly Signal onClick = new();

    public Graphic? targetGraphic;
    public bool longPressOnce;

    /// <summary>
    /// Shorten the interval from <see cref="maxThreshold"/> to <see cref="minThreshold"/> as the press goes on.
    /// </summary>
    public bool accelerate;

    public int accelerateTimes = 5;

    /// <summary>Seconds until the next long press.</summary>
    public float durationThreshold = 1;

    public float minThreshold = 0.5f;
    public float maxThreshold = 1;

    private bool isPointerDown;
    private float timePressStarted;
    private int mLongPressTimes;

    private bool longPressTriggered => mLongPressTimes > 0;

    public void OnPointerDown(PointerEvent pointer)
    {
        (mLongPressTimes, timePressStarted, isPointerDown) = (0, Clock.Time, true);
        Accelerate();
        onPress.Raise(true);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        isPointerDown = false;
        if (longPressTriggered)
            onLongPress.Raise(false);
        onPress.Raise(false);
    }

    public void OnPointerExit(PointerEvent pointer) => Abandon();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!longPressTriggered)
            onClick.Raise();
    }

    protected override void OnUpdate()
    {
        if (!isPointerDown || Clock.Time - timePressStarted <= durationThreshold)
            return;

        timePressStarted = Clock.Time;
        if (longPressOnce && longPressTriggered)
            return;

        mLongPressTimes++;
        Accelerate();
        onLongPress.Raise(true);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            Abandon();
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
            Abandon();
    }

    protected override void OnDisable() => isPointerDown = false;

    private void Accelerate()
    {
        if (accelerate)
        {
            var progress = mLongPressTimes >= accelerateTimes ? 1 : MathF.Sqrt((float)mLongPressTimes / accelerateTimes);
            durationThreshold = float.Lerp(maxThreshold, minThreshold, progress);
        }
    }

    private void Abandon()
    {
        if (!isPointerDown)
            return;

        isPointerDown = false;
        onPress.Raise(false);
    }
}
