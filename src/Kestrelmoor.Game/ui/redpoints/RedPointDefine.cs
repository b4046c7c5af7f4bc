/*
 * Names the integer keys under which RedPointManager stores and finds its nodes. Its Init creates
 * the root and the two areas, then the rules add theirs. CreateNode silently ignores an id already
 * in the map, so of two nodes with one number only the first would exist.
 */
namespace Kestrelmoor.UI;

/// <summary>The ids of the red-point nodes.</summary>
public static class RedPointDefine
{
    /// <summary>
    /// Has no parent, so Init puts it in the map directly; CreateNode adds nothing under a parent
    /// that is missing.
    /// </summary>
    public const int Root = 1;
    public const int MainViewLeftArea = 2;
    public const int MainViewRightArea = 3;
    public const int Shop = 10000;
    public const int MainProducts = 10001;
    public const int ShopChestBoxKey = 10010;
    public const int ShopFreeCashDiamond = 10011;
    public const int ShopFreeDiamondGold = 10012;
    public const int FirstPay = 20000;
    public const int Task = 30000;
    public const int DailyTask = 30001;
    public const int ChallengeTask = 30002;
    public const int SevenDayTask = 40000;
    public const int SevenDayTaskTarget = 40001;
    public const int SevenDayTaskDayReward = 40002;
    public const int IdleBenefits = 50000;
    public const int Hero = 60000;
    public const int HeroDetail = 60011;
    public const int HeroWeapon = 60012;
    public const int HeroStrengthen = 60101;
    public const int HeroLevelUp = 60102;
    public const int Passport = 70000;
    public const int GrowthFund = 80000;
    public const int MonthCard = 90000;
    public const int Event = 100000;
    public const int EventPassport = 100001;
    public const int DailyChallenge = 1100000;
    public const int PigPot = 1200000;
    public const int Activity = 1300000;
    /// <summary>
    /// Nearness in number links nothing: a node's parent is whatever id is passed to CreateNode.
    /// </summary>
    public const int ActivityOpenPurpleBox = 1300001;
    public const int ActivityOpenOrangeWeaponBox = 1300002;
    public const int ActivityConsumeDiamonds = 1300003;
    public const int ActivityDiamondsRoulette = 1300004;
    public const int ActivityBlackSpin = 1300005;
    public const int UpHero = 1400000;
    public const int UpHeroGacha = 1400001;
    public const int UpHeroTask = 1400002;
    public const int RoadOfTreasure = 1500000;
}
