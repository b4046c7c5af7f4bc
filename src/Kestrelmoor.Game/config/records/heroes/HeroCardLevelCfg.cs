namespace Kestrelmoor.Config;

/// <summary>One card level of a hero, and the price of the next.</summary>
[Message]
public sealed partial class HeroCardLevelCfg
{
    /// <summary>Hero id x 100 + card level.</summary>
    [Field(1)] public int id;

    [Field(2)] public int unlockSkillEffect;
    [Field(4)] public int upNeedFragmentCount;
    [Field(5)] public int upNeedGold;
    [Field(6), AssetPath(AssetKind.Sprite, "Textures/QVHeros/")] public string? texture;

    /// <summary>Attack = this x the strengthening's attack x the board level's rate.</summary>
    [Field(7)] public float attackAddRate;

    [Field(8)] public int maxStrengthenLevel;
    [Field(9)] public float battleValueMulRate;
}

/// <summary>One strengthening step of a hero, and the price of the next.</summary>
[Message]
public sealed partial class HeroCardStrengthenCfg
{
    /// <summary>Hero id x 1000 + step, from 0.</summary>
    [Field(1)] public int id;

    [Field(2)] public int attack;

    /// <summary>Seconds between two attacks.</summary>
    [Field(3)] public float attackSpeed;

    [Field(4)] public int goldConsume;
}
