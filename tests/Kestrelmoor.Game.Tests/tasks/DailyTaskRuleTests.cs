/*
 * Checks the daily and challenge tasks through TaskManager and game events, without opening a
 * screen, by reading the saved state they leave. Each test runs inside Journey.Run and reaches
 * home before it touches the tasks, the save or the role. It then draws a set with ResetDailyTasks
 * or writes save entries itself, and moves them on by raising events, setting role properties or
 * claiming. A task's config row and save entry share one id, so Store writes both when a test
 * needs its own condition and target.
 */
using static Kestrelmoor.Config.TaskConditionType;

namespace Kestrelmoor.Tests;

/// <summary>The day's draw, its counting and its claims.</summary>
public class DailyTaskRuleTests
{
    private static TaskManager Tasks => TaskManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static RoleEntity Role => RoleEntity.Role;

    [Fact]
    public void TheDrawTakesOneTaskACondition_NeverTheVideoTask_AndAddsTheFixedOnes() => Journey.Run(play =>
    {
        play.ReachHome();
        var config = Game.Config;
        // Leaves two drawable conditions, killing monsters and winning levels. The video condition
        // stays in the table on purpose, so that the draw has the chance to pick it wrongly.
        // ToList finishes the query before the loop removes rows from the dictionary it reads.
        foreach (var id in config.dailyTaskCfgs.Values.Where(row => row.taskType == DailyTaskType.Daily_Daily
                     && row.taskConditionType is not (Task_KillMonster or Task_WinInLevel or Task_ViewAdFromTask)).Select(row => row.id).ToList())
            config.dailyTaskCfgs.Remove(id);
        config.constCfg!.dailyTaskCount = 3;

        for (var draw = 0; draw < 10; draw++)
        {
            Tasks.ResetDailyTasks();
            var daily = Tasks.GetDailyTasks();
            // Two conditions leave room for two of the three wanted, besides the video task.
            var drawn = daily.Where(row => row.id != TaskManager.VIEW_AD_TASK_ID).ToList();
            Assert.Equal((2, 2), (drawn.Count, drawn.Select(row => row.taskConditionType).Distinct().Count()));
            Assert.DoesNotContain(drawn, row => row.taskConditionType == Task_ViewAdFromTask);
            Assert.NotNull(Tasks.GetDailyTaskData(TaskManager.COMPLETE_DAILY_TASK_ID));
            var challenge = Tasks.GetChallengeTasks();
            Assert.Equal(config.constCfg.challengeTaskCount, challenge.Select(row => row.taskConditionType).Distinct().Count());
        }
    });

