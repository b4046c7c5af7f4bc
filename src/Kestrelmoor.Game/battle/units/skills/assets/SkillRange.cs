namespace Kestrelmoor.Battle;

/// <summary>The shape of a skill's reach, as an authored asset.</summary>
public sealed class SkillRange : DataAsset
{
    public int id;
    public SelectorRangeType rangeRangeType;

    /// <summary>Degrees.</summary>
    public float orient;

    public Vector2 size;

    /// <summary>What <see cref="size"/> means for this shape.</summary>
    public string SizeLabel => rangeRangeType switch
    {
        SelectorRangeType.Circle => "Radius",
        SelectorRangeType.Sector => "Radius and angle",
        _ => "Width and height",
    };

    public string CenterLabel => rangeRangeType == SelectorRangeType.Circle ? "Centre" : "Facing";
}
