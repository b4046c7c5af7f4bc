namespace Kestrelmoor.Modes;

/// <summary>Stands in for the daily challenge, which is not built yet.</summary>
public sealed class DailyChallengeManager : Singleton<DailyChallengeManager>
{
    public void InitData() { }

    public void RefreshDailyEvent(int daily, int thirtyWaveDaily) { }
}
