namespace Kestrelmoor.Tasks;

/// <summary>Stands in for the timed activities, which are not built yet.</summary>
public sealed class ActivityManager : ManagerTemplateBase<ActivityManager>
{
    public void InitData() { }

    public bool HasActivityOpen(int entryType) => false;

    public IActivityObject? GetOpeningActivityObject(int activityType) => null;
}
