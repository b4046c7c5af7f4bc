namespace Kestrelmoor.Player;

/// <summary>A hero known to the player.</summary>
[Message]
public sealed partial class AcquiredHero
{
    [Field(1)] public int id;

    /// <summary>0 is listed but not yet owned.</summary>
    [Field(2)] public int level;

    [Field(3)] public int strengthenLevel;

    /// <summary>Absent or empty without a weapon.</summary>
    [Field(4)] public string? equipUniqueId;

    [Field(5)] public int battleValue;
}

/// <summary>The fragments held of one hero.</summary>
[Message]
public sealed partial class HeroFragment
{
    /// <summary>The hero's id.</summary>
    [Field(1)] public int heroFragmentId;

    [Field(2)] public int fragmentCount;
}

/// <summary>A weapon that the player owns.</summary>
[Message]
public sealed partial class EquipData
{
    [Field(1)] public string? uniqueId;
    [Field(2)] public int equipId;
    [Field(3)] public int equipLevel;

    /// <summary>Its bearer, or 0.</summary>
    [Field(4)] public int heroId;
}
