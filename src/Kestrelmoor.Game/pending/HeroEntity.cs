/*
 * The constructor stores none of its arguments, so the inherited level starts at 0 and node at
 * null.
 */
namespace Kestrelmoor.Framework;

public class HeroEntity : ItemEntity { public HeroEntity(int id, int level, Node node) { } }
