namespace Kestrelmoor.Config;

/// <summary>A number and a blob. No file holds it.</summary>
[Message]
public sealed partial class IOUtilTestTO
{
    [Field(1)] public int number;
    [Field(2)] public byte[]? data;
}

/// <summary>A seed and the numbers drawn from it. No file holds it.</summary>
[Message]
public sealed partial class MersenneTwisterTestTO
{
    [Field(1)] public int seed;
    [Field(2)] public int times;
    [Field(3)] public List<int> nums = [];
}
