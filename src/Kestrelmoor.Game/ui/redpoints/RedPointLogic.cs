namespace Kestrelmoor.UI;

/// <summary>
/// Lists the rules that make up the red-point tree. Each creates its own nodes and listens for its own triggers.
/// </summary>
public static class RedPointLogic
{
    public static void BuildRedPointTree()
    {
        IdleBenefitsRedPoint.Init();
        HeroRedPoint.Init();
        TaskRedPoint.Init();
        SevenDayTaskRedPoint.Init();
        PassportRedpoint.Init();
        MonthCardRedPoint.Init();
        EventRedPoint.Init();
        DailyChallengeRedPoint.Init();
        ActivityRedPoint.Init();
    }
}
