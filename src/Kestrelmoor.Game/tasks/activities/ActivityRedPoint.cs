/*
 * Decides when the red points of five timed activities light. Init hangs one check on each leaf
 * under a shared Activity node, subscribes to the events that can change an answer, then computes
 * each leaf once. Afterwards a leaf is computed again when the activities are initialised, when
 * one reports a changed entry, when the roulette's ticket item changes or, for the black spin, on
 * a timer. The checks keep no state: each call reads the running activity, its save record and the
 * clock or the item count anew.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// The red points of the timed activities: a claimable task, a golden spin not looked at today or one that can be paid,
/// and a black spin whose next draw has come.
/// </summary>
public static class ActivityRedPoint
{
    public const string BlackSpinRedTimer = "BlackSpinRedTimer";

    /// <summary>The date on which the golden spin was last looked at (<see cref="DateUtils.DayNumber"/>).</summary>
    public const string DiamondsRouletteToday = "DiamondsRouletteToday";

    public const string RouletteTicket = "LuckyRouletteTicket";

    /// <summary>
    /// The nodes that carry a check, for the first computation at the end of Init. The parent node
    /// has no check and is left out; a new leaf missing here stays uncomputed until an event asks
    /// for it.
    /// </summary>
    private static readonly int[] Leaves =
    [
        RedPointDefine.ActivityOpenPurpleBox, RedPointDefine.ActivityOpenOrangeWeaponBox, RedPointDefine.ActivityConsumeDiamonds,
        RedPointDefine.ActivityDiamondsRoulette, RedPointDefine.ActivityBlackSpin,
    ];

    private static ActivityManager Activities => ActivityManager.Instance;

    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.Activity, RedPointDefine.MainViewLeftArea);
        tree.CreateNode(RedPointDefine.ActivityConsumeDiamonds, RedPointDefine.Activity, CheckConsumeDiamondsRed);
        tree.CreateNode(RedPointDefine.ActivityOpenPurpleBox, RedPointDefine.Activity, CheckOpenPurpleBoxRed);
        tree.CreateNode(RedPointDefine.ActivityOpenOrangeWeaponBox, RedPointDefine.Activity, CheckOpenOrangeWeaponBoxRed);
        tree.CreateNode(RedPointDefine.ActivityDiamondsRoulette, RedPointDefine.Activity, CheckDiamondsRouletteRed);
        tree.CreateNode(RedPointDefine.ActivityBlackSpin, RedPointDefine.Activity, CheckBlackSpinRed);

        var bus = TriggleManager.Instance;
        bus.RegistTriggler(TriggleDefines.ActivityTaskInit, OnActivityInit);
        bus.RegistTriggler(TriggleDefines.ActivityTaskChanged, OnActivityTaskChanged);
        bus.RegistTriggler(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, OnItemChanged);
        // A cool-down runs out without raising an event, so this point is asked again every
        // second.
        TimerManager.Instance.CreateRepeatTimer(
            BlackSpinRedTimer, 1.0f, _ => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ActivityBlackSpin));
        foreach (var leaf in Leaves)
            tree.UpdateRedPoint(leaf);
    }

    public static bool CheckOpenPurpleBoxRed() => CheckActivityRed(ActivityType.Activity_OpenGoldenBox);

    public static bool CheckOpenOrangeWeaponBoxRed() => CheckActivityRed(ActivityType.Activity_OpenWeaponBox);

    public static bool CheckConsumeDiamondsRed() => CheckActivityRed(ActivityType.Activity_ConsumeDiamonds);

    /// <summary>The activity runs and one of its entries waits to be claimed.</summary>
    public static bool CheckActivityRed(ActivityType type) =>
        Activities.GetOpeningActivityObject((int)type) is not null
        && Activities.GetActivityData((int)type) is { } data
        && data.activityStateDataDic.Values.Any(entry => entry.rewardState == RewardState.Available);

    /// <summary>Once a day until the player looks at the wheel; otherwise while the next draw can be paid.</summary>
    public static bool CheckDiamondsRouletteRed()
    {
        const int type = (int)ActivityType.Activity_Roulette;
        if (Activities.GetOpeningActivityObject(type) is null || Activities.GetActivityData(type) is not { } data
            || Activities.GetActivityTemplateCfg(data.templateId) is not { taskList: [var rouletteId, ..] }
            || Activities.GetActivityRouletteCfg(rouletteId) is not { } roulette)
            return false;

        // Compared for inequality: a missing entry reads as 0 and, like a day later than today,
        // counts as not looked at. The point then lights whatever the player can pay.
        if (Prefs.GetInt(DiamondsRouletteToday, 0) != ServerTimeManager.Instance.TodayNumber)
            return true;
        var left = data.activityStateDataDic.Values.Count(entry => entry.rewardState == RewardState.NotReached);
        var costs = roulette.consumeCountList;
        // Both bounds guard the index below: no prize left would point one past the end, more
        // prizes than costs would make it negative.
        if (left == 0 || left > costs.Count)
            return false;
        // Costs are counted from the end of the list: of 8 costs with 3 prizes left, the next draw
        // takes costs[5]; with all 8 left, costs[0].
        return ItemManager.Instance.GetPackageItemCount(roulette.consumeItem ?? "") >= costs[costs.Count - left];
    }

    public static bool CheckBlackSpinRed()
    {
        var type = (int)ActivityType.Activity_BlackSpin;
        // Both sides must be steady-clock seconds, the clock NextDrawTime answers in.
        return Activities.GetOpeningActivityObject(type) is not null
            && ServerTimeManager.Instance.GetSteadyLocalSeconds()
                >= BlackSpinActivity.NextDrawTime(Activities.GetActivityData(type));
    }

    private static void OnActivityInit(uint eventId, VarStore? bag)
    {
        foreach (var activity in Activities.GetActivityList((int)ActivityEntryType.Activity_Collection))
            RedPointManager.Instance.UpdateRedPoint(activity.Cfg.redType);
    }

    private static void OnActivityTaskChanged(uint eventId, VarStore? bag)
    {
        // Position 0 of the event holds the activity type, as ReceivePrize raises it.
        if (bag is not null && Activities.GetActivityCfgByType(bag.GetInt(0)) is { } cfg)
            RedPointManager.Instance.UpdateRedPoint(cfg.redType);
    }

    private static void OnItemChanged(uint eventId, VarStore? bag)
    {
        if (bag?.GetString(0) == RouletteTicket)
            RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ActivityDiamondsRoulette);
    }
}
