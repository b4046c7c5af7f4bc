namespace Kestrelmoor.Config;

/// <summary>A status or bonus that runs on an entity.</summary>
[Message]
public sealed partial class BufferCfg
{
    [Field(1)] public string? id;
    [Field(2)] public BufferType bufferType;

    /// <summary>Seconds.</summary>
    [Field(3)] public float life;

    /// <summary>Its unit depends on the type.</summary>
    [Field(4)] public int value;

    [Field(5), RowOf(nameof(GameConfig.effectCfgs))] public string? displayEffect;
    [Field(6)] public BufferReAddType bufferReAddType;

    /// <summary>Percent; below 1 counts as 100. Only the statuses that monsters can resist look at it.</summary>
    [Field(7)] public int triggerChance;

    [Field(8)] public BuffTargetType buffTargetType;
    [Field(9)] public int maxValue;
}

/// <summary>Whether a buffer goes on its caster or on the target.</summary>
public enum BuffTargetType
{
    Self = 0,
    Target = 1,
}

/// <summary>Whether a buffer put on again restarts or stacks.</summary>
public enum BufferReAddType
{
    RefreshTime = 0,
    Overlying = 1,
}

/// <summary>A buff's target. No table holds it.</summary>
[Message]
public sealed partial class BuffCfg
{
    [Field(1)] public int id;
    [Field(2, Default = BuffTargetType.Target)] public BuffTargetType targetType;
}
