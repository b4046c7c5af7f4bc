namespace Kestrelmoor.Battle;

// The level plays on its board: the board's items are the level's entities, and each move costs one of its steps.
public sealed partial class LevelManager : IBoardHost
{
    IBattleWorld IBoardHost.World => EntityManager.Instance.World;

    ItemEntity IBoardHost.CreateItem(int id, int level, Node node) => EntityManager.Instance.CreateItemEntity(id, level, node);

    void IBoardHost.RemoveItem(ItemEntity item) => EntityManager.Instance.RemoveEntity(item.uniqueId);

    void IBoardHost.OnMove() => CostOneStep();
}
