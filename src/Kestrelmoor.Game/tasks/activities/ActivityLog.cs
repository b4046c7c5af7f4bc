namespace Kestrelmoor.Tasks;

/// <summary>What the activities tell the player, and what they log when the save lacks a record.</summary>
internal static class ActivityLog
{
    public static void Tip(string key) => SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString(key));

    /// <summary>Logs that the save holds no record of a type, and answers <paramref name="result"/>.</summary>
    public static T MissingData<T>(int activityType, T result)
    {
        MissingData(activityType);
        return result;
    }

    public static void MissingData(int activityType) => Log.Error($"No activity data for {activityType}");
}
