/*
 * Restyles a button whenever it reports a new state. Init runs on enable, subscribes to the button
 * and records its scale, position, look and label materials as the baseline. OnStateChanged picks
 * a state asset, and SetTransitionState applies its colours, sprite and materials at once, then
 * tweens scale and position from that baseline. currentState holds the asset last applied and
 * decides the next tween's ease and whether the position has to move.
 */
namespace Kestrelmoor.UI;

/// <summary>Gives a <see cref="CustomButton"/> a look for each of its states.</summary>
public class ButtonTransitionAsset : Component
{
    public CustomButton? button;
    public Image? alternateTargetGraphic;

    /// <summary>Whether the image is scaled and moved, rather than the whole button.</summary>
    public bool scaleTargetGraphic;

    public bool ignoreText;
    public bool ignoreMaterial;
    public bool ignoreColor;
    public bool ignoreSprite;
    public ButtonTransitionStateAsset? disabledState;
    public ButtonTransitionStateAsset? pressedState;
    public ButtonTransitionStateAsset? disabledPressedState;

    private const float scaleTime = 0.08f;

    private UiObject? buttonTransform;
    /// <summary>
    /// Filled once in Init, so labels added to the button later are not restyled.
    /// </summary>
    private (Label Label, Material? Own)[] buttonText = [];
    private Vector2 normalScale = Vector2.One;
    private Vector2 originalPosition;
    private ButtonTransitionStateAsset currentState = new();

    public ButtonTransitionStateAsset normalState
    {
        get;
        set
        {
            field = value;
            if (currentState == value)
                SetTransitionState(value);
        }
    } = new();

    private Image? TargetImage => alternateTargetGraphic ?? button?.Target as Image;

    public void Init()
    {
        button ??= Get<CustomButton>();
        // Subscribes only once however often the component is enabled. If no button was found, the
        // next enable tries again.
        if (buttonTransform is not null || button is null)
            return;

        button.onStateChanged.Add(OnStateChanged);
        button.Squash = false;
        // Falls back to the whole button when there is no target image to scale.
        buttonTransform = (scaleTargetGraphic ? TargetImage?.UiOwner : null) ?? button.UiOwner;
        normalScale = buttonTransform.LocalScale;
        originalPosition = buttonTransform.AnchoredPosition;
        // Captures the authored look. The sprite and text material are then cleared, so that
        // returning to normal removes the sprite override and gives each label its own material.
        normalState.Set(button, TargetImage);
        (normalState.sprite, normalState.textMaterial) = (null, null);

        // A state without a text material gives each label back the material it came with.
        buttonText = [.. button.Owner.GetAllInChildren<Label>().Select(label => (label, label.Material))];
        // Set before the disabled look is applied, because SetTransitionState reads the ease and
        // offset of the state being left.
        currentState = normalState;
        if (!button.Interactable)
            OnStateChanged(ButtonSelectionState.Disabled);
    }

    public void ResetState() => SetTransitionState(normalState);

    /// <summary>
    /// Normal, highlighted and any state whose asset is unset all use normalState.
    /// </summary>
    public void OnStateChanged(ButtonSelectionState state) => SetTransitionState(state switch
    {
        ButtonSelectionState.DisabledPressed => disabledPressedState,
        ButtonSelectionState.Disabled => disabledState,
        ButtonSelectionState.Pressed => pressedState,
        _ => null,
    } ?? normalState);

    public void SetTransitionState(ButtonTransitionStateAsset state)
    {
        if (!buttonTransform.IsAlive())
            return;

        Restyle(state);
        // Scales from the recorded baseline, so repeated presses do not compound: a baseline of 2
        // with a factor of 0.9 always gives 1.8. The ease belongs to the state being left, so
        // currentState must be replaced only afterwards.
        buttonTransform.TweenScale(normalScale * state.scaleFactor, scaleTime).SetEase(currentState.easeFromScaleMode);
        if (state.positionOffset != currentState.positionOffset)
            buttonTransform.TweenAnchoredPosition(originalPosition + state.positionOffset, scaleTime);
        currentState = state;
    }

    protected override void OnEnable() => Init();

    protected override void OnStart() => StartRoutine(RememberPlaceOnceLaidOut());

    private IEnumerator<Wait> RememberPlaceOnceLaidOut()
    {
        yield return Wait.EndOfFrame;
        // Reads the position again at the end of the frame, once layout may have moved the button
        // since Init.
        originalPosition = buttonTransform?.AnchoredPosition ?? Vector2.Zero;
        SetTransitionState(currentState);
    }

    private void Restyle(ButtonTransitionStateAsset state)
    {
        if (!ignoreColor)
            TargetImage?.Color = state.color;
        if (!ignoreSprite)
            TargetImage?.OverrideSprite = state.sprite;
        if (!ignoreMaterial)
            TargetImage?.Material = state.material;
        if (ignoreText)
            return;
        foreach (var (label, own) in buttonText)
            (label.Color, label.Material) = (state.textColor, state.textMaterial ?? own);
    }
}
