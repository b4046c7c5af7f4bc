namespace Kestrelmoor.Player;

/// <summary>The idle world.</summary>
[Message]
public sealed partial class IdleGameData
{
    /// <summary>Every hero, placed or not.</summary>
    [Field(2, Key = nameof(IdleHero.heroId))] public OrderedDictionary<int, IdleHero> fightHeroes = [];

    [Field(3, Key = nameof(IdleTotem.id))] public OrderedDictionary<int, IdleTotem> totems = [];
    [Field(4)] public List<int> showedSkillList = [];
    [Field(5, Key = nameof(IdleGachaData.id))] public OrderedDictionary<int, IdleGachaData> idleGachaDataDic = [];
    [Field(6, Key = nameof(IdleAdsBuffData.type))] public OrderedDictionary<int, IdleAdsBuffData> idleAdsBuffDataDic = [];
    [Field(7)] public List<int> obtainedSkillList = [];
    [Field(30, Key = nameof(PropertyInt.propertyName))] public OrderedDictionary<string, PropertyInt> intProperties = [];
    [Field(31, Key = nameof(PropertyString.propertyName))] public OrderedDictionary<string, PropertyString> stringProperties = [];
    [Field(32, Key = nameof(PropertyLong.propertyName))] public OrderedDictionary<string, PropertyLong> longProperties = [];
    [Field(33, Key = nameof(PropertyFloat.propertyName))] public OrderedDictionary<string, PropertyFloat> floatProperties = [];
}

/// <summary>A hero of the idle world.</summary>
[Message]
public sealed partial class IdleHero
{
    [Field(1)] public int heroId;
    [Field(2)] public int level;
    [Field(3)] public bool isFighting;

    /// <summary>The row.</summary>
    [Field(4)] public int x;

    /// <summary>The column.</summary>
    [Field(5)] public int y;

    [Field(6)] public List<int> activatedSKillList = [];
}

/// <summary>An unlocked totem.</summary>
[Message]
public sealed partial class IdleTotem
{
    [Field(1)] public int id;
    [Field(2)] public int level;
    [Field(3)] public bool isFighting;

    /// <summary>The row.</summary>
    [Field(4)] public int x;

    /// <summary>The column.</summary>
    [Field(5)] public int y;
}

/// <summary>An unlocked prize machine.</summary>
[Message]
public sealed partial class IdleGachaData
{
    [Field(1)] public int id;
    [Field(2)] public int hasBuyCount;
}

/// <summary>Where one boost track stands.</summary>
[Message]
public sealed partial class IdleAdsBuffData
{
    [Field(1)] public int type;
    [Field(2)] public int id;

    /// <summary>When the last advertisement was watched, in seconds of the game clock.</summary>
    [Field(3)] public long viewTimePoint;

    [Field(4)] public int buyCount;
}
