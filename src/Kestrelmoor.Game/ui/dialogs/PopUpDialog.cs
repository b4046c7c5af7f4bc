/*
 * Holds one popup at a time and ties its life to the frame's: closing the popup closes the frame
 * through a close action. OpenPopup waits until the frame has been up for a short time and then,
 * like the direct calls, ends in OpenPopupImmediate, which discards the old popup, creates the new
 * one and fits the frame to it. OnCreate must have run first, since it starts that clock, makes
 * the faders and wires the buttons. Stacked frames form a chain through m_ChildPopup, which the
 * back key follows to the top.
 */
namespace Kestrelmoor.UI;

/// <summary>The frame around one popup: dim cover, title bar and close button. Another frame can be stacked on it.</summary>
public sealed partial class PopUpDialog : UIDialog
{
    /// <summary>
    /// Frames share this id whatever their template, so a host registers one of them at a time;
    /// stacked frames are reached through their parent.
    /// </summary>
    public const string PopupDialogID = "PopupDialog";
    public const string BarePath = "Dialogs/PopUpDialogWithoutPanelOrTitle";

    private const float popupFadeInTime = 0.15f;
    private const float PopupOpeningDelayTime = 0.3f;

    public UiObject popupParent = null!;
    public UiObject popupFrame = null!;
    public SceneObject bgDarkener = null!;
    public SceneObject childPopupDialogParent = null!;
    public Button btnBehindPopup = null!;
    public Button? closeButton;
    public Button? popupBackground;
    public Label? titleText;
    public List<GUIFader> faders = [];
    public float verticalPopupCenter = 0.4f;

    /// <summary>When present, its clip "close" plays before the frame goes.</summary>
    public ClipPlayer? animator;

    private readonly List<Action<UIPopup>> onOpenedCallbacks = [];
    private UIPopup? currentPopup;
    private PopUpDialog? m_ChildPopup;
    private Routine? openingRoutine;
    private float timeDialogOpened;

    public bool isClosing { get; private set; }

    public bool isChild { get; private set; }

    public bool isPopupOpen => currentPopup.IsAlive();

    /// <summary>
    /// Stays true after the popup exists, until its fade-in has been started.
    /// </summary>
    public bool isPopupOpening => openingRoutine is not null;

    public string currentPopupId => currentPopup?.GetPopupID() ?? "";

    /// <summary>
    /// A child that was destroyed directly reads as null here, so use this rather than the field.
    /// </summary>
    public PopUpDialog? childPopup => m_ChildPopup.IsAlive() ? m_ChildPopup : null;

    public bool hasChildPopup => childPopup is not null;

    public override bool IsCloseByDestroy() => true;

    public override string GetDialogID() => PopupDialogID;

    public UIPopup? GetCurrentPopup() => currentPopup;

    /// <summary>Opens a popup once the frame has had time to appear.</summary>
    public void OpenPopup<T>(string popupPath, Action<T>? onOpened = null) where T : UIPopup =>
        OpenPopup(GameShared.prefabPool.Require<UIPopup>(popupPath), onOpened);

    public void OpenPopup<T>(UIPopup template, Action<T>? onOpened = null) where T : UIPopup
    {
        // A later request replaces one that is still waiting.
        openingRoutine?.Stop();
        openingRoutine = null;
        // A frame opened 0.1 seconds ago waits another 0.2; one open for 0.3 or longer gets its
        // popup at once.
        var delay = PopupOpeningDelayTime - (Clock.Time - timeDialogOpened);
        if (delay > 0)
            openingRoutine = StartRoutine(OpenPopupDelayed(template, delay, onOpened));
        else if (OpenPopupImmediate<T>(template) is { } popup)
            onOpened?.Invoke(popup);
    }

    public T? OpenPopupImmediate<T>(string popupPath, bool withoutBackground = false) where T : UIPopup =>
        OpenPopupImmediate<T>(GameShared.prefabPool.Require<UIPopup>(popupPath), withoutBackground);

    public T? OpenPopupImmediate<T>(UIPopup template, bool withoutBackground = false) where T : UIPopup
    {
        bgDarkener.SetActive(!withoutBackground);
        // The old popup must go before currentPopup is overwritten, because its moved parts can be
        // found only through it.
        DiscardCurrentPopup();
        currentPopup = template.Owner.Instantiate(popupParent).Get<UIPopup>()!;
        currentPopup.AddCloseAction(Close);
        currentPopup.SetUpdateTitleCallback(UpdateTitle);
        FitTo(currentPopup);
        UpdateTitle();
        SetBackgroundImage(currentPopup);
        AdoptParts(currentPopup);
        // A popup of another type gives null, yet it has been created and stays in the frame.
        return currentPopup as T;
    }

    public void OpenTutorialPopup<T>(string popupPath, Action<T>? onOpened = null) where T : UIPopup
    {
        // The handlers belong to the frame, so they can be removed before the popup exists, and
        // opening it does not bring them back.
        DisableUserClose();
        OpenPopup(popupPath, onOpened);
    }

    public T? OpenTutorialPopupImmediate<T>(string popupPath) where T : UIPopup
    {
        DisableUserClose();
        return OpenPopupImmediate<T>(popupPath);
    }

    public void GetPopupWhenOpened(Action<UIPopup> callback)
    {
        // Before the first popup the callback is queued for OpenPopupDelayed to run; after that it
        // runs at once.
        if (currentPopup is null)
            onOpenedCallbacks.Add(callback);
        else
            callback(currentPopup);
    }

