namespace Kestrelmoor.Player;

/// <summary>A named whole number of an entity.</summary>
[Message]
public sealed partial class PropertyInt
{
    [Field(1)] public string? propertyName;
    [Field(2)] public int value;
}

/// <summary>A named 64-bit number of an entity.</summary>
[Message]
public sealed partial class PropertyLong
{
    [Field(1)] public string? propertyName;
    [Field(2)] public long value;
}

/// <summary>A named fraction of an entity.</summary>
[Message]
public sealed partial class PropertyFloat
{
    [Field(1)] public string? propertyName;
    [Field(2)] public float value;
}

/// <summary>A named text of an entity.</summary>
[Message]
public sealed partial class PropertyString
{
    [Field(1)] public string? propertyName;
    [Field(2)] public string? value;
}
