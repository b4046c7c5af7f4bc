namespace Kestrelmoor.UI;

/// <summary>A page that holds items.</summary>
public class ScrollableItemSelectionPage : Component
{
    public UiObject? itemParent;

    public UiObject rectTransform => UiOwner;
}
