/*
 * Playing or removing an effect has no result here. The overload with an out parameter sets it to
 * null, so callers must check it before use.
 */
namespace Kestrelmoor.Framework;

public class EffectManager : Singleton<EffectManager> { public void RemoveEffect(SceneObject o) { } public void PlayNormalEffect(string id, Vector2 p, ITimeManager t, out SceneObject? o, SceneObject root) => o = null; public void RemoveEffect(string id) { } public void PlayNormalEffect(string id, Vector2 p, ITimeManager t) { } public void DestroyAll(ITimeManager t) { } }
