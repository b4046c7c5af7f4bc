namespace Kestrelmoor.UI;

/// <summary>A click closes the named screen.</summary>
public sealed class ButtonClosePanel : Component, IPointerClickHandler
{
    public string panelName = "";

    public void OnPointerClick(PointerEvent pointer) => GUIManager.Instance.DestroyPanel(panelName);
}
