namespace Kestrelmoor.Player;

/// <summary>The leaderboards. The names are sent to the server as they stand.</summary>
public enum LeaderboardType
{
    Leaderboard_MainLevel = 0,
    Leaderboard_BattleValue = 1,
    Leaderboard_BossChallengeDamage = 2,
}

/// <summary>A leaderboard's id. No file holds it.</summary>
[Message]
public sealed partial class LeaderboardData
{
    [Field(1)] public LeaderboardType leaderboardType;
    [Field(2)] public string? leaderboardId;
}

/// <summary>A balance by number. No file holds it: the save uses <see cref="CurrencyAmount"/>.</summary>
[Message]
public sealed partial class CurrencyData
{
    [Field(1)] public int id;
    [Field(2)] public int amount;
}
