namespace Kestrelmoor.Player;

/// <summary>A buff taken in the level.</summary>
[Message]
public sealed partial class LevelBufferData
{
    /// <summary>A level skill's or a sub-skill's id.</summary>
    [Field(1)] public int id;

    /// <summary>How often it was taken.</summary>
    [Field(2)] public int requireCount;

    /// <summary>The sum of the values rolled.</summary>
    [Field(3)] public int stackValue;

    [Field(4)] public LevelBufferType bufferType;
    [Field(5)] public List<SubLevelBufferData> subDataList = [];
}

/// <summary>The value rolled when a buff was taken once.</summary>
[Message]
public sealed partial class SubLevelBufferData
{
    [Field(1)] public int value;
}

/// <summary>Whether a buff is a hero's sub-skill or a level skill.</summary>
public enum LevelBufferType
{
    HeroSKill = 0,
    LevelBuff = 1,
}

/// <summary>The uses left of an extra buff.</summary>
[Message]
public sealed partial class LevelExtraBuffer
{
    [Field(1)] public int bufferId;
    [Field(2)] public int count;

    /// <summary>Bought since the offers were last renewed.</summary>
    [Field(3)] public bool buyState;
}

/// <summary>The buff carried into the next main level.</summary>
[Message]
public sealed partial class LevelRetainedData
{
    [Field(1)] public int id;
    [Field(2)] public int requireCount;
    [Field(3)] public int stackValue;
    [Field(4)] public LevelBufferType bufferType;

    /// <summary>True until that level takes it.</summary>
    [Field(5)] public bool isValid;
}
