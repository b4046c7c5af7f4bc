namespace Kestrelmoor.Home;

/// <summary>The columns of a <see cref="Record"/> of hero fragments.</summary>
public static class HeroFragmentRecord
{
    public const string Name = nameof(HeroFragmentRecord);
    public const int FRAGMENT_ID = 1;
    public const int FRAGMENT_COUNT = 2;

    public static readonly VarType[] TypeDefines = [VarType.Int, VarType.Int];
}