    public void DisableUserClose()
    {
        closeButton?.Clicked.Clear();
        btnBehindPopup.Clicked.Clear();
        popupBackground?.Clicked.Clear();
    }

    public void RestoreUserClose()
    {
        // Clearing first keeps repeated calls from adding each handler twice.
        DisableUserClose();
        closeButton?.Clicked.Add(OnCloseClicked);
        // The popup is looked up at the time of the click, so one handler serves each popup in
        // turn and does nothing while there is none.
        btnBehindPopup.Clicked.Add(() => currentPopup?.OnBehindPopupClicked());
        popupBackground?.Clicked.Add(() => currentPopup?.OnBackgroundClicked());
    }

    public void SetPopupAsChild(PopUpDialog child)
    {
        m_ChildPopup = child;
        child.isChild = true;
        child.Owner.SetParent(childPopupDialogParent);
    }

    public void CloseChildren() => childPopup?.Close();

    /// <summary>
    /// The back key, for the frame on top: it does what that frame's close button does where one is shown, and otherwise
    /// what the popup's own way back does (<see cref="UIPopup.AnswerBackKey"/>), each only as a press would. An open frame
    /// takes the key either way, so that it never reaches the screen beneath.
    /// </summary>
    public bool TakeBackKey()
    {
        // A child that is already closing is passed over, and this frame handles the key.
        if (childPopup is { isClosing: false } child)
            return child.TakeBackKey();
        // The key is used up while the closing clip plays, without starting a second close.
        if (isClosing)
            return true;
        if (closeButton is { } close && close.Owner.ActiveInHierarchy)
            close.Press();
        else
            currentPopup?.AnswerBackKey();
        return true;
    }

    public void UpdateTitle() => titleText?.Text = currentPopup?.GetTitleText() ?? "";

    public override void Close()
    {
        // Close can come twice for one click, from the popup's close action and from
        // OnCloseClicked; only the first call counts.
        if (isClosing)
            return;

        isClosing = true;
        if (animator is null)
        {
            CloseImmediate();
            return;
        }

        // The frame is destroyed only when the clip ends, so until then it is alive with isClosing
        // set.
        animator.Ended.Add(_ => CloseImmediate());
        animator.Play("close");
    }

    /// <summary>Gives a frame whose template has no faders one for each of its areas.</summary>
    public void InitDependencies()
    {
        if (faders.Count > 0)
            return;

        // Areas that the template lacks are null, and OfType drops them.
        foreach (var area in new[] { popupParent, abovePopupObjectParent, belowPopupObjectParent }.OfType<SceneObject>())
        {
            var fader = area.Add<GUIFader>();
            fader.defaultFadeTime = popupFadeInTime;
            faders.Add(fader);
        }
    }

    protected override void OnCreate()
    {
        timeDialogOpened = Clock.Time;
        InitDependencies();
        RestoreUserClose();
    }

    /// <summary>
    /// Covers a frame destroyed without Close, as DestroyClose does, so that a later Close returns
    /// at once.
    /// </summary>
    protected override void OnDestroy() => isClosing = true;

    private IEnumerator<Wait> OpenPopupDelayed<T>(UIPopup template, float delay, Action<T>? onOpened) where T : UIPopup
    {
        // The template already knows its size and close rules, so the frame takes its final shape
        // before the popup exists.
        FitTo(template);
        titleText?.Text = "";
        backgroundImageParent?.SetActive(false);
        // Hidden without a fade, so that the later SetVisible(true) brings the content in
        // gradually.
        faders.ForEach(fader => fader.SetVisible(false, 0));
        yield return Wait.Seconds(delay);
        yield return Wait.NextFrame;

        if (OpenPopupImmediate<T>(template) is not { } popup)
        {
            Log.Error($"The popup {template.Owner.Name} is not a {typeof(T).Name}.");
            yield break;
        }
        onOpened?.Invoke(popup);
        // currentPopup is set by now, so a callback that calls GetPopupWhenOpened is answered
        // directly and does not change the list during this loop.
        onOpenedCallbacks.ForEach(callback => callback(popup));
        onOpenedCallbacks.Clear();
        // The callbacks may have changed what the title depends on, so it is read again.
        UpdateTitle();

        // The popup lays itself out before it is seen.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        faders.ForEach(fader => fader.SetVisible(true));
        openingRoutine = null;
    }

    private void OnCloseClicked()
    {
        // With no popup, a click counts only if none is on its way; otherwise the popup's
        // CanBeClosed decides.
        if (currentPopup is null ? isPopupOpening : !currentPopup.CanBeClosed())
            return;

        currentPopup?.Close();
        // Closes an empty frame; where the popup's close action has already closed this one, it
        // does nothing.
        Close();
    }

    private void DiscardCurrentPopup()
    {
        if (currentPopup is null)
            return;

        // The frame's own action is removed first, or closing the old popup would close the frame
        // meant for the next. Other close actions still run.
        currentPopup.RemoveCloseAction(Close);
        currentPopup.Close();
        // Parts moved into the frame's areas or under its image are no longer beneath the popup's
        // object, so each is destroyed by itself.
        SceneObject?[] objects =
            [currentPopup.Owner, currentPopup.titleObjects, currentPopup.belowPopupObjects, currentPopup.abovePopupObjects];
        foreach (var part in objects.Concat(currentPopup.maskedBackgroundGraphics.Select(graphic => graphic.Owner)))
            part?.Destroy();
    }
}
