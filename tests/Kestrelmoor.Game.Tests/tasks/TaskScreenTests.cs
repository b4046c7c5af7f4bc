/*
 * Plays the task screen with its daily and challenge tabs, its claim, refresh and video buttons
 * and its two chests. Tests reach it through OpenTasks, change tasks by playing, by watching ads
 * or by writing to the save, and compare what the rows show with what TaskManager holds. Code that
 * writes to a saved task directly has to raise ON_DAILY_TASK_STATE_CHANGED afterwards for the
 * screen and badges to follow. Rows move when a task is claimed or replaced, so the helpers look
 * them up again by task id or by a visible button.
 */
using static Kestrelmoor.Config.TaskConditionType;

namespace Kestrelmoor.Tests;

/// <summary>The task screen, played through the pointer from the home screen.</summary>
public class TaskScreenTests
{
    private const string Panel = nameof(TaskPanel);
    private const string Rows = $"{Panel}/Mid/TaskSequence/ScrollView/Container";
    private const string WinTask = "10001";

    private static TaskManager Tasks => TaskManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    [Fact]
    public void AWonLevelCountsSortsFirstAndPaysAndFiveClaimsOpenTheChest() => Journey.Run(play =>
    {
        play.StartLevel();
        // The draw has to come before the win, as only tasks already in the save can count it.
        DrawEveryDailyCondition();
        var level = LevelManager.Instance.CurrentLevelCfg;
        play.SkipToDay(level.maxDays);
        play.WinDay();
        play.Find("SuccessLevelPanel");
        Assert.Equal((1, RewardState.Available), (Task(10001).progress, Task(10001).taskState));
        play.GoHomeAfterWin();

        OpenTasks(play);
        Assert.Equal(Text(10001), play.Read($"{Rows}/Task_0/Text"));
        play.Wait(0.5f);
        play.Picture(Panel);
        // Taken before the click so that the 300 gold is measured for this claim alone.
        var gold = Wallet.Gold;
        play.Click($"{Rows}/Task_0/ReceiveBtn");
        play.CloseReceipt();
        Assert.Equal(RewardState.Received, Task(10001).taskState);
        Assert.Equal(gold + 300, Wallet.Gold);
        Assert.Equal("1/5", play.Read($"{Panel}/Mid/TaskSequence/AllTaskComplete/Bar/Text"));

        // The claimed row leaves the top for the end; the boss of the level left the other claimable task.
        Assert.Equal(Text(10007), play.Read($"{Rows}/Task_0/Text"));

        // With one claim out of five the chest's button only opens a preview, and the chest stays
        // unreached. The same button pays further down, once the chest is claimable.
        play.Click($"{Panel}/Mid/TaskSequence/AllTaskComplete/Button");
        play.Find("ChestPreviewPanel/Mid/Rewards/Item0");
        play.CloseWith("ChestPreviewPanel/Mid/Close");
        Assert.Equal(RewardState.NotReached, Task(13001).taskState);

        // Four more claims after the first make the five that the chest needs. An amount of 100 is
        // enough to complete each task, and every claim takes row 0, where a claimable task is
        // sorted.
        foreach (var condition in (TaskConditionType[])[Task_KillBoss, Task_HeroCardLevelUp, Task_KillElites, Task_PassDays])
        {
            Tasks.UpdateTaskProcess((int)condition, VarStore.CreateVarStore().AddInt(100), true);
            play.Wait(0.1f);
            play.Click($"{Rows}/Task_0/ReceiveBtn");
            play.CloseReceipt();
        }
        Assert.Equal(RewardState.Available, Task(13001).taskState);
        Assert.True(play.Shows($"{Panel}/Mid/TaskSequence/AllTaskComplete/Button/Glow"));
        var diamonds = Wallet.Diamonds;
        play.Click($"{Panel}/Mid/TaskSequence/AllTaskComplete/Button");
        play.CloseReceipt();
        Assert.Equal((RewardState.Received, diamonds + 30), (Task(13001).taskState, Wallet.Diamonds));
        Assert.False(play.Shows($"{Panel}/Mid/TaskSequence/AllTaskComplete/Button/Glow"));
    });

