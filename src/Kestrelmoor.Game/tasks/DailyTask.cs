namespace Kestrelmoor.Tasks;

/// <summary>Draws the day's tasks when the player last left on another date. The start-up path counts days itself.</summary>
public sealed class DailyTask
{
    public void Init()
    {
        var clock = ServerTimeManager.Instance;
        var lastLogout = clock.SavedLogout(RoleEntity.Role);
        if (clock.GetSeverLocalDateTimeByTimestamp(lastLogout).Date != clock.GetServerLocalDataTime().Date)
            TaskManager.Instance.ResetDailyTasks();
    }
}
