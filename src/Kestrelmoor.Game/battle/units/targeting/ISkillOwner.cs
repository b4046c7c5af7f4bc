namespace Kestrelmoor.Battle;

/// <summary>A unit that attacks.</summary>
public interface ISkillOwner
{
    BaseEntity? AttackingTarget { get; set; }

    /// <summary>In board cells.</summary>
    float AttackRange { get; }
}
