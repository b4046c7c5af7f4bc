using System.Globalization;

namespace Kestrelmoor.Online;

/// <summary>The main-level board, whose scores are level ids shown as the level numbers that the player knows.</summary>
public sealed class MainLevelRankSubPanel : LeaderboardListPanel
{
    public MainLevelRankSubPanel()
        : base(LeaderboardType.Leaderboard_MainLevel, PropertyNames.HighestPassLevel) => Flag = 1;

    /// <summary>The level number of a level id, or the id itself when no level has it.</summary>
    public static string GetScoreDisplay(int value) =>
        (LevelManager.Instance.GetLevelCfg(value) is { } level ? level.index : value).ToString(CultureInfo.InvariantCulture);

    protected override string OwnScore() => GetScoreDisplay(RoleEntity.Role.GetPropertyInt(ScorePropertyName) - 1);

    protected override string OtherScore(string score) => GetScoreDisplay(StringTool.IntParse(score, 0));
}
