namespace Kestrelmoor.Battle;

public enum HudType
{
    Blood,
    Hurt,
    BossBlood,
    AddSteps,
    OpposeHurt,
    IdleDrop,
}

public enum HudPivot
{
    Center,
    Right,
    Left,
}

/// <summary>How one kind of over-head display is made.</summary>
/// <param name="URL">The path of its template.</param>
/// <param name="Unique">An entity carries at most one.</param>
/// <param name="Follow">It moves with the entity, rather than stay where it appeared.</param>
public readonly record struct HudInfoStruct(HudType ID, string URL, bool Unique, byte GroupID, HudPivot Pivot, bool Follow)
{
    /// <summary>The answer for a kind that has no entry.</summary>
    public static HudInfoStruct Default => default;

    public bool IsDefault => URL == null;
}
