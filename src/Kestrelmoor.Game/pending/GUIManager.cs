/*
 * GetPanel answers null for every type, so callers must handle an absent panel.
 */
namespace Kestrelmoor.Framework;

public class GUIManager : Singleton<GUIManager> { public void ShowPanel(string name, VarStore? args = null) { } public void DestroyPanel(string n) { } public T? GetPanel<T>() where T : class => null; }
