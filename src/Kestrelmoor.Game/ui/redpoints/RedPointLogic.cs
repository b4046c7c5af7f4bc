namespace Kestrelmoor.UI;

/// <summary>
/// Lists the rules that make up the red-point tree. Each creates its own nodes and listens for its own triggers.
/// </summary>
public static class RedPointLogic
{
    public static void BuildRedPointTree()
    {
        ShopRedPoint.Init();
        FirstPayRedPoint.Init();
        TaskRedPoint.Init();
        SevenDayTaskRedPoint.Init();
        IdleBenefitsRedPoint.Init();
        HeroRedPoint.Init();
        PassportRedpoint.Init();
        GrowthFundRedPoint.Init();
        MonthCardRedPoint.Init();
        EventRedPoint.Init();
        DailyChallengeRedPoint.Init();
        ActivityRedPoint.Init();
        PigPotRedPoint.Init();
        UpHeroRedPoint.Init();
        RoadOfTreasureRedPoint.Init();
    }
}
