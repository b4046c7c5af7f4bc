/*
 * Keeps one red point node in step with the daily challenge. Init registers the check with the
 * node and ties two events and the function's opening to Update, which has RedPointManager refresh
 * the node. No state is held here, as the check reads the challenge afresh.
 */
namespace Kestrelmoor.Modes;

/// <summary>Lights the daily challenge while today's mode has attempts left or a star to claim.</summary>
public static class DailyChallengeRedPoint
{
    public static void Init()
    {
        RedPointManager.Instance.CreateNode(RedPointDefine.DailyChallenge, RedPointDefine.Root, CheckDailyChallengeRedPoint);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.DailyChallengeRewardStateChange, OnDailyChallengeRewardStateChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.DailyChallengeCountChanged, OnDailyChallengeCountChanged);
        FunctionManager.Instance.RegisterFunction(FunctionIds.Function_DailyChallenge, OnDailyFunctionOpen);
        // Gives the node its first state without waiting for an event.
        Update();
    }

    public static bool CheckDailyChallengeRedPoint()
    {
        if (DailyChallengeManager.Instance.GetCurrentDailyChallengeData() is not { } challenge
            || !FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_DailyChallenge))
            return false;
        // With 3 of 3 attempts used the difference is 0, and only a star still to claim keeps the
        // light on.
        return Game.Config.constCfg!.dailyChallengeCount - challenge.hasChallengeCount > 0
            || challenge.starDataDic.Values.Any(star => star.rewardState == RewardState.Available);
    }

    public static void OnDailyChallengeRewardStateChanged(uint eventId, VarStore? args) => Update();

    public static void OnDailyChallengeCountChanged(uint eventId, VarStore? args) => Update();

    public static void OnDailyFunctionOpen(int functionId)
    {
        // Openings of other functions do not touch this node.
        if (functionId == FunctionIds.Function_DailyChallenge)
            Update();
    }

    private static void Update() => RedPointManager.Instance.UpdateRedPoint(RedPointDefine.DailyChallenge);
}
