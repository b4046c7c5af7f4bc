namespace Kestrelmoor.Battle;

/// <summary>The draw that a choice's offers came from, which decides how they are refreshed and applied.</summary>
public enum ChoiceType
{
    LevelBuffer,
    HeroBuffer,
    BossChallengeBuffer,
}
