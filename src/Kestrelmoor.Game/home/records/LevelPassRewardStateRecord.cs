namespace Kestrelmoor.Home;

/// <summary>The columns of a <see cref="Record"/> of level rewards.</summary>
public static class LevelPassRewardStateRecord
{
    public const string Name = nameof(LevelPassRewardStateRecord);
    public const int LEVEL_ID = 1;
    public const int REWARD_STATE = 2;

    public static readonly VarType[] TypeDefines = [VarType.Int, VarType.Int];
}
