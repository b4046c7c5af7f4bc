/*
 * Edits a whole number within a range through two buttons. A PressRelay on each button leads to
 * Press, which starts the Scroll routine, and to Release, which makes a single step if scrolling
 * has not begun. Steps, scrolling and the range setters go through SetValue, which checks the
 * range, updates the label and the buttons and raises the signal. The flag isScrolling is what
 * tells a tap from a hold.
 */
using System.Globalization;

namespace Kestrelmoor.UI;

/// <summary>A number between a minus and a plus button. A tap steps it, and holding a button scrolls it.</summary>
public class IntSpinner : Component
{
    public Button reduceValueButton = null!;
    public Button increaseValueButton = null!;
    public Label? valueDisplay;
    public int increment = 1;

    /// <summary>Whether taps wrap around the range. Holding then does not scroll.</summary>
    public bool loop;

    private const float ScrollDelay = 1;
    private const int MaxChangesPerSecond = 9;

    [Authored] private int m_MinValue;
    [Authored] private int m_MaxValue = 10;
    private Routine? scrollSequence;

    public Signal<int> onValueChanged { get; } = new();

    [Authored] public int value { get; private set; }

    public bool isScrolling { get; private set; }

    public int minValue
    {
        get => m_MinValue;
        set
        {
            // A value below the new minimum is moved up to it with the signal: in a range of 0 to
            // 10, a new minimum of 5 turns 3 into 5.
            if (this.value < value)
                SetValue(value, true);
            m_MinValue = value;
        }
    }

    public int maxValue
    {
        get => m_MaxValue;
        set
        {
            if (value < this.value)
                SetValue(value, true);
            m_MaxValue = value;
        }
    }

    /// <summary>Takes a new value that lies in the range, and tells whether it did.</summary>
    public virtual bool SetValue(int newValue, bool invokeCallbacks)
    {
        // An unchanged value counts as refused, so it raises no signal. Scroll uses the result to
        // know when to stop.
        var accepted = newValue != value && newValue >= m_MinValue && newValue <= m_MaxValue;
        if (accepted)
        {
            value = newValue;
            DisplayValue();
            if (invokeCallbacks)
                onValueChanged.Raise(value);
        }
        // Runs for refused values too, so any call to SetValue ends the effect of DisableEditing.
        EnableEditing();
        return accepted;
    }

    public virtual void DisplayValue() => valueDisplay?.Text = value.ToString(CultureInfo.InvariantCulture);

    public void DisableEditing() => reduceValueButton.Interactable = increaseValueButton.Interactable = false;

    public void EnableEditing() =>
        (reduceValueButton.Interactable, increaseValueButton.Interactable) =
            (loop || m_MinValue < value, loop || value < m_MaxValue);

    public void OnReduceButtonPointerDown() => Press(-1);

    public void OnIncreaseButtonPointerDown() => Press(1);

    public void OnReduceButtonPointerUp() => Release(-1);

    public void OnIncreaseButtonPointerUp() => Release(1);

    protected override void OnCreate()
    {
        // The relay sits on the button's own object, because it looks up the Button there.
        reduceValueButton.Owner.Add<PressRelay>().Connect(OnReduceButtonPointerDown, OnReduceButtonPointerUp);
        increaseValueButton.Owner.Add<PressRelay>().Connect(OnIncreaseButtonPointerDown, OnIncreaseButtonPointerUp);
    }

    protected override void OnStart()
    {
        // Brings an authored value into the range without raising the signal. If the limits cross,
        // the minimum wins.
        value = Math.Max(m_MinValue, Math.Min(m_MaxValue, value));
        EnableEditing();
    }

    private void Press(int direction)
    {
        // Ends an earlier scroll, so that two presses cannot leave two routines changing the
        // value.
        scrollSequence?.Stop();
        if (!loop)
            scrollSequence = StartRoutine(Scroll(direction));
    }

    private void Release(int direction)
    {
        var next = value + (direction * increment);
        var wrapped = direction > 0 ? m_MinValue : m_MaxValue;
        // With loop, a range of 0 to 10 and an increment of 3, a tap up from 9 reaches 12 and so
        // goes to 0. Without loop, 12 is refused and 9 stays.
        if (!isScrolling)
            SetValue(loop && (next < m_MinValue || next > m_MaxValue) ? wrapped : next, true);
        scrollSequence?.Stop();
        // Reset only after the check above, so the release that ends a scroll adds no step of its
        // own.
        isScrolling = false;
    }

    private IEnumerator<Wait> Scroll(int direction)
    {
        yield return Wait.Seconds(ScrollDelay);
        isScrolling = true;
        // Scrolling moves by 1, not by increment, about every 0.11 seconds. At the end of the
        // range the loop stops, but isScrolling stays set until the release.
        while (SetValue(value + direction, true))
            yield return Wait.Seconds(1f / MaxChangesPerSecond);
    }

    /// <summary>Passes on the presses that begin while its button can be used, and their releases.</summary>
    private sealed class PressRelay : Component, IPointerDownHandler, IPointerUpHandler
    {
        private Action? down;
        private Action? up;
        /// <summary>
        /// Remembers how the press began. Scrolling to a limit disables the button while it is
        /// held, and its release must still arrive to end the scroll.
        /// </summary>
        private bool pressed;

        public void Connect(Action onDown, Action onUp) => (down, up) = (onDown, onUp);

        public void OnPointerDown(PointerEvent pointer)
        {
            pressed = Get<Button>()!.IsUsable;
            if (pressed)
                down?.Invoke();
        }

        public void OnPointerUp(PointerEvent pointer)
        {
            if (pressed)
                up?.Invoke();
        }
    }
}
