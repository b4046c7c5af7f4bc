namespace Kestrelmoor.Battle.SkillAssets;

public enum SkillModifierType { SkillExecutorPrefab, SkillExecutorScale, AttackRange, BulletPassThroughCount }

/// <summary>Changes to a skill asset.</summary>
public sealed class SkillModifierCfg : DataAsset
{
    public bool enabled;
    public List<ChildModifierCfg> childModifierCfgs = [];
}

/// <summary>One change to a skill asset.</summary>
public sealed class ChildModifierCfg
{
    public SkillModifierType skillModifierType;
    public float factor = 1;
    public List<SkillRange> wantedRanges = [];
}

/// <summary>
/// The place for changing a skill asset's range: each kind of range change says what it does to a skill. Given a whole
/// set of changes, it changes nothing.
/// </summary>
public abstract class SkillRangeModifier
{
    public void OnModify(SkillCfg skill, SkillModifierCfg modifier) { }

    public abstract void OnModify(SkillCfg skill);
}
