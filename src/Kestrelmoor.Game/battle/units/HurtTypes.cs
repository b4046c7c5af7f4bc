namespace Kestrelmoor.Battle;

/// <summary>The codes that say how damage is resisted and shown. Hurt types 1 to 8 are the heroes' elements.</summary>
public static class HurtTypes
{
    public const int Physical = (int)HeroPropertyType.HeroPropertyType_Phy;
    public const int Fire = (int)HeroPropertyType.HeroPropertyType_Fire;
    public const int Poison = (int)HeroPropertyType.HeroPropertyType_Poison;
    public const int Stone = (int)HeroPropertyType.HeroPropertyType_Stone;
    public const int PoisonTick = 101;
    public const int BleedingTick = 102;

    // Special types.
    public const int Ordinary = 0;
    public const int InstantKill = 2;
}
