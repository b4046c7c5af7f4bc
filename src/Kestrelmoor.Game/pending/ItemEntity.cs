namespace Kestrelmoor.Framework;

public class ItemEntity : FightEntity { public int level; public Node node = null!; }
