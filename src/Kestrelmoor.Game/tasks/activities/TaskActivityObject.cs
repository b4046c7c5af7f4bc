namespace Kestrelmoor.Tasks;

/// <summary>
/// A task activity: one progress value per window, and tasks that become claimable as it reaches their targets.
/// The value only ever grows; tasks never go back within a window.
/// </summary>
public abstract class TaskActivityObject(ActivityCfg cfg) : ActivityObject(cfg), ITaskActivity
{

    /// <summary>The event this activity counts, and how much one event adds.</summary>
    protected abstract uint CountedEvent { get; }

    public override void ResetActivityStates(ActivityData data, int configId)
    {
        if (Manager.GetActivityTemplateCfg(data.templateId) is not { } template)
            return;
        foreach (var id in template.taskList)
            data.activityStateDataDic[id] = new ActivityStateData { id = id, rewardState = RewardState.NotReached };
    }

    public override void OnOpen()
    {
        ActivityState = ActivityState.Open;

        // A window that ends and opens again in one run must still count each event once.
        TriggleManager.Instance.UnRegistTriggler(CountedEvent, OnCountedEvent);
        TriggleManager.Instance.RegistTriggler(CountedEvent, OnCountedEvent);
    }

    public override void OnEnd() => TriggleManager.Instance.UnRegistTriggler(CountedEvent, OnCountedEvent);

    public void CheckTaskProgress(int addValue)
    {
        if (Data is not { } data)
        {
            Log.Error($"No activity data for {Type}");
            return;
        }

        data.currentValue += addValue;
        var changed = false;
        foreach (var entry in data.activityStateDataDic.Values)
        {
            if (entry.rewardState != RewardState.NotReached || Manager.GetActivityTaskCfg(entry.id) is not { } task)
                continue;
            if (TargetOf(task) <= data.currentValue)
            {
                entry.rewardState = RewardState.Available;
                RoleEntity.Role.SetDirty();
                changed = true;
            }
        }
        if (changed)
            TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, Type);
    }

    public void RequestClaimRewards(int taskId)
    {
        if (Data is not { } data)
        {
            Log.Error($"No activity data for {Type}");
            return;
        }
        if (!data.activityStateDataDic.TryGetValue(taskId, out var entry))
        {
            Log.Error($"No task data for {Type} {taskId}");
            return;
        }
        if (entry.rewardState != RewardState.Available)
            return;

        entry.rewardState = RewardState.Received;
        RoleEntity.Role.SetDirty();
        RewardManager.Instance.ReceiveRewardPack(Manager.GetActivityTaskCfg(taskId)?.rewards, RewardManager.ReceiptPanel);
        TriggleManager.Raise(TriggleDefines.ActivityTaskChanged, Type);
        AnalyticsManager.OnConsumeActivityComplete(Type, taskId, data.startDay, data.templateId);
    }

    /// <summary>The value a task asks for: the first of its targets.</summary>
    public static int TargetOf(ActivityTaskCfg task) => task.targetList.Count > 0 ? task.targetList[0] : 0;

    /// <summary>How much one counted event adds; 0 counts nothing.</summary>
    protected abstract int AmountOf(VarStore? bag);

    private void OnCountedEvent(uint eventId, VarStore? bag)
    {
        if (AmountOf(bag) is var amount and not 0)
            CheckTaskProgress(amount);
    }
}

/// <summary>Counts the purple hero chests opened.</summary>
public sealed class OpenPurpleBoxActivity(ActivityCfg cfg) : TaskActivityObject(cfg)
{
    /// <summary>The shop's purple chest.</summary>
    public const int PurpleChestBoxId = 3;

    protected override uint CountedEvent => TriggleDefines.OnOpenShopBox;

    protected override int AmountOf(VarStore? bag) => bag?.GetInt(0) == PurpleChestBoxId ? 1 : 0;
}

/// <summary>Counts the legendary weapon boxes opened, ten at once counting ten.</summary>
public sealed class OpenWeaponBoxActivity(ActivityCfg cfg) : TaskActivityObject(cfg)
{
    /// <summary>The shop's legendary weapon box.</summary>
    public const int LegendaryWeaponBoxId = 3;

    private const int TenAtOnce = 10;

    protected override uint CountedEvent => TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED;

    protected override int AmountOf(VarStore? bag) => bag?.GetInt(0) != LegendaryWeaponBoxId ? 0
        : bag.GetInt(1) != 0 ? TenAtOnce : 1;
}

/// <summary>Counts the diamonds spent.</summary>
public sealed class ConsumeDiamondsActivity(ActivityCfg cfg) : TaskActivityObject(cfg)
{
    protected override uint CountedEvent => TriggleDefines.OnConsumeDiamonds;

    protected override int AmountOf(VarStore? bag) => bag?.GetInt(0) ?? 0;
}

/// <summary>Answers the diamond-spending activity type; the activity itself is <see cref="ConsumeDiamondsActivity"/>.</summary>
public sealed class ConsumeTaskActivity
{
    public static ActivityType Type => ActivityType.Activity_ConsumeDiamonds;
}
