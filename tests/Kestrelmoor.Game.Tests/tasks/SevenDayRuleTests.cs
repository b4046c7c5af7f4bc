/*
 * Tests the seven-day window through TaskManager: the progress it starts with, its day and time
 * left, its single opening, and its claims. The window is anchored on the role's
 * SevenDayStartTime, from which InitSevenDayTasks works out nowDay, remainSevenDayTime and
 * SevenDayTimeOut, while OnSevenDayTaskTimer moves them on from the seconds left. Most tests start
 * after three won levels, where the feature is already open; the one about a closed feature starts
 * from a plain home and opens it by hand. Claims add to SevenDayPoints, and those points decide
 * which target boxes can be taken.
 */
namespace Kestrelmoor.Tests;

/// <summary>How the seven-day window opens, counts its days and ends.</summary>
public class SevenDayRuleTests
{
    private static TaskManager Tasks => TaskManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void StartingProgressReadsWhatThePlayerHasWithoutReplayingALevelUp() => Journey.Run(play =>
    {
        // Three levels won: "HighestPassLevel" names the fourth, by its id.
        play.ReachHomeAfter(levelsWon: 3);
        Tasks.ResetDailyTasks();
        PlayerSaveStore.Save.dailyTaskDataDic[10010] = new DailyTaskData { id = 10010 };
        // With the old entries gone, the call below has to create the tasks and fill in their
        // progress from what the player already has.
        PlayerSaveStore.Save.sevenDayTaskDataDic.Clear();
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList().Take(4))
            hero.level = 3;

        Tasks.OnSevenDayTaskOpen(FunctionIds.Function_SevenDayTask);

        Assert.Equal((3, RewardState.Available), Progress(202));
        Assert.Equal((3, RewardState.NotReached), Progress(602));
        Assert.Equal((3, RewardState.NotReached), Progress(402));
        Assert.Equal((4, RewardState.Available), Progress(702));
        // The daily task was put in fresh at 0 and must stay there: filling in the seven-day tasks
        // may not pass for new events that daily tasks would count too.
        Assert.Equal(0, Tasks.GetDailyTaskData(10010)!.progress);
        Assert.Equal(HeroManager.Instance.GetObtainedHeroCount(), Progress(502).Progress);
    });

    /// <summary>
    /// The offset is added to now, so a negative one lies in the past. The day is the number of
    /// whole days gone by plus one: 25 hours make day 2, with 168 - 25 = 143 hours left, which is 5
    /// days and 23 hours. Once the window is over, the day is not checked.
    /// </summary>
    [Theory]
    [InlineData(-25 * 3600, 2, 5 * 86400 + 23 * 3600, false)]
    [InlineData(-86400, 2, 6 * 86400, false)]
    [InlineData(-7 * 86400 + 1, 7, 1, false)]
    [InlineData(-7 * 86400, 7, 0, true)] // the last second: a countdown of nothing would never end the week
    [InlineData(2 * 86400, 1, 7 * 86400, false)] // the clock was set back: the week begins now, and lasts no longer
    public void TheDayAndTheTimeLeftCountFromTheOpening(int openedAgo, int day, int secondsLeft, bool over) =>
        Journey.Run(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            Role.SetPropertyLong(PropertyNames.SevenDayStartTime, Now + openedAgo);
            Tasks.InitSevenDayTasks();
            Assert.Equal((over, secondsLeft), (Tasks.SevenDayTimeOut, Tasks.remainSevenDayTime));
            if (!over)
                Assert.Equal(day, Tasks.nowDay);
        });

    [Fact]
    public void TheCountdownMovesTheDayOneSecondAfterMidnightOfTheWindow() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var days = new List<int>();
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_SEVEN_DAY_DAY_CHANGED, (_, _) => days.Add(Tasks.nowDay));
        // The first two calls stand on either side of the step from day 1 to day 2 and may
        // announce it only once. The call with 0 ends the window without announcing another day.
        Tasks.OnSevenDayTaskTimer(6 * 86400, null);
        Tasks.OnSevenDayTaskTimer(6 * 86400 - 1, null);
        Tasks.OnSevenDayTaskTimer(0, null);
        Assert.Equal([2], days);
        Assert.True(Tasks.SevenDayTimeOut);
    });

    [Fact]
    public void AClosedFeatureWaitsForItsOpeningOnlyOnce() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.False(FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_SevenDayTask));
        Tasks.InitSevenDayTasks();

        // Anything that opened the window again after this would start its tasks afresh.
        FunctionManager.Instance.RegisterFunction(
            FunctionIds.Function_SevenDayTask, _ => Tasks.GetSevenDayTaskData(103)!.progress = 7);
        Role.SetPropertyInt(PropertyNames.LoginDay, Role.GetPropertyInt(PropertyNames.LoginDay) + 1);
        Tasks.InitSevenDayTasks();

        FunctionManager.Instance.OpenFunction(FunctionIds.Function_SevenDayTask);
        Assert.Equal(7, Tasks.GetSevenDayTaskData(103)!.progress);
        Assert.Equal((1, TaskManager.SevenDayDuration), (Tasks.nowDay, Tasks.remainSevenDayTime));
    });

    [Fact]
    public void AClaimPaysAndMakesEveryTargetItReachesClaimableOnce() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        var events = new List<uint>();
        // Both events go into one list, so the assert below checks their order as well as their
        // number: targets first, then tasks.
        foreach (var id in (uint[])[TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED, TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED])
            TriggleManager.Instance.RegistTriggler(id, (eventId, _) => events.Add(eventId));
        Role.SetPropertyInt(PropertyNames.SevenDayPoints, 150);
        // Target 100 counts as already taken, to show that the claim does not make it claimable
        // again although 210 points exceed it.
        Tasks.GetSevenDayTargetData(100).taskState = RewardState.Received;
        var diamonds = Wallet.Diamonds;

        // Task 101 is worth 60 points, so 150 becomes 210: enough for the target at 200, too few
        // for the one at 300.
        Tasks.RequestFinishSevenDayTask(101);

        Assert.Equal(210, Role.GetPropertyInt(PropertyNames.SevenDayPoints));
        Assert.Equal(diamonds + 10, Wallet.Diamonds);
        Assert.Equal(
            [RewardState.Received, RewardState.Available, RewardState.NotReached],
            [.. ((int[])[100, 200, 300]).Select(points => Tasks.GetSevenDayTargetData(points).taskState)]);
        Assert.Equal([TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED, TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED], events);
        Assert.True(RedPointManager.Instance.GetRedPointValue(RedPointDefine.SevenDayTaskTarget));

        Tasks.RequestFinishSevenDayTask(101);
        // Neither a second claim of 101 nor a box whose points are not reached may change
        // anything. Taking box 200 then puts out the badge, as no other target is waiting.
        Tasks.RequestReceiveSevenDayTargetBox(300);
        Assert.Equal(210, Role.GetPropertyInt(PropertyNames.SevenDayPoints));
        Tasks.RequestReceiveSevenDayTargetBox(200);
        Assert.Equal(RewardState.Received, Tasks.GetSevenDayTargetData(200).taskState);
        Assert.False(RedPointManager.Instance.GetRedPointValue(RedPointDefine.SevenDayTaskTarget));
    });

    /// <summary>
    /// A missing task gives -1, which keeps it apart from one that exists but has not advanced.
    /// </summary>
    private static (int Progress, RewardState State) Progress(int id) =>
        Tasks.GetSevenDayTaskData(id) is { } data ? (data.progress, data.taskState) : (-1, RewardState.NotReached);
}
