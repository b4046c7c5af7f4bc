namespace Kestrelmoor.Battle;

/// <summary>Which of the two worlds an entity lives in.</summary>
public enum GameplayType
{
    Normal,
    Idle,
}
