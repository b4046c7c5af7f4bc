namespace Kestrelmoor.Config;

/// <summary>The level buffs that a chest on the board can offer.</summary>
[Message]
public sealed partial class LevelBoxCfg
{
    /// <summary>Level type x 100 + chest level; 4 is also the chest after a boss.</summary>
    [Field(1)] public int id;

    [Field(2), RowOf(nameof(GameConfig.levelBuffCfgs))] public List<int> levelBuffCfgIds = [];
}

/// <summary>The experience ladder inside a level; each rung offers a hero buff.</summary>
[Message]
public sealed partial class LevelKillLevelUpCfg
{
    [Field(1)] public int level;

    /// <summary>The level rises when the experience exceeds this.</summary>
    [Field(2)] public int needExp;
}

/// <summary>The reward for a number of stars. Each main level passed is one star.</summary>
[Message]
public sealed partial class LevelStarCfg
{
    [Field(1)] public int starCount;
    [Field(2), RowOf(nameof(GameConfig.itemCfgs))] public string? itemId;
    [Field(3)] public int count;
}
