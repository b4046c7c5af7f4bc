namespace Kestrelmoor.Config;

/// <summary>A tool that the player buys during a level.</summary>
[Message]
public sealed partial class LevelExtraBuffCfg
{
    [Field(1)] public int id;
    [Field(3), TextKey] public string? title;
    [Field(4), TextKey] public string? desc;
    [Field(5)] public int needDiamond;
    [Field(6), AssetPath(AssetKind.Sprite, "Textures/Skill/")] public string? icon;
    [Field(7)] public ExtraBufferType extraBufferType;

    /// <summary>The steps of an extra-step buff.</summary>
    [Field(8)] public int buffValue;

    [Field(9)] public int appearDay;
    [Field(10)] public bool buyUseImmediately;
    [Field(11)] public int quality;

    /// <summary>The card that the player must own to get it.</summary>
    [Field(12)] public PurchaseCardType cardType;
}

/// <summary>What using an extra buff does.</summary>
public enum ExtraBufferType
{
    ExtraBuffer_ExtraStep = 0,
    ExtraBuffer_SelectLevelUp = 2,
    ExtraBuffer_WantOnlyExchange = 3,
    ExtraBuffer_DestroyMaterials = 4,
    ExtraBuffer_Random3HeroUpgrade = 5,
    ExtraBuffer_FightBuff = 6,
}
