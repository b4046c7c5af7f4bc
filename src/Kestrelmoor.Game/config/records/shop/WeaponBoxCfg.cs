namespace Kestrelmoor.Config;

/// <summary>A weapon box of the shop, with its prices and guarantees.</summary>
[Message]
public sealed partial class WeaponBoxGiftCfg
{
    [Field(1)] public int id;
    [Field(2)] public WeaponBoxGiftType boxGiftType;
    [Field(3)] public int onceDiamonds;
    [Field(4)] public int tenTimesDiamonds;
    [Field(5)] public int normalGuaranteeTimes;
    [Field(6)] public int exclusiveGuaranteeTimes;
    [Field(7), RowOf(nameof(GameConfig.weaponBoxCfgDic))] public int weaponBox;
    [Field(8)] public int everyDayFreeCount;
}

/// <summary>The weapon boxes.</summary>
public enum WeaponBoxGiftType
{
    WeaponBox_Rare = 0,
    WeaponBox_Elite = 1,
    WeaponBox_Legendary = 2,
}

/// <summary>A box's odds. The "weights" are rising upper bounds for a roll from 0 to 999.</summary>
[Message]
public sealed partial class WeaponBoxCfg
{
    [Field(1)] public int id;
    [Field(2)] public int refiningStones;
    [Field(3)] public int whiteWeight;
    [Field(4)] public int greenWeight;
    [Field(5)] public int blueWeight;
    [Field(6)] public int purpleWeight;
    [Field(7)] public int exclusiveWeight;
}