    [Fact]
    public void EventsAdvanceOnlyTheOpenTasksOfTheirCondition() => Journey.Run(play =>
    {
        play.ReachHome();
        Store((10001, Task_ObtainingDiamonds, 100), (10002, Task_ObtainingDiamonds, 40), (10003, Task_ReachLevel, 99),
            (10004, Task_OpenShopBox, 9), (10005, Task_OpenMiddleBox, 9), (10006, Task_OpenBigBox, 9));
        var changes = 0;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED, (_, _) => changes++);

        TriggleManager.Raise(TriggleDefines.OnObtainingDiamonds, 50);
        // The first 50 takes 10001 to 50 of 100 and 10002 past its target of 40, with the surplus
        // kept. Three changes fit one for each advance and one more for 10002 becoming claimable.
        Assert.Equal((50, 50, RewardState.Available, 3), (Progress(10001), Progress(10002), State(10002), changes));
        TriggleManager.Raise(TriggleDefines.OnObtainingDiamonds, 50);
        // 10002 is no longer open and stays at 50. 10001 reaches 100, which adds two changes: its
        // advance and its completion.
        Assert.Equal((100, 50, 5), (Progress(10001), Progress(10002), changes));

        TriggleManager.Raise(TriggleDefines.OnOpenShopBox, 2);
        TriggleManager.Raise(TriggleDefines.OnOpenShopBox, 7);
        // The event's number says which box was opened, not how many: as amounts, 2 and 7 would
        // have made 9. Both openings count for the shop box task, one of them for the middle box
        // and neither for the big one.
        Assert.Equal((2, 1, 0), (Progress(10004), Progress(10005), Progress(10006)));

        Role.SetPropertyInt(PropertyNames.Level, 7);
        Role.SetPropertyInt(PropertyNames.Level, 8);
        // A level task takes over the level reached: adding 7 and 8 would give 15, and counting
        // the changes would give 2.
        Assert.Equal(8, Progress(10003));
    });

    [Fact]
    public void EveryClaimButTheAdsChestsCountsForTheDailyChest() => Journey.Run(play =>
    {
        play.ReachHome();
        Tasks.ResetDailyTasks();
        var claimed = new List<int>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_DAILY_TASK, (_, bag) => claimed.Add(bag!.GetInt(0)));
        var challenge = Tasks.GetChallengeTasks()[0];
        // Holds the saved object itself, so the later assert sees any change the refused claim
        // might have made to it.
        var open = Save.dailyTaskDataDic[Tasks.GetDailyTasks()[0].id];

        Tasks.RequestReceiveTaskRewards(open.id);
        Save.dailyTaskDataDic[challenge.id].taskState = RewardState.Available;
        Tasks.RequestReceiveTaskRewards(challenge.id);
        // The repeated claim must neither raise ON_DAILY_TASK nor count again, so the list keeps
        // one id and the daily chest stays at 1.
        Tasks.RequestReceiveTaskRewards(challenge.id);
        Assert.Equal([challenge.id], claimed);
        Assert.Equal((RewardState.NotReached, 1), (open.taskState, Progress(TaskManager.COMPLETE_DAILY_TASK_ID)));

        Role.SetPropertyInt(PropertyNames.TotalViewAdsCount, 5);
        var diamonds = Wallet.Diamonds;
        Tasks.RequestReceiveTaskRewards(TaskManager.TOTAL_VIEW_ADS_ID);
        // Claiming the ads chest uses up the five views and pays 50 diamonds, but raises no
        // ON_DAILY_TASK, which is why the daily chest's count stands still below.
        Assert.Equal((0, diamonds + 50), (Role.GetPropertyInt(PropertyNames.TotalViewAdsCount), Wallet.Diamonds));
        Assert.Equal([challenge.id], claimed);
        Assert.Equal(1, Progress(TaskManager.COMPLETE_DAILY_TASK_ID));
    });

    [Fact]
    public void ASeasonPassTaskLightsTheBadgeOnlyOnceThePaidPassIsActive() => Journey.Run(play =>
    {
        play.ReachHome();
        Save.dailyTaskDataDic.Clear();
        Save.dailyTaskDataDic[10001] = new DailyTaskData { id = 10001, isPassportTask = true, taskState = RewardState.Available };
        // Writing to the dictionary raises nothing by itself, so the event is raised by hand
        // before the badge is read.
        TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.DailyTask));

        Role.SetPropertyInt(PropertyNames.PassportActivatedType, 1);
        TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.Task));
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.ChallengeTask));
    });

    /// <summary>
    /// Replaces the whole saved set with unstarted daily tasks, each with a single target. A config
    /// row that already has the id is overwritten, so the shipped target doesn't matter.
    /// </summary>
    private static void Store(params (int Id, TaskConditionType Condition, int Target)[] tasks)
    {
        Save.dailyTaskDataDic.Clear();
        foreach (var (id, condition, target) in tasks)
        {
            Game.Config.dailyTaskCfgs[id] = new DailyTaskCfg
            {
                id = id,
                taskType = DailyTaskType.Daily_Daily,
                taskConditionType = condition,
                targetList = [target],
            };
            Save.dailyTaskDataDic[id] = new DailyTaskData { id = id };
        }
    }

    private static int Progress(int id) => Tasks.GetDailyTaskData(id)!.progress;

    private static RewardState State(int id) => Tasks.GetDailyTaskData(id)!.taskState;
}
