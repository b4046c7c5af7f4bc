/*
 * Reports tasks, the daily challenge and timed activities by passing an event name and its
 * parameters to Send, which logs them under a lock shared by the whole class, after the client's
 * details; a parameter named like one of those, such as user_id, would replace it.
 */
namespace Kestrelmoor.Services;

// Tasks, the daily challenge and timed activities.
public static partial class AnalyticsManager
{
    private static readonly int[] MilestoneTasks = [21001, 22001, 23001, 24001, 25001, 26001, 27001];

    public static void OnTaskComplete(int taskId)
    {
        Send("complete_task", ("task_id", taskId));
        // Task 21001 is listed, so it also gives the attribution event complete_task_21001; 21002
        // is not, and gives complete_task alone.
        if (MilestoneTasks.Contains(taskId))
            Attribute($"complete_task_{taskId}");
    }

    public static void OnViewTaskAds() => Send("view_task_ads");

    public static void OnDailyEvent(int id, int condition2, int condition3) =>
        Send("daily_init", ("daily_challenge_id", id), ("daily_condition_2", condition2), ("daily_condition_3", condition3));

    public static void OnDailyConditionReach(int id, int conditionId) =>
        Send("daily_claim", ("daily_challenge_id", id), ("daily_condition_id", conditionId));

    public static void OnOpenActivity(int activityType, int startDay, int templateId) => Send(
        "consume_activity_open",
        ("activity_type", activityType),
        ("activity_start_day", startDay),
        ("activity_template_id", templateId));

    public static void OnConsumeActivityComplete(int activityType, int taskId, int startDay, int templateId) => Send(
        "consume_activity_complete",
        ("activity_type", activityType),
        ("activity_task_id", taskId),
        ("activity_start_day", startDay),
        ("activity_template_id", templateId));
}
