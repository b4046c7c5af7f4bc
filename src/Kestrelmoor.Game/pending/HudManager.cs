/*
 * Names the kinds of HUD and takes calls to create, refresh or remove them on a scene object. The
 * calls keep no state, so their order does not matter.
 */
namespace Kestrelmoor.Framework;

public enum HudType { Hurt, OpposeHurt, AddSteps } public class HudManager : Singleton<HudManager> { public void CreateHud(SceneObject o, HudType t, bool s, VarStore v) { } public void RemoveAllHud(SceneObject o) { } public void CreateHudRoot(SceneObject o, long id, float h, bool a) { } public void CreateOrRefreshHud(SceneObject o, HudType t, VarStore v) { } }
