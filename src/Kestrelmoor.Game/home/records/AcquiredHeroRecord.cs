namespace Kestrelmoor.Home;

/// <summary>The columns of a <see cref="Record"/> of acquired heroes.</summary>
public static class AcquiredHeroRecord
{
    public const string Name = nameof(AcquiredHeroRecord);
    public const int HERO_ID = 1;
    public const int LEVEL = 2;
    public const int FIGHT_STATE = 3;

    public static readonly VarType[] TypeDefines = [VarType.Int, VarType.Int, VarType.Int];
}
