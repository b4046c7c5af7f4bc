/*
 * Gives names to feature ids used in code; FunctionManager.OpenFunction, for one, tests for
 * Function_OfflineBenefits to start the away reward's clock. The values must match the feature
 * table, and opened ids are stored in the save, so renumbering one would lose its opened state.
 */
namespace Kestrelmoor.Player;

/// <summary>The features that open as the player advances, by their id in the feature table.</summary>
public static class FunctionIds
{
    public const int Function_SevenDayTask = 10002;
    public const int Function_GrowthFund = 10005;
    public const int Function_OfflineBenefits = 10006;
    public const int Function_Passport = 10007;
    public const int Function_MonthCard = 10008;
    public const int Function_ActivityLevel = 10009;
    public const int Function_Event = 10010;
    public const int Function_DailyChallenge = 10011;
    public const int Function_HeroDiscountGift = 10012;
    public const int Function_PigPot = 10013;
    public const int Function_Activity = 10014;
    public const int Function_Idle = 10015;
    public const int Function_Notification = 10016;
    public const int Function_Leaderboard = 10017;
    public const int Function_UpHero = 10018;
}
