namespace Kestrelmoor.Tasks;

/// <summary>Stands in for the activity levels, which are not built yet.</summary>
public sealed class ActivityLevelManager : ManagerTemplateBase<ActivityLevelManager>
{
    public void InitData() { }
}
