namespace Kestrelmoor.Framework;

public enum HudType { Hurt, OpposeHurt } public class HudManager : Singleton<HudManager> { public void CreateHud(SceneObject o, HudType t, bool s, VarStore v) { } }
