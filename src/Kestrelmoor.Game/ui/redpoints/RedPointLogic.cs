namespace Kestrelmoor.UI;

/// <summary>
/// Lists the rules that make up the red-point tree. Each creates its own nodes and listens for its own triggers.
/// </summary>
public static class RedPointLogic
{
    public static void BuildRedPointTree()
    {
        IdleBenefitsRedPoint.Init();
        ShopRedPoint.Init();
        FirstPayRedPoint.Init();
        HeroRedPoint.Init();
        TaskRedPoint.Init();
        SevenDayTaskRedPoint.Init();
        PassportRedpoint.Init();
        MonthCardRedPoint.Init();
        GrowthFundRedPoint.Init();
        ActivityRedPoint.Init();
        RoadOfTreasureRedPoint.Init();
        PigPotRedPoint.Init();
        UpHeroRedPoint.Init();
        EventRedPoint.Init();
        DailyChallengeRedPoint.Init();
    }
}
