namespace Kestrelmoor.Config;

/// <summary>
/// Something that can be granted. A reward entry is an item's id, ":" and a count; a reward string joins entries by ";".
/// </summary>
[Message]
public sealed partial class ItemCfg
{
    [Field(1)] public string? id;
    [Field(2), TextKey] public string? name;
    [Field(3), TextKey] public string? desc;
    [Field(4), AssetPath(AssetKind.Sprite, "Textures/Item/")] public string? icon;

    /// <summary>Picks the frame; a fragment box also draws heroes of this quality.</summary>
    [Field(5)] public int quality;

    [Field(6)] public ItemType itemType;

    /// <summary>The hero, random hero box or weapon that the item stands for.</summary>
    [Field(7)] public int useOutputId;

    [Field(8), RewardEntries] public List<string> boxContent = [];

    /// <summary>The lid in the chest-opening animation.</summary>
    [Field(9)] public string? headImage;

    [Field(10)] public string? coverImage;
    [Field(11)] public string? openImage;
}

/// <summary>How a granted item takes effect.</summary>
public enum ItemType
{
    Item_GoldenCoin = 0,
    Item_Diamond = 1,
    Item_PhysicalPower = 2,
    Item_Exp = 3,
    Item_HeroFragments = 4,
    Item_FragmentsBox = 5,
    Item_Key = 6,
    Item_RandomFragmentsBox = 7,
    Item_Passport_Exp = 8,
    Item_RewardBox = 9,
    Item_Weapon = 10,
    Item_RefiningStone = 11,
    Item_BlackStone = 12,
    Item_GreenStone = 13,
    Item_RainbowStone = 14,
    Item_HeroUpTickets = 15,
    Item_RouletteTickets = 16,
}

/// <summary>The weights with which a fragment box draws hero qualities 1, 2 and 3.</summary>
[Message]
public sealed partial class RandomHeroBox
{
    [Field(1)] public int id;
    [Field(2)] public int greenWeight;
    [Field(3)] public int blueWeight;
    [Field(4)] public int purpleWeight;
}
