namespace Kestrelmoor.Battle;

/// <summary>Whoever plays on a board: the world that its items belong to, and where its moves are counted.</summary>
public interface IBoardHost
{
    /// <summary>The world whose registry holds the board's items, and whose clock times its long presses.</summary>
    IBattleWorld World { get; }

    /// <summary>Makes the item for a cell and enters it into the world's registry.</summary>
    ItemEntity CreateItem(int id, int level, Node node);

    /// <summary>Takes an item that a cell lets go of out of the world's registry.</summary>
    void RemoveItem(ItemEntity item);

    /// <summary>The highest level of an item that a cell may hold; null for an id that no cell takes.</summary>
    int? MaxLevelOf(int id) => EntityManagerHelper.GetHeroEntityCfg(id)?.maxLevel;

    /// <summary>The player has swapped two items or thrown one away.</summary>
    void OnMove();
}
