namespace Kestrelmoor.Online;

/// <summary>The battle-value board, under the rank screen's first tab.</summary>
public sealed class HeroScoreRankSubPanel : LeaderboardListPanel
{
    public HeroScoreRankSubPanel()
        : base(LeaderboardType.Leaderboard_BattleValue, PropertyNames.BattleValue) => Flag = 1;
}
