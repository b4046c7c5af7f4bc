/*
 * Shows or hides a page to match its button. OnStart subscribes to the button and adopts its
 * state, and later changes run through OnTabChangedState to UpdateActiveState, which switches the
 * object. The wanted state is kept in shouldBeActive between these steps.
 */
namespace Kestrelmoor.UI;

/// <summary>A page that is shown while its toggle is on.</summary>
public class UITab : Component
{
    private bool initialized;

    [Authored]
    public ToggleButton? openTabButton
    {
        get;
        set
        {
            field = value;
            shouldBeActive = value?.isOn ?? false;
            if (IsRunning)
                StartRoutine(UpdateAtEndOfFrame());
        }
    }

    public bool shouldBeActive { get; private set; }

    /// <summary>Raised when the page is shown, and also when it is hidden.</summary>
    public Signal onActivated { get; } = new();

    public virtual void OnTabChangedState(bool newState)
    {
        shouldBeActive = newState;
        UpdateActiveState();
    }

    public virtual void UpdateActiveState()
    {
        // Returning early when nothing changes keeps onActivated from being raised for a repeated
        // state.
        if (Owner.ActiveSelf == shouldBeActive)
            return;
        Owner.SetActive(shouldBeActive);
        onActivated.Raise();
    }

    protected override void OnStart()
    {
        openTabButton?.onValueChanged.Add(OnTabChangedState);
        initialized = true;
        FollowButton();
    }

    protected override void OnEnable()
    {
        // Before OnStart has run this does nothing; later it catches up with a button that changed
        // while the page was disabled.
        if (initialized)
            FollowButton();
    }

    private void FollowButton() => OnTabChangedState(openTabButton?.isOn ?? shouldBeActive);

    private IEnumerator<Wait> UpdateAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        // Reads shouldBeActive only now, so a change made later in the same frame still counts.
        UpdateActiveState();
    }
}
