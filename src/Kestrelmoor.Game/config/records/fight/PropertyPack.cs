namespace Kestrelmoor.Config;

/// <summary>A monster's resistances, in percent. A negative element resistance is a weakness.</summary>
[Message]
public sealed partial class PropertyPack
{
    [Field(1)] public int id;
    [Field(2)] public int slowingDownEffectOppose;
    [Field(3)] public int slowingDownDurationOppose;
    [Field(4)] public int slowingDownChanceOppose;
    [Field(5)] public int frozenTimeOppose;
    [Field(6)] public int frozenChanceOppose;

    /// <summary>Giddiness is stun.</summary>
    [Field(7)] public int giddinessTimeOppose;

    [Field(8)] public int giddinessChanceOppose;
    [Field(9)] public int inhibitTimeOppose;
    [Field(10)] public int inhibitChanceOppose;
    [Field(11)] public int rolledOverChanceOppose;
    [Field(12)] public int beatBackChanceOppose;
    [Field(20)] public int phyOppose;
    [Field(21)] public int waterOppose;
    [Field(22)] public int fireOppose;
    [Field(23)] public int electricityOppose;
    [Field(24)] public int darkOppose;
    [Field(25)] public int lightOppose;
    [Field(26)] public int poisonOppose;
    [Field(27)] public int stoneOppose;
}

/// <summary>A property's name. No table holds it.</summary>
[Message]
public sealed partial class PropertyDefineCfg
{
    [Field(1)] public int id;
    [Field(2)] public string? propertyName;
    [Field(3)] public int propertyType;
}

/// <summary>A set of properties. No table holds it.</summary>
[Message]
public sealed partial class PropertyTemplate
{
    [Field(1)] public int id;
    [Field(2)] public List<int> properties = [];
}
