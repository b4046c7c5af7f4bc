namespace Kestrelmoor.Battle;

/// <summary>One of the three buffers of a choice.</summary>
public sealed class LevelBufferRandomObject
{
    /// <summary>Level buffers have ids below this, and heroes' sub-skills above.</summary>
    public const int HeroSkillIdFloor = 10000;

    public int bufferId;
    public int heroId;

    /// <summary>The value rolled for a level buffer; 0 for a sub-skill.</summary>
    public int randomValue;

    public bool IsHeroSkill => bufferId > HeroSkillIdFloor;
}
