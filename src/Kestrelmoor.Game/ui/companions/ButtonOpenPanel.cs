namespace Kestrelmoor.UI;

/// <summary>A click opens the named screen.</summary>
public sealed class ButtonOpenPanel : Component, IPointerClickHandler
{
    public string panelName = "";

    public void OnPointerClick(PointerEvent pointer) => GUIManager.Instance.ShowPanel(panelName);
}
