namespace Kestrelmoor.Tasks;

/// <summary>
/// A wheel paid for with tickets. Each prize comes once in a window; the cost of a draw and the weight of each prize
/// depend on how many prizes are out already.
/// </summary>
public class RouletteActivityObject(ActivityCfg cfg) : ActivityObject(cfg), IRouletteActivity
{
    public const int NoRoulette = -1;

    public override void ResetActivityStates(ActivityData data, int configId)
    {
        if (Manager.GetActivityRouletteCfg(configId) is { } wheel)
            ActivityRecords.FillStates(data, wheel.rouletteItemList.Select(slot => slot.id));
    }

    /// <summary>Spends the tickets and grants the prize at once; answers its position on the wheel, or -1.</summary>
    public virtual int RequestDrawRoulette()
    {
        if (Data is not { } data)
            return ActivityLog.MissingData(Type, NoRoulette);
        var candidates = ActivityRecords.NotDrawn(data);
        if (candidates.Count == 0)
        {
            ActivityLog.Tip("SysRouletteAllDrawOut");
            return NoRoulette;
        }
        if (ActivityRecords.Roulette(data) is not { } wheel)
            return NoRoulette;

        var drawn = wheel.consumeCountList.Count - candidates.Count;
        var cost = wheel.consumeCountList.ElementAtOrDefault(drawn);
        var ticket = wheel.consumeItem ?? "";
        if (ItemManager.Instance.GetPackageItemCount(ticket) < cost)
        {
            ActivityLog.Tip("SysRouletteTicketsNotEnough");
            GUIManager.Instance.ShowPanel(nameof(GoldenSpinGiftPanel), VarStore.CreateVarStore().AddObject(wheel));
            return NoRoulette;
        }

        var picked = ActivityRecords.PickWeighted(wheel.rouletteItemList, candidates, drawn, slot => slot.id, slot => slot.weight);
        if (picked < 0)
            return NoRoulette;
        var id = candidates[picked];
        var index = wheel.rouletteItemList.FindIndex(slot => slot.id == id);
        if (index < 0)
            return index;
        ItemManager.Instance.TryConsumeItem(ticket, cost);
        RequestClaimRewards(index);
        return index;
    }

    /// <summary>Tickets the next draw costs; 0 once every prize is out.</summary>
    public virtual int GetTicketsCost()
    {
        if (Data is not { } data)
            return ActivityLog.MissingData(Type, NoRoulette);
        var left = ActivityRecords.NotDrawn(data).Count;
        if (left == 0 || ActivityRecords.Roulette(data) is not { } wheel)
            return 0;
        return wheel.consumeCountList.ElementAtOrDefault(wheel.consumeCountList.Count - left);
    }

    /// <summary>The golden wheel fills up again only with a new window.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Grants the prize at a position on the wheel.</summary>
    public bool RequestClaimRewards(int index)
    {
        if (Data is not { } data)
            return ActivityLog.MissingData(Type, false);
        if (ActivityRecords.Roulette(data)?.rouletteItemList.ElementAtOrDefault(index) is not { } slot)
            return false;
        if (data.activityStateDataDic.GetValueOrDefault(slot.id) is not { } state)
        {
            Log.Error($"No task data for {Type} {slot.id}");
            return false;
        }
        if (state.rewardState != RewardState.NotReached)
            return false;

        ActivityRecords.ReceivePrize(Type, data, state, slot.rewardPack);
        return true;
    }
}
