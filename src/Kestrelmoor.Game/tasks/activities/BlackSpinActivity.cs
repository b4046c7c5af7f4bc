namespace Kestrelmoor.Tasks;

/// <summary>
/// A wheel paid for with a video a draw. A cool-down follows each draw; once every prize is out the round starts again
/// after a longer one, and the round can also be started again early.
/// </summary>
public sealed class BlackSpinActivity(ActivityCfg cfg) : ActivityObject(cfg), IRouletteActivity
{
    public const int DrawFailed = -1;
    public const int NoItemCanBeDraw = -2;
    public const string AdPlacement = "BlackSpinDraw";

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>The cool-downs are time passed, so they run on the steady clock; the wheel's window is the calendar's.</summary>
    private static long Steady => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    public override void ResetActivityStates(ActivityData data, int configId)
    {
        if (Manager.GetActivityBlackSpinCfg(configId) is { } wheel)
            ActivityRecords.FillStates(data, wheel.blackSpinItemList.Select(slot => slot.id));
    }

    public int RequestDrawRoulette() => RequestDrawRoulette(onUnrewarded: null);

    /// <summary>
    /// Draws a prize and shows the video that pays for it; the prize is granted when the video rewards. Answers the
    /// prize's position at once, or a negative result when no video is shown.
    /// </summary>
    /// <param name="onUnrewarded">Runs when the video ends without its reward: closed early, refused or not shown.</param>
    public int RequestDrawRoulette(Action? onUnrewarded)
    {
        if (Data is not { } data)
            return ActivityLog.MissingData(Type, DrawFailed);
        if (ActivityRecords.BlackSpin(data) is not { } wheel)
            return DrawFailed;
        if (NextDrawTime(data) >= Steady)
        {
            ActivityLog.Tip("SysBlackDrawCd");
            return DrawFailed;
        }
        var candidates = ActivityRecords.NotDrawn(data);
        if (candidates.Count == 0)
            return NoItemCanBeDraw;

        var slots = wheel.blackSpinItemList;
        var picked = ActivityRecords.PickWeighted(slots, candidates, slots.Count - candidates.Count, slot => slot.id, slot => slot.weight);
        if (picked < 0)
            return DrawFailed;
        var id = candidates[picked];
        var index = slots.FindIndex(slot => slot.id == id);
        if (index < 0)
            return index;

        var draw = new Draw(this, wheel, data, candidates, picked, index);
        AdsManager.Instance.ShowVideoAd(_ => draw.OnRewarded(), _ => draw.OnClosed(onUnrewarded), AdPlacement);
        return index;
    }

    public int GetTicketsCost() => 0;

    /// <summary>
    /// When the wheel may be drawn again, on the steady clock, which a clock set back does not move. A draw made while the
    /// clock was ahead leaves it further off than its cool-down could: it then never lies more than one cool-down from now.
    /// A prize out on the wheel says that a draw set it; a full wheel, that a new round did.
    /// </summary>
    public static long NextDrawTime(ActivityData? data)
    {
        var wheel = ActivityRecords.BlackSpin(data);
        var coolDown = DrawnThisRound(data) ? wheel?.drawCd : wheel?.roundCd;
        return ServerTimeManager.Instance.HoldSteady(Role, PropertyNames.NextBlackSpinCanDrawTime, coolDown ?? 0);
    }

    // The red point asks every second, in fights too: no enumerator is boxed.
    private static bool DrawnThisRound(ActivityData? data)
    {
        if (data is null)
            return false;
        foreach (var state in data.activityStateDataDic.Values)
        {
            if (state.rewardState != RewardState.NotReached)
                return true;
        }
        return false;
    }

    /// <summary>Puts every prize back on the wheel and starts the long cool-down.</summary>
    public void Reset()
    {
        if (Data is not { } data)
            return;
        var roundCd = ActivityRecords.BlackSpin(data)?.roundCd ?? 0;
        Role.SetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime, Steady + roundCd);
        foreach (var state in data.activityStateDataDic.Values)
            state.rewardState = RewardState.NotReached;
        Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.BlackSpinResetSucceed);
    }

    /// <summary>Starts the draw's cool-down and grants the prize, unless it is out already.</summary>
    public bool RequestClaimRewards(int index, ActivityBlackSpinCfg rouletteCfg, ActivityData activityData)
    {
        Role.SetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime, Steady + rouletteCfg.drawCd);
        if (rouletteCfg.blackSpinItemList.ElementAtOrDefault(index) is not { } slot
            || activityData.activityStateDataDic.GetValueOrDefault(slot.id) is not { rewardState: RewardState.NotReached } state)
            return false;

        ActivityRecords.ReceivePrize(Type, activityData, state, slot.rewardPack);
        return true;
    }

    /// <summary>A draw waiting for its video. The candidates are those of the request, whatever happens meanwhile.</summary>
    private sealed class Draw(
        BlackSpinActivity owner, ActivityBlackSpinCfg wheel, ActivityData data, List<int> candidates, int picked, int index)
    {
        private bool rewarded;

        public void OnRewarded()
        {
            rewarded = true;
            owner.RequestClaimRewards(index, wheel, data);
            candidates.RemoveAt(picked);
            if (candidates.Count == 0)
                owner.Reset();
            TriggleManager.Raise(TriggleDefines.BlackSpinDrawSucceed, index);
        }

        /// <summary>Without advertisements the close follows the reward too; only a close without one is reported.</summary>
        public void OnClosed(Action? onUnrewarded)
        {
            if (!rewarded)
                onUnrewarded?.Invoke();
        }
    }
}
