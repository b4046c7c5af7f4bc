namespace Kestrelmoor.Tasks;

/// <summary>Stands in for the daily and seven-day tasks, which are not built yet.</summary>
public sealed class TaskManager : ManagerTemplateBase<TaskManager>
{
    public int remainSevenDayTime => 0;

    public void InitTask() { }
}
