/*
 * A fight entity with a level and a node. The node is null until assigned, in spite of its
 * non-nullable type, and MaxLevel is always 0.
 */
namespace Kestrelmoor.Framework;

public class ItemEntity : FightEntity { public int level; public Node node = null!; public int MaxLevel => 0; public void OpenBox() { } public void Drop() { } public void OnPressed(bool p) { } public void HighLight(bool p) { } public void ResetHighLight() { } public void SetParent(SceneObject o, bool l) { } public void UpdateNodePosition(Vector2 p) { } }
