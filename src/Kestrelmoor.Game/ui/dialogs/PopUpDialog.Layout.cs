/*
 * Fits the frame to the popup it holds, using anchors, which are shares of a parent's size. FitTo
 * applies the popup's size and close rules and reads only its properties, so it also accepts a
 * template that has not been instantiated. SetBackgroundImage and AdoptParts then move pieces of
 * the live popup into the frame's own areas, after which those pieces no longer go away with the
 * popup's object.
 */
namespace Kestrelmoor.UI;

// How the frame shapes itself around a popup.
public sealed partial class PopUpDialog
{
    public UiObject? titleObjectParent;
    public UiObject? belowPopupAreaRoot;
    public UiObject? belowPopupObjectParent;
    public UiObject? abovePopupAreaRoot;
    public UiObject? abovePopupObjectParent;
    public SceneObject? backgroundImageParent;
    public RawImage? backgroundImage;

    /// <summary>Sizes the frame in shares of its parent, and lets the areas under and over it reach up to its edges.</summary>
    public void SetPopupSize(float width, float height, float verticalCenter)
    {
        // For a popup of 0.8 by 0.4 and a centre of 0.4, the free share is 0.2 by 0.6, so the
        // frame runs from (0.1, 0.24) to (0.9, 0.64).
        var free = Vector2.One - new Vector2(width, height);
        popupFrame.AnchorMin = free * new Vector2(0.5f, verticalCenter);
        popupFrame.AnchorMax = popupFrame.AnchorMin + new Vector2(width, height);
        belowPopupAreaRoot?.AnchorMax = belowPopupAreaRoot.AnchorMax with { Y = ToAreaShare(popupFrame.AnchorMin.Y) };
        abovePopupAreaRoot?.AnchorMin = abovePopupAreaRoot.AnchorMin with { Y = ToAreaShare(popupFrame.AnchorMax.Y) };
    }

    private static void MoveInto(UiObject? part, UiObject? area)
    {
        if (part is null)
            return;
        // A part with no area to go to is destroyed, or it would stay visible inside the popup.
        if (area is null)
        {
            part.Destroy();
            return;
        }

        part.SetActive(true);
        part.SetParent(area);
        (part.AnchorMin, part.AnchorMax) = (Vector2.Zero, Vector2.One);
        (part.OffsetMin, part.OffsetMax) = (Vector2.Zero, Vector2.Zero);
    }

    private void FitTo(UIPopup popup)
    {
        // A negative centre means the popup has no preference, and the frame's own value applies.
        SetPopupSize(popup.width, popup.height, popup.verticalPopupCenter >= 0 ? popup.verticalPopupCenter : verticalPopupCenter);
        closeButton?.Owner.SetActive(popup.HasCloseButton());
        btnBehindPopup.Interactable = popup.CloseOnClickBehindPopup();
    }

    private void AdoptParts(UIPopup popup)
    {
        // Without this check MoveInto would destroy the title objects; in a frame with no title
        // bar they stay in the popup.
        if (titleObjectParent is not null)
            MoveInto(popup.titleObjects, titleObjectParent);
        MoveInto(popup.belowPopupObjects, belowPopupObjectParent);
        MoveInto(popup.abovePopupObjects, abovePopupObjectParent);
    }

    private void SetBackgroundImage(UIPopup popup)
    {
        backgroundImageParent?.SetActive(popup.backgroundImage is not null);
        if (backgroundImage is null)
            return;

        backgroundImage.Sprite = popup.backgroundImage;
        // The graphics go under the image's object; in a frame without an image they stay where
        // they are.
        popup.maskedBackgroundGraphics.ForEach(graphic => graphic.Owner.SetParent(backgroundImage.Owner));
    }

    /// <summary>Converts a height within the frame's parent into one within the parent of the two areas.</summary>
    private float ToAreaShare(float y)
    {
        // Climbs from the frame's parent to the areas' parent, or to the dialog's own object. In a
        // box anchored from 0.1 to 0.9, a height of 0.24 becomes 0.1 + 0.24 * 0.8 = 0.292. Offsets
        // are not counted, and the stop is found from the upper area, so both areas need the same
        // parent.
        for (var box = popupFrame.Parent as UiObject; box is not null; box = box.Parent as UiObject)
        {
            if (box == Owner || box == abovePopupAreaRoot?.Parent)
                break;
            y = float.Lerp(box.AnchorMin.Y, box.AnchorMax.Y, Maths.Clamp01(y));
        }
        return y;
    }
}
