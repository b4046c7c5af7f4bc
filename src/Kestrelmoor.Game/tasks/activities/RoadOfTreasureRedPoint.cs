namespace Kestrelmoor.Tasks;

/// <summary>Lights the road's button once a day while a step is left to claim, until the road is opened from home.</summary>
public static class RoadOfTreasureRedPoint
{
    /// <summary>The date on which the road was last opened from the home screen (<see cref="DateUtils.DayNumber"/>).</summary>
    public const string SeenDayPref = "RoadOfTreasureRedDay";

    private const int RoadType = (int)ActivityType.Activity_RoadOfTreasure;

    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.RoadOfTreasure, RedPointDefine.MainViewLeftArea, CheckRedPoint);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnLoginDayChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ActivityTaskChanged, OnStepsChanged);

        // The tree is built before the activities are set up, which gives the road its record.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ActivityTaskInit, (_, _) => Update());
        Update();
    }

    public static bool CheckRedPoint()
    {
        if (ActivityManager.Instance.GetActivityData(RoadType) is not { } data
            || data.activityStateDataDic.Values.All(state => state.rewardState == RewardState.Received))
            return false;
        return Prefs.GetInt(SeenDayPref) != ServerTimeManager.Instance.TodayNumber;
    }

    private static void OnLoginDayChanged(long id, AVar oldValue, AVar newValue, bool isBind) => Update();

    private static void OnStepsChanged(uint eventId, VarStore? args)
    {
        if (args?.GetInt(0) == RoadType)
            Update();
    }

    private static void Update() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.RoadOfTreasure);
}
