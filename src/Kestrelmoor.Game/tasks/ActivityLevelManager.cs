namespace Kestrelmoor.Tasks;

/// <summary>Stands in for the activity levels, which are not built yet.</summary>
public sealed class ActivityLevelManager : ManagerTemplateBase<ActivityLevelManager>
{
    public void InitData() { }

    /// <summary>The save's progress in one type of level, made if it is missing.</summary>
    public ActivityLevelData GetActivityLevelData(LevelType levelType)
    {
        var records = PlayerSaveStore.Save.activityLevelDataDic;
        if (!records.TryGetValue((int)levelType, out var data))
            records[(int)levelType] = data = new ActivityLevelData { type = (int)levelType };
        return data;
    }
}
