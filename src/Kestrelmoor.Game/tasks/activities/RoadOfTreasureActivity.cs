namespace Kestrelmoor.Tasks;

/// <summary>
/// Steps of rewards taken strictly in order: a free step is claimed at once; a video or a purchase makes a step
/// claimable, and a second press claims it.
/// </summary>
public sealed partial class RoadOfTreasureActivity(ActivityCfg cfg) : ActivityObject(cfg), ITaskActivity
{
    public const string AdPlacement = "RoadOfTreasureAd";

    private const int RoadType = (int)ActivityType.Activity_RoadOfTreasure;

    private static ActivityData? RoadData => ActivityManager.Instance.GetActivityData(RoadType);

    /// <summary>The first step not yet claimed; none once every step is.</summary>
    public static RoadOfTreasureItemCfg? GetNowRoadTreasureItem(RoadOfTreasureCfg cfg, ActivityData activityData) =>
        cfg.itemList.FirstOrDefault(step => activityData.activityStateDataDic.GetValueOrDefault(step.id)?.rewardState
            is RewardState.NotReached or RewardState.Available);

    /// <summary>The grant of a bought step: the step becomes claimable on the road.</summary>
    public static void OnBuyGift(string productId, int giftId)
    {
        if (CurrentStep() is not ({ } data, { } step))
            return;
        if (step.productId != productId)
        {
            ActivityLog.Tip("SysRoadOfTreasureNotReach");
            return;
        }
        ShopManager.Instance.ChangeFirstPayState();
        data.activityStateDataDic.GetValueOrDefault(step.id)?.rewardState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, RoadType);
    }

    public override void Init() => base.Init();

    public override void ResetActivityStates(ActivityData data, int configId)
    {
        if (Manager.GetRoadOfTreasureCfg(configId) is { } road)
            ActivityRecords.FillStates(data, road.itemList.Select(step => step.id));
    }

    /// <summary>Pays for the current step, named by its id: claimed at once when free, else by its video or its product.</summary>
    public void CheckTaskProgress(int taskId)
    {
        if (CurrentStep() is not (_, { } step))
            return;
        if (taskId != step.id)
        {
            ActivityLog.Tip("SysRoadOfTreasureNotReach");
            return;
        }
        if (!string.IsNullOrEmpty(step.productId))
            ShopManager.GrantProduct(step.productId);
        else if (step.isFree)
            RequestClaimRewards(taskId);
        else
            AdsManager.Instance.ShowVideoAd(_ => OnAdRewarded(step.id), null, AdPlacement);
    }

    /// <summary>Claims the current step, named by its id, when it is free or paid for.</summary>
    public void RequestClaimRewards(int taskId)
    {
        if (CurrentStep() is not ({ } data, { } step))
            return;
        if (taskId != step.id)
        {
            ActivityLog.Tip("SysRoadOfTreasureNotReach");
            return;
        }
        if (data.activityStateDataDic.GetValueOrDefault(step.id) is not { } state
            || !(step.isFree && string.IsNullOrEmpty(step.productId) || state.rewardState == RewardState.Available))
            return;

        state.rewardState = RewardState.Received;
        RewardManager.Instance.ReceiveRewardPack(step.rewardPackId);
        TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, RoadType);
    }

    /// <summary>The save's record and the step to take now; the record alone when every step is claimed.</summary>
    private static (ActivityData? Data, RoadOfTreasureItemCfg? Step) CurrentStep()
    {
        if (RoadData is not { } data)
            return (ActivityLog.MissingData<ActivityData?>(RoadType, null), null);
        return ActivityRecords.Road(data) is { } road ? (data, GetNowRoadTreasureItem(road, data)) : (data, null);
    }

    private static void OnAdRewarded(int stepId)
    {
        if (RoadData?.activityStateDataDic.GetValueOrDefault(stepId) is not { rewardState: RewardState.NotReached } state)
            return;
        state.rewardState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, RoadType);
    }
}
