namespace Kestrelmoor.Config;

/// <summary>A run of a consumption activity. No table holds it.</summary>
[Message]
public sealed partial class ConsumeActivityTimelineCfg
{
    [Field(1)] public int id;
    [Field(2)] public int startDay;
    [Field(3)] public int durationDays;
    [Field(4)] public int templateId;
}

/// <summary>The tasks of a consumption activity. No table holds it.</summary>
[Message]
public sealed partial class ConsumeActivityTemplateCfg
{
    [Field(1)] public int id;
    [Field(2)] public List<int> taskList = [];
}

/// <summary>A task of a consumption activity. No table holds it.</summary>
[Message]
public sealed partial class ConsumeTaskActivityCfg
{
    [Field(1)] public int id;
    [Field(2)] public ConsumeTaskActivityType taskActivityType;
    [Field(3)] public string? desc;
    [Field(4)] public List<string> rewards = [];
    [Field(5)] public List<int> targetList = [];
}

/// <summary>What a consumption task counts.</summary>
public enum ConsumeTaskActivityType
{
    OpenGoldenBox = 0,
    OpenWeaponBox = 1,
    ConsumeDiamonds = 2,
}
