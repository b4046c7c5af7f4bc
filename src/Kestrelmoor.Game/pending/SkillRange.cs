/*
 * A data asset for a selector's shape, orientation and size; an unset shape is Circle, the enum's
 * zero value.
 */
namespace Kestrelmoor.Framework;

public class SkillRange : DataAsset { public SelectorRangeType rangeRangeType; public float orient; public Vector2 size; }
