// A namespace of their own, since the configuration records that the fight reads use some of the same names.
namespace Kestrelmoor.Battle.SkillAssets;

public enum SkillDirectionType { TowardsTheTarget, Horizontal, Vertical, FourDirectional }

public enum SkillAttackType { Single, Aoe }

public enum HitDetectionType { Physics, Selector }

public enum SkillVariantType { Modifier, SkillEffect, Buffer, Custom }

/// <summary>A skill as an authored asset. The fight does not read it; it works from <see cref="HeroSkillCfg"/>.</summary>
public sealed class SkillCfg : DataAsset
{
    public string id = "";
    public string skillName = "";
    public string desc = "";
    public List<SkillRange> skillRanges = [];
    public float attackSpeed;
    public string attackEffect = "";
    public SkillDirectionType attackDirectionType;
    public SkillAttackType skillAttackType;
    public string attackSound = "";
    public string hitEffect = "";
    public string hitSound = "";
    public HitDetectionType hitDetectionType;
    public List<SkillRange> skillSettleRanges = [];
    public List<SkillVariantDisplay> skillEffects = [];
    public List<SkillEffect> activeSkillEffect = [];
}

/// <summary>A variant of a skill, and the level that unlocks it.</summary>
public sealed class SkillVariantDisplay
{
    public SkillVariantType variantType;
    public string id = "";
    public int unlockLevel;
    public string desc = "";
}

/// <summary>The names of a skill asset's properties.</summary>
public static class SkillProperties
{
    public const string ATTACK_RANGE = "AttackRange";
    public const string ATTACK_SPEED = "AttackSpeed";
}

/// <summary>The base for a skill written in code.</summary>
public abstract class BaseSkill
{
    public abstract void OnModifySkillExecutor(SkillExecutor executor);
}

/// <summary>The place for passive skills. There are none.</summary>
public sealed class PassiveManager : Component;
