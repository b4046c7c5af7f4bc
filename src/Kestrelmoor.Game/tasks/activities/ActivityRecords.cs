namespace Kestrelmoor.Tasks;

/// <summary>
/// What a running window draws from. The first entry of the window's template names the wheel or the road; the screens
/// and the activities all find it the same way.
/// </summary>
public static class ActivityRecords
{
    private static ActivityManager Activities => ActivityManager.Instance;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>0, which no record uses, when the template is missing or empty.</summary>
    public static int ConfigIdOf(ActivityData data) =>
        Activities.GetActivityTemplateCfg(data.templateId)?.taskList is [var first, ..] ? first : 0;

    public static ActivityRouletteCfg? Roulette(ActivityData? data) =>
        data is null ? null : Activities.GetActivityRouletteCfg(ConfigIdOf(data));

    public static ActivityBlackSpinCfg? BlackSpin(ActivityData? data) =>
        data is null ? null : Activities.GetActivityBlackSpinCfg(ConfigIdOf(data));

    public static RoadOfTreasureCfg? Road(ActivityData? data) =>
        data is null ? null : Activities.GetRoadOfTreasureCfg(ConfigIdOf(data));

    /// <summary>Seconds until the window's last second has passed.</summary>
    public static long Remaining(ActivityData data) => data.endTime - Now;

    /// <summary>
    /// A window of a year or more, which the schedule uses for an activity that stays: its screens show no end for it.
    /// </summary>
    public static bool IsEndless(ActivityData data) => IsEndless(data.startTime, data.endTime);

    public static bool IsEndless(long start, long end) => end - start >= ServerTimeManager.YEAR;

    /// <summary>The ids of the slots still on the wheel, in slot order.</summary>
    public static List<int> NotDrawn(ActivityData data) =>
        [.. data.activityStateDataDic.Values.Where(state => state.rewardState == RewardState.NotReached).Select(state => state.id)];

    /// <summary>Gives every slot or step a fresh entry, in list order.</summary>
    public static void FillStates(ActivityData data, IEnumerable<int> ids)
    {
        foreach (var id in ids)
            data.activityStateDataDic[id] = new ActivityStateData { id = id, rewardState = RewardState.NotReached };
    }

    /// <summary>
    /// Takes a prize off a wheel and grants it without a pop-up: the screen shows it when its animation ends.
    /// </summary>
    public static void ReceivePrize(int activityType, ActivityData data, ActivityStateData state, string? rewardPack)
    {
        state.rewardState = RewardState.Received;
        RewardManager.Instance.ReceiveRewardPack(rewardPack, "");
        TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, activityType);
        AnalyticsManager.OnConsumeActivityComplete(activityType, state.id, data.startDay, data.templateId);
    }

    /// <summary>
    /// Picks one of the candidates by the weight each has for the draw made after <paramref name="drawn"/> others.
    /// Answers the position in <paramref name="candidates"/>, or -1 when nothing can be picked.
    /// </summary>
    public static int PickWeighted<T>(IReadOnlyList<T> slots, List<int> candidates, int drawn, Func<T, int> idOf,
        Func<T, List<int>> weightOf)
    {
        var cumulative = new List<int>(candidates.Count);
        var total = 0;
        foreach (var slot in slots)
        {
            if (!candidates.Contains(idOf(slot)))
                continue;
            total += weightOf(slot).ElementAtOrDefault(drawn);
            cumulative.Add(total);
        }
        return RandomHelper.HitWeight(cumulative);
    }
}
