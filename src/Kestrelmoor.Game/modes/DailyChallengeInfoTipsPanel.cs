namespace Kestrelmoor.Modes;

/// <summary>Stands in for the tip about a star's reward, which comes with the daily challenge.</summary>
public static class DailyChallengeInfoTipsPanel
{
    public static void ShowRewardTips(int starIndex, Graphic? graphic, DailyChallengeData? challenge, bool useGraphicPosition) { }
}