    [Fact]
    public void VideosRefreshATaskOnceAndPayTheAdTaskALockedRowTakesNoClaimAndMidnightDrawsAnew()
    {
        // One minute before midnight leaves time for the steps below and still lets the day change
        // while the screen is open.
        using var device = new Device { Now = new DateTime(2030, 3, 12, 23, 59, 0) };
        device.Launch(play =>
        {
            play.ReachHome();
            var loginDay = RoleEntity.Role.GetPropertyInt(PropertyNames.LoginDay);
            OpenTasks(play);

            var refreshed = RowWith(play, "RefreshBtn");
            // The id is read before the click, because the refresh can put another task in this
            // row.
            var oldId = ((DailyTaskCfg)refreshed.ScorllData!).id;
            var count = Save.dailyTaskDataDic.Count;
            play.Click(refreshed.Owner.Find("RefreshBtn")!);
            play.WatchAd();
            // Exactly one task carries the mark of a refresh, and the number of tasks is
            // unchanged: the refresh replaces and does not add.
            var replacement = Assert.Single(Save.dailyTaskDataDic.Values, data => data.hasRefreshCount == 1);
            Assert.Equal(count, Save.dailyTaskDataDic.Count);
            // The new draw may land on the same task again. Only when it doesn't must the old id
            // be gone from the save.
            Assert.True(replacement.id == oldId || Tasks.GetDailyTaskData(oldId) is null);
            var row = Row(play, replacement.id);
            Assert.False(row.Find("RefreshBtn")!.ActiveSelf);

            play.Click(RowWith(play, "AdsBtn").Owner.Find("AdsBtn")!);
            play.WatchAd();
            Assert.Equal(RewardState.Available, Task(TaskManager.VIEW_AD_TASK_ID).taskState);
            Assert.True(Row(play, TaskManager.VIEW_AD_TASK_ID).Find("ReceiveBtn")!.ActiveSelf);
            // Both videos count here, the one for the refresh and the one for the ad task.
            Assert.Equal("2/5", play.Read($"{Panel}/Mid/TaskSequence/TotalViewAD/Bar/Text"));

            // A season-pass task waits behind its lock until the paid pass is active.
            var locked = Task(replacement.id);
            (locked.isPassportTask, locked.progress, locked.taskState) = (true, 99, RewardState.Available);
            TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
            play.Step(2);
            var claim = Row(play, replacement.id).Find("ReceiveBtn")!;
            Assert.False(Play.Reaches(claim));
            // Nor does its caption show through the cover.
            Assert.False(claim.ActiveSelf);
            // Clicks the spot on the screen where the button would be, so that whatever covers it
            // receives the click. The state must stay claimable and unpaid.
            play.Click(Play.ScreenPoint(claim));
            Assert.Equal(RewardState.Available, locked.taskState);
            play.Picture($"{Panel}-locked");

            // The screen closes by itself when the day changes. Less than a minute is left by now,
            // so 60 seconds are enough.
            play.Until(() => !play.Shows(Panel), 60);
            Assert.Equal(loginDay + 1, RoleEntity.Role.GetPropertyInt(PropertyNames.LoginDay));
            Assert.All(Save.dailyTaskDataDic.Values, data => Assert.Equal(
                (0, RewardState.NotReached, 0), (data.progress, data.taskState, data.hasRefreshCount)));
            // The video task comes on top of the drawn ones, hence one more than the configured
            // count.
            Assert.Equal(Game.Config.constCfg!.dailyTaskCount + 1, Tasks.GetDailyTasks().Count);
        });
    }

    [Fact]
    public void ANewDrawWhileTheScreenIsOpenIsWhatTheTabsShow() => Journey.Run(play =>
    {
        play.ReachHome();
        OpenTasks(play);

        // A clock put back far enough counts as a new day, and draws a new set under the open screen.
        Game.Config.constCfg!.dailyTaskCount = 1;
        Game.Config.constCfg.challengeTaskCount = 1;
        Tasks.ResetDailyTasks();
        // The screen opens on the daily tab, so going to Tab2 first makes both clicks real changes
        // of tab.
        foreach (var tab in (string[])["Tab2", "Tab1"])
        {
            play.Click($"{Panel}/Mid/{tab}");
            play.Step(2);
            // Inactive cells are left out because they are not on show. Both sides are sorted by
            // id, since the screen orders its rows by its own rule.
            var shown = play.Find(Rows).GetAllInChildren<VarnelScrollerCellView>()
                .Where(cell => cell.Owner.ActiveSelf).Select(cell => ((DailyTaskCfg)cell.ScorllData!).id).Order();
            var drawn = (tab == "Tab1" ? Tasks.GetDailyTasks() : Tasks.GetChallengeTasks()).Select(row => row.id).Order();
            Assert.Equal(drawn, shown);
        }
    });

