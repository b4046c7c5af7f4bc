namespace Kestrelmoor.Player;

/// <summary>The level in progress: the content of the fight file. A copy of it is the one-step undo.</summary>
[Message]
public sealed partial class FightCache
{
    /// <summary>By place in the line-up.</summary>
    [Field(5)] public List<long> totalDamages = [];

    /// <summary>The cells, row by row from the top.</summary>
    [Field(8)] public List<Saves.Node> nodes = [];

    [Field(11)] public List<LevelBufferData> levelBufferDataList = [];
    [Field(12)] public List<LevelExtraBuffer> levelExtraBufferList = [];
    [Field(17, Key = nameof(PropertyInt.propertyName))] public OrderedDictionary<string, PropertyInt> intProperties = [];
    [Field(18, Key = nameof(PropertyString.propertyName))] public OrderedDictionary<string, PropertyString> stringProperties = [];
    [Field(19, Key = nameof(PropertyLong.propertyName))] public OrderedDictionary<string, PropertyLong> longProperties = [];
    [Field(20, Key = nameof(PropertyFloat.propertyName))] public OrderedDictionary<string, PropertyFloat> floatProperties = [];

    /// <summary>Set only on an undo copy that can be used.</summary>
    [Field(30)] public bool isValid;

    [Field(40, Key = nameof(HeroCardData.id))] public OrderedDictionary<int, HeroCardData> heroDataDic = [];
}

/// <summary>A short form of the level in progress. No file holds it.</summary>
[Message]
public sealed partial class FightTempData
{
    [Field(1)] public int currentStep;
    [Field(2)] public int currentDay;
    [Field(3)] public List<long> totalDamages = [];
    [Field(4)] public int curWallHP;
    [Field(6)] public List<Saves.Node> nodes = [];
}

/// <summary>The named values of one hero during a level.</summary>
[Message]
public sealed partial class HeroCardData
{
    [Field(1)] public int id;
    [Field(2, Key = nameof(PropertyInt.propertyName))] public OrderedDictionary<string, PropertyInt> intProperties = [];
    [Field(3, Key = nameof(PropertyString.propertyName))] public OrderedDictionary<string, PropertyString> stringProperties = [];
    [Field(4, Key = nameof(PropertyLong.propertyName))] public OrderedDictionary<string, PropertyLong> longProperties = [];
    [Field(5, Key = nameof(PropertyFloat.propertyName))] public OrderedDictionary<string, PropertyFloat> floatProperties = [];
}
