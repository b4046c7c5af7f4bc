namespace Kestrelmoor.Battle;

/// <summary>A board as the level, its screens, the units and its own cells see it. Times are seconds of engine time.</summary>
public interface MergeInterface
{
    /// <summary>The item id of coins and of the chests they merge into.</summary>
    const int GoldCoinId = 10000;

    /// <summary>How long a chest's lid takes to open before its offer shows.</summary>
    float OpenGoldBoxTime { get; }

    /// <summary>Whoever plays on the board. It is set before the board builds its cells.</summary>
    IBoardHost Host { get; set; }

    /// <summary>The object that carries the whole board. The main board's stays at the world origin.</summary>
    SceneObject SceneObject { get; }

    float DropTime { get; }

    /// <summary>The centre of the top-left cell.</summary>
    Vector2 FirstNodePosition { get; }

    int Row { get; }

    int Column { get; }

    float SwapTime { get; }

    GAME_STATE State { get; }

    float CombineTime { get; }

    /// <summary>The effect played where an item merges in or away.</summary>
    string MergeAppearEffect { get; }

    float DestroyTime { get; }

    /// <summary>The frames of the analysis cards, by hero quality from 1.</summary>
    IReadOnlyList<Sprite> HeroInfoQualityFrames { get; }

    /// <summary>The stars of the analysis cards: the plain one, then one each for levels 4, 5 and 6.</summary>
    IReadOnlyList<Sprite> HeroInfoStars { get; }

    /// <summary>Game-clock seconds before a press counts as a long press.</summary>
    float StartLongPressTime { get; }

    /// <summary>Further game-clock seconds before a long press removes the item.</summary>
    float LongPressDestroyTime { get; }

    /// <summary>The camera's half-height while merging, and how much a fight adds to it.</summary>
    (float Merging, float FightGrowth) CameraSize { get; }

    /// <summary>The screen that goes with this board.</summary>
    string LevelPanelName { get; }

    /// <summary>The side of a cell.</summary>
    float NodeSize { get; }

    /// <summary>Where an item stands, from the centre of its cell.</summary>
    Vector2 NodeItemOffset { get; }

    /// <summary>Builds the board, afresh or from the level record, in place of any earlier cells.</summary>
    void PrepareNodes(int levelID, int sceneId, bool isNewLevel);

    /// <summary>Removes every cell and cover, and forgets which heroes are born upgraded.</summary>
    void Clear();

    /// <summary>One record for each cell, row by row.</summary>
    List<Saves.Node> ToFightCacheNodes();

    /// <summary>Darkens the board. Unless <paramref name="justShowBlack"/>, a fight begins and input stops.</summary>
    void ShowFightBlackCover(bool justShowBlack);

    /// <summary>Lights the board. Unless <paramref name="justShowBlack"/>, the fight is over and input returns.</summary>
    void HideFightBlackCover(bool justShowBlack);

    /// <summary>Whether the board takes a move now.</summary>
    bool CanOperate();

    void BeginDragNode(int i, int j);

    /// <summary>Resolves the drag whose item was pulled to a point: a swap, a throw off the board or a snap back.</summary>
    void EndDragNode(Vector2 worldPosition);

    void ClickItem(int id, int level, Node curNode);

    /// <summary>Merges what is lined up, after a short pause if <paramref name="delay"/> is set.</summary>
    void FindMatches(bool delay);

    /// <summary>Closes the holes, then merges what is lined up.</summary>
    void MatchFromDrop();

    /// <summary>Removes the chest that was opened and carries on.</summary>
    void RemoveCurrentGoldBoxNode();

    void RemoveAllMaterialsImmediately();

    /// <summary>Lets the player tap a hero to raise it. <paramref name="action"/> runs once that is done.</summary>
    void LevelUpWantedHero(Action action);

    void CancelLevelUpWantedHero();

    /// <summary>Lets the player tap any two items to swap them. <paramref name="action"/> runs once that is done.</summary>
    void ExchangeWantedHeroes(Action action);

    void CancelExchangeWantedHeroes();

    /// <summary>After a boss of a thirty-wave level, carries the best heroes over to a fresh board.</summary>
    void BeginNewDayTransfer();

    void RequestRecruitHero();

    /// <summary>Shows the best swap.</summary>
    void TryIntelligentGuide();

    /// <summary>Ends the hint and restarts the wait for the next one.</summary>
    void StopIntelligentGuide();

    /// <summary>The row (<paramref name="x"/>) and column (<paramref name="y"/>) of any point, also off the board.</summary>
    void GetNodeCell(Vector2 worldPosition, out int x, out int y);

    int GetNodeColumn(Vector2 worldPosition);

    /// <summary>The cell there, or null off the board or where the board has none.</summary>
    Node? GetNode(int targetRow, int targetColumn);

    /// <summary>The heroes that can fight, row by row.</summary>
    List<HeroEntity> GetAllHeroes();

    bool HasHeroInColumn(int columnIndex);

    void ShowAnalysisInfo();

    void HideAnalysisInfo();

    /// <summary>The summed strength of each column's heroes.</summary>
    List<int> GetAnalysisColumnInfo();

    /// <summary>Between the two counts, both included, of distinct random cells.</summary>
    List<Node> RandomNodes(int minCount, int maxCount);

    /// <summary>The four cells beside a cell, without those that hold coins or chests.</summary>
    List<Node> GetNeighborNodesExceptKey(Node node);

    List<Node> GetWeatherNodes();

    /// <summary>
    /// Whether a level skill of this kind changes anything in a level on this board, so that a choice may offer it. The
    /// skills of the fight and the wall act on any board; those of matching, steps and rows only on a board that has them.
    /// </summary>
    bool ActsOn(SkillField field) => true;

    /// <summary>
    /// The key of a level's text as it reads over this board. A blessing or hint that speaks of what a board lacks has,
    /// beside it, a text of that board's own.
    /// </summary>
    string TextKey(string key) => key;
}
