namespace Kestrelmoor.UI;

/// <summary>A click asks for the tips of an item.</summary>
public sealed class ClickableItemTips : Component, IPointerClickHandler
{
    public string itemId = "";

    public static Action<string>? ClickAction { get; set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (itemId != "")
            ClickAction?.Invoke(itemId);
    }
}
