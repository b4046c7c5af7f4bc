namespace Kestrelmoor.Config;

/// <summary>A weapon's effect. Fields 14 to 26 mean what they do in <see cref="HeroSubSkillCfg"/>.</summary>
[Message]
public sealed partial class EntryCfg
{
    [Field(1)] public int id;
    [Field(3)] public EntryBelongObjectType entryBelongObjectType;
    [Field(14)] public SkillEffectType skillEffectType;
    [Field(15)] public SkillEffectTriggerType skillEffectTriggerType;
    [Field(16)] public int triggerChance;
    [Field(17)] public string? hitTargetStatement;
    [Field(18)] public SkillTargetCountType skillTargetCountType;
    [Field(19)] public TargetSelectAnchorType targetSelectAnchorType;
    [Field(20)] public TargetSelectTargetType targetSelectTargetType;
    [Field(21)] public float distanceRange;
    [Field(22)] public string? conditionStatement;
    [Field(23)] public List<string> effectValue = [];
    [Field(24)] public int damageRate;
    [Field(25)] public bool effectImmediately;
    [Field(26)] public int intervalTriggerTime;

    /// <summary>The chance grows by <see cref="growRate"/> percent a weapon level.</summary>
    [Field(27)] public bool isGrowable;

    [Field(28)] public float growRate;
}

/// <summary>Which entity carries a weapon entry and raises its events.</summary>
public enum EntryBelongObjectType
{
    Card = 0,
    HeroEntity = 1,
    LevelEntity = 2,
}

/// <summary>The entries that one weapon quality adds.</summary>
[Message]
public sealed partial class EntryCollectionCfg
{
    [Field(1)] public int id;
    [Field(2), TextKey] public string? desc;
    [Field(3), RowOf(nameof(GameConfig.entryCfgDic))] public List<int> entries = [];
}
