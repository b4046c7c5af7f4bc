/*
 * Switches a dot between a selected and a resting look by scaling its owner and changing the width
 * that its layout asks for. The first SetSelected takes the resting width from the layout element,
 * so nothing may widen that element before it. OnCreate applies the resting look unless a caller
 * has already chosen one.
 */
namespace Kestrelmoor.UI;

/// <summary>One dot of a page indicator.</summary>
public class SelectionDot : Component
{
    public LayoutItem layoutElement = null!;
    public SpriteOverrider? spriteOverrider;
    public float selectedWidth;
    public float nonSelectedScale;

    private const float SelectedScale = 1;
    private const float ChangeTime = 0.25f;

    private float? nonSelectedWidth;

    public bool visible { get => Owner.ActiveSelf; set => Owner.SetActive(value); }

    public void SetSelected(bool selected, bool instant)
    {
        nonSelectedWidth ??= layoutElement.PreferredWidth;
        spriteOverrider?.useOverrideSprite = selected;
        var (scale, width) = selected ? (SelectedScale, selectedWidth) : (nonSelectedScale, nonSelectedWidth.Value);
        // A tween still running would overwrite the new scale and width.
        Tween.KillAll(Owner);
        if (instant)
        {
            (Owner.LocalScale, layoutElement.PreferredWidth) = (new Vector2(scale), width);
            return;
        }
        Owner.TweenScale(scale, ChangeTime);
        Tween.Value(
            layoutElement.PreferredWidth, width, ChangeTime, value => layoutElement.PreferredWidth = value).SetTarget(Owner);
    }

    protected override void OnCreate()
    {
        if (nonSelectedWidth is null)
            SetSelected(false, instant: false);
    }
}
