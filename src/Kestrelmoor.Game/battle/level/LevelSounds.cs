/*
 * Names each sound by a string equal to its constant's own name, through nameof, so renaming a
 * constant also changes the string that its users pass on.
 */
namespace Kestrelmoor.Battle;

/// <summary>The sounds of the board and of the level's turning points.</summary>
public static class LevelSounds
{
    public const string Pick = nameof(Pick);
    public const string Swap = nameof(Swap);
    public const string Remove = nameof(Remove);
    public const string Land = nameof(Land);
    public const string Thaw = nameof(Thaw);
    public const string ExtraStep = nameof(ExtraStep);
    public const string FightStart = nameof(FightStart);
    public const string NewDay = nameof(NewDay);
    public const string BossComing = nameof(BossComing);
    public const string Revive = nameof(Revive);
}
