namespace Kestrelmoor.Online;

/// <summary>Stands in for the leaderboards, which are not built yet.</summary>
public sealed class LeaderboardManager : ManagerTemplateBase<LeaderboardManager>
{
    public void Init() { }
}
