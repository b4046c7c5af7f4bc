/*
 * A fight entity whose SetPath accepts null and changes no state.
 */
namespace Kestrelmoor.Framework;

public class MonsterEntity : FightEntity { public void SetPath(string? path) { } }
