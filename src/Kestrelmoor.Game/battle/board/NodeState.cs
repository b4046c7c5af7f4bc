namespace Kestrelmoor.Battle;

/// <summary>What the weather has done to a cell. Any state but <see cref="None"/> blocks input and matching.</summary>
public enum NodeState
{
    None,

    /// <summary>The item stays, under ice.</summary>
    Frozen,

    /// <summary>Turned to stone; holds no item.</summary>
    Petrochemical,

    /// <summary>Gift-wrapped; holds no item.</summary>
    Gift,
}
