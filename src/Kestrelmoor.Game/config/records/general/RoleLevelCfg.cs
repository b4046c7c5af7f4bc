namespace Kestrelmoor.Config;

/// <summary>One player level.</summary>
[Message]
public sealed partial class RoleLevelCfg
{
    [Field(1)] public int roleLevel;

    /// <summary>Experience needed to leave this level.</summary>
    [Field(2)] public int upExp;

    /// <summary>Granted on leaving this level.</summary>
    [Field(3), RewardEntries] public List<string> rewards = [];
}

/// <summary>A picture for the player's profile.</summary>
[Message]
public sealed partial class HeadCfg
{
    [Field(1)] public string? id;
    [Field(2), AssetPath(AssetKind.Sprite, "Textures/Head/")] public string? texture;
    [Field(3)] public bool isDefault;
}
