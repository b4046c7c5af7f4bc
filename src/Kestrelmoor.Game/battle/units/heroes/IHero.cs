namespace Kestrelmoor.Battle;

/// <summary>A hero of any world.</summary>
public interface IHero : ISkillOwner
{
    HeroCombat Combat { get; }
}
