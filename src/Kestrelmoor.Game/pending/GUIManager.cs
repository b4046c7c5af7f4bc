namespace Kestrelmoor.Framework;

public class GUIManager : Singleton<GUIManager> { public void ShowPanel(string name, VarStore? args = null) { } }
