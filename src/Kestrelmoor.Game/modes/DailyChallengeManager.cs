namespace Kestrelmoor.Modes;

/// <summary>Stands in for the daily challenge, which is not built yet.</summary>
public sealed class DailyChallengeManager : Singleton<DailyChallengeManager>
{
    /// <summary>There is none until the daily challenge exists; tests give the battle screens one.</summary>
    internal DailyChallengeData? Current { get; set; }

    public DailyChallengeData? GetCurrentDailyChallengeData() => Current;

    public DailyStarConditionCfg? GetDailyStarConditionCfg(int id) => Game.Config.dailyStarConditionCfgDic.GetValueOrDefault(id);

    public void InitData() { }

    public void RefreshDailyEvent(int daily, int thirtyWaveDaily) { }
}