    [Fact]
    public void TheChallengeTabsBadgeGoesOutWithItsLastClaim() => Journey.Run(play =>
    {
        play.ReachHome();
        OpenTasks(play);
        play.Click($"{Panel}/Mid/Tab2");
        play.Step(2);
        const string Badge = $"{Panel}/Mid/Tab2/red";
        Assert.False(play.Shows(Badge));

        // Beside it waits a season-pass task, which a player without the paid pass cannot claim.
        var (challenge, locked) = (Task(Tasks.GetChallengeTasks()[0].id), Task(Tasks.GetChallengeTasks()[1].id));
        (challenge.isPassportTask, locked.isPassportTask) = (false, true);
        // Fills each task up to its own configured target, so that progress and state agree.
        foreach (var task in (DailyTaskData[])[challenge, locked])
            (task.progress, task.taskState) = (TaskManager.TargetOf(Tasks.GetDailyTaskCfg(task.id)!.targetList), RewardState.Available);
        TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
        play.Step(2);
        Assert.True(play.Shows(Badge));

        play.Click(Row(play, challenge.id).Find("ReceiveBtn")!);
        play.CloseReceipt();
        play.Step(2);
        Assert.Equal(RewardState.Received, challenge.taskState);
        // The rule, the stored red point and the badge on the tab must agree, and all be off,
        // although the locked task is still claimable in the save.
        Assert.Equal(TaskRedPoint.CheckChallengeRed(), RedPointManager.Instance.GetRedPointValue(RedPointDefine.ChallengeTask));
        Assert.Equal(TaskRedPoint.CheckChallengeRed(), play.Shows(Badge));
        Assert.False(play.Shows(Badge));
    });

    /// <summary>
    /// Takes the first visible row whose button is present and active, and throws if there is none,
    /// so a missing button fails the test here.
    /// </summary>
    private static VarnelScrollerCellView RowWith(Play play, string button) =>
        play.Find(Rows).GetAllInChildren<VarnelScrollerCellView>()
            .First(cell => cell.Owner.ActiveSelf && cell.Owner.Find(button) is { ActiveSelf: true });

    /// <summary>
    /// Hidden cells are skipped, since one could still hold the data of the wanted task. A cell
    /// with other data, or none, simply doesn't match.
    /// </summary>
    private static SceneObject Row(Play play, int taskId) =>
        play.Find(Rows).GetAllInChildren<VarnelScrollerCellView>()
            .First(cell => cell.Owner.ActiveSelf && (cell.ScorllData as DailyTaskCfg)?.id == taskId).Owner;

    private static DailyTaskData Task(int id) => Tasks.GetDailyTaskData(id)!;

    /// <summary>
    /// Takes the caption from the task's config row, so the tests follow a change of wording.
    /// </summary>
    private static string Text(int id) => TextManager.GetUIString(Tasks.GetDailyTaskCfg(id)!.desc);

    /// <summary>Today's draw takes one task of every condition, so that the ones a journey needs are there.</summary>
    private static void DrawEveryDailyCondition()
    {
        // The number of config rows is at least the number of conditions, so the count never cuts
        // the draw short.
        Game.Config.constCfg!.dailyTaskCount = Game.Config.dailyTaskCfgs.Count;
        Tasks.ResetDailyTasks();
        // Leaves 10012 out and 10002 in at zero progress whatever was drawn: Remove ignores an
        // absent id, and the assignment replaces an existing entry.
        Save.dailyTaskDataDic.Remove(10012);
        Save.dailyTaskDataDic[10002] = new DailyTaskData { id = 10002 };
    }

    private static void OpenTasks(Play play)
    {
        play.Find(PanelDefines.MAIN_VIEW_PANEL);
        play.Click($"MainViewLevelPanel/{HomeEntry.Tasks.Path}");
        play.Find(Panel);
        play.Wait(0.3f);
    }
}
