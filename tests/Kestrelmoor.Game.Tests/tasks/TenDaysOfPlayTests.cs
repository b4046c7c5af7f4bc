/*
 * Plays ten seeded days on one device, relaunching for each, and checks every saved daily and
 * seven-day task against a log the test keeps itself. Handlers registered by Listen pass events to
 * Observe, which appends (mode, value) entries per condition; Expected then replays the entries up
 * to a task's target. The daily log starts empty in each launch, while the seven-day log lives
 * outside the launches and stops growing once the week is over. In each launch the week's opening
 * time must be read and Listen called before Act raises anything, because the replay depends on
 * complete entries in their order of arrival.
 */
using static Kestrelmoor.Config.TaskConditionType;

namespace Kestrelmoor.Tests;

/// <summary>
/// Ten days of seeded play, one launch a day, with every kind of event that a task counts. The test keeps its own count of
/// what each condition saw, and every task must agree with it at the end of each day.
/// </summary>
public class TenDaysOfPlayTests
{
    /// <summary>
    /// Long enough to cover both sides of the week: launches 0 to 6 fall inside it and 7 to 9 after
    /// it.
    /// </summary>
    private const int Days = 10;
    private const int ActionsADay = 80;

    // The log outlives each launch, so it is kept in plain numbers.
    private static class Mode
    {
        /// <summary>
        /// Counts one per event and ignores the value logged with it.
        /// </summary>
        public const int One = 0;
        public const int Add = 1;
        /// <summary>
        /// Replaces the progress, so a later, lower value takes it down again while the target is
        /// unmet.
        /// </summary>
        public const int Set = 2;
    }

    /// <summary>
    /// Looked up on each use, so the test holds no manager from an earlier launch.
    /// </summary>
    private static TaskManager Tasks => TaskManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// In the same seconds as SevenDayStartTime, so the two can be compared directly.
    /// </summary>
    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>What each event means to a condition, written out here rather than taken from the game.</summary>
    private static readonly (uint Event, TaskConditionType Condition, int Mode)[] Counted =
    [
        (TriggleDefines.OnWinInLevel, Task_WinInLevel, Mode.One),
        (TriggleDefines.OnKillMonster, Task_KillMonster, Mode.One),
        (TriggleDefines.OnCombineHero, Task_CombineHero, Mode.One),
        (TriggleDefines.OnContinueCombineCount, Task_ContinueCombineCount, Mode.One),
        (TriggleDefines.OnPassDays, Task_PassDays, Mode.One),
        (TriggleDefines.OnKillElites, Task_KillElites, Mode.One),
        (TriggleDefines.OnCombineBox, Task_CombineBox, Mode.One),
        (TriggleDefines.OnKillBoss, Task_KillBoss, Mode.One),
        (TriggleDefines.OnOpenShopBox, Task_OpenShopBox, Mode.One),
        (TriggleDefines.OnObtainingDiamonds, Task_ObtainingDiamonds, Mode.Add),
        (TriggleDefines.OnObtainingHeroFragments, Task_ObtainingHeroFragments, Mode.Add),
        (TriggleDefines.OnConsumeGoldenCoins, Task_ConsumeGoldenCoins, Mode.Add),
        (TriggleDefines.OnObtainingGoldenCoins, Task_ObtainingGoldenCoins, Mode.Add),
        (TriggleDefines.OnConsumePhysicalPower, Task_ConsumePhysicalPower, Mode.Add),
        (TriggleDefines.OnReachMainLevel, Task_ReachMainLevel, Mode.Set),
        (TriggleDefines.ON_DAILY_TASK, Task_CompleteDailyTask, Mode.One),
        (TriggleDefines.ON_CARD_HERO_LEVEL_UP, Task_HeroCardLevelUp, Mode.One),
    ];

    [Fact]
    public void EveryTaskAgreesWithItsOwnCountThroughTenDays()
    {
        using var device = new Device { Seed = 19 };
        var sevenDay = new Dictionary<int, List<(int, int)>>();
        long opened = 0;
        for (var day = 0; day < Days; day++)
        {
            // The lambda captures this copy, because a for loop has one variable shared by all its
            // passes.
            var today = day;
            device.Launch(play =>
            {
                if (today == 0)
                    play.ReachHomeAfter(levelsWon: 3);
                else
                    play.ReachHome();
                // Must be read before the first Observe: with opened still 0, the week would look
                // long over and the seven-day log would miss entries.
                opened = Role.GetPropertyLong(PropertyNames.SevenDayStartTime);
                if (today == 0)
                    StartingValues(sevenDay);
                var daily = new Dictionary<int, List<(int, int)>>();
                // The daily log is new in each launch, so the replay is only right if the saved
                // daily progress starts from zero too.
                Assert.All(PlayerSaveStore.Save.dailyTaskDataDic.Values, data => Assert.Equal(0, data.progress));
                // No handler is registered yet, so the login is logged by hand from the player's
                // own counter.
                Observe(Task_TotalLogin, Mode.Set, Role.GetPropertyInt(PropertyNames.LoginDay));
                // Registered again in each launch, because Observe closes over that day's daily
                // log.
                Listen(Observe);

                // Each day gets its own fixed seed, 1900 to 1909, so the days differ but a failure
                // can be repeated.
                var dice = new Random(1900 + today);
                for (var action = 0; action < ActionsADay; action++)
                    Act(dice);
                play.Step();

                foreach (var data in PlayerSaveStore.Save.dailyTaskDataDic.Values)
                {
                    // The last entry of targetList is the amount to reach. For
                    // Task_HasTargetLeveHero the first entry is the hero level and the last the
                    // number of heroes.
                    var row = Tasks.GetDailyTaskCfg(data.id)!;
                    AssertAgrees(data.id, data.progress, data.taskState, Expected(daily, row.taskConditionType, row.targetList[^1]));
                }
                foreach (var data in PlayerSaveStore.Save.sevenDayTaskDataDic.Values)
                {
                    var row = Tasks.GetSevenDayTaskCfg(data.id)!;
                    AssertAgrees(data.id, data.progress, data.taskState, Expected(sevenDay, row.taskConditionType, row.targetList[^1]));
                }
                Assert.Equal(today >= 7, Tasks.SevenDayTimeOut);

                // Every event goes into the day's log, but into the week's only while it runs. The
                // comparison is strict, so an event at exactly opened + SevenDayDuration is
                // already too late.
                void Observe(TaskConditionType condition, int mode, int value)
                {
                    Log(daily, condition, mode, value);
                    if (Now < opened + TaskManager.SevenDayDuration)
                        Log(sevenDay, condition, mode, value);
                }
            });
            // Moved between launches, so the date changes while the game is not running.
            device.Now = device.Now.AddDays(1);
        }
    }

    /// <summary>Until a task meets its target it follows its condition; from then on it keeps the value that met it.</summary>
    private static int Expected(Dictionary<int, List<(int, int)>> log, TaskConditionType condition, int target)
    {
        var progress = 0;
        // A condition that was never logged leaves the progress at 0.
        foreach (var (mode, value) in log.GetValueOrDefault((int)condition) ?? [])
        {
            // Checked before each entry, so the value that crosses the target is kept whole. With
            // target 100, additions of 60, 70 and 10 give 130; with target 5, set values 3, 6 and
            // 2 give 6.
            if (progress >= target)
                break;
            progress = mode switch
            {
                Mode.One => progress + 1,
                Mode.Add => progress + value,
                _ => value,
            };
        }
        return progress;
    }

    private static void AssertAgrees(int id, int progress, RewardState state, int expected)
    {
        Assert.True(expected == progress, $"task {id} holds {progress}, but its events make {expected}");
        // The daily table is asked first and the seven-day table only if it has no such id, so the
        // id must be in one of them.
        var target = (Tasks.GetDailyTaskCfg(id)?.targetList ?? Tasks.GetSevenDayTaskCfg(id)!.targetList)[^1];
        // Available and Received both count as reached, so tasks claimed during the day pass as
        // well. The advertisement task is held to its progress only, not to its state.
        if (id != TaskManager.VIEW_AD_TASK_ID)
            Assert.True((state != RewardState.NotReached) == (progress >= target), $"task {id} at {progress}/{target} is {state}");
    }

    private static void Log(Dictionary<int, List<(int, int)>> log, TaskConditionType condition, int mode, int value)
    {
        // The list is created at the first entry of a condition. Entries stay in order of arrival,
        // which Expected needs for set values and for stopping at the target.
        if (!log.TryGetValue((int)condition, out var entries))
            log[(int)condition] = entries = [];
        entries.Add((mode, value));
    }

    /// <summary>What the week starts from: the player's level, campaign, heroes and logins when it opened.</summary>
    private static void StartingValues(Dictionary<int, List<(int, int)>> log)
    {
        var heroes = HeroManager.Instance.GetAllAcquiredHeroList();
        // The property counts from one, so a value of 3 reads entry 2; it must be at least 1 here,
        // which the levels won on the first day provide.
        var lastWon = Game.Config.levelCfgs[Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1].index;
        Log(log, Task_ReachLevel, Mode.Set, Role.GetPropertyInt(PropertyNames.Level));
        Log(log, Task_ReachMainLevel, Mode.Set, lastWon);
        Log(log, Task_HasHeroCount, Mode.Set, heroes.Count(hero => hero.level > 0));
        // Max throws on an empty list, so the player must own a hero by now.
        Log(log, Task_HeroHighestLevel, Mode.Set, heroes.Max(hero => hero.level));
        // The log has one list per condition, so this suits a single seven-day row; the row's
        // first target is the hero level to compare with.
        foreach (var row in Game.Config.sevenDayTaskCfgDic.Values.Where(row => row.taskConditionType == Task_HasTargetLeveHero))
            Log(log, Task_HasTargetLeveHero, Mode.Set, heroes.Count(hero => hero.level >= row.targetList[0]));
    }

    /// <summary>Hears what the tasks hear, and a little more that needs the player's state to read.</summary>
    private static void Listen(Action<TaskConditionType, int, int> observe)
    {
        // The value is the first argument of the event; an event without arguments gives 0, which
        // matters only to Add and Set.
        foreach (var (eventId, condition, mode) in Counted)
            TriggleManager.Instance.RegistTriggler(eventId, (_, bag) => observe(condition, mode, bag?.GetInt(0) ?? 0));
        // Runs beside the Counted entry for the same event, so chest 2 logs both Task_OpenShopBox
        // and the condition two places after Task_HeroHighestLevel. The three members after that
        // one must stay in chest order. Chest 4, which Act can draw, logs the general condition
        // only.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnOpenShopBox, (_, bag) =>
        {
            if (bag?.GetInt(0) is >= 1 and <= 3 and var chest)
                observe(Task_HeroHighestLevel + chest, Mode.One, 0);
        });
        // Reads the heroes when the event arrives, so a hero's level must be raised before the
        // event is.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_CARD_HERO_LEVEL_UP, (_, _) =>
        {
            var heroes = HeroManager.Instance.GetAllAcquiredHeroList();
            observe(Task_HeroHighestLevel, Mode.Set, heroes.Max(hero => hero.level));
            // One seven-day task counts heroes of a level; the day tasks of the same condition add one.
            var level = Game.Config.sevenDayTaskCfgDic[702].targetList[0];
            observe(Task_HasTargetLeveHero, Mode.Set, heroes.Count(hero => hero.level >= level));
        });
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_HERO_OBTAINED, (_, _) =>
            observe(Task_HasHeroCount, Mode.Set, HeroManager.Instance.GetObtainedHeroCount()));
        // A level change is heard through the property callback, and the value is read back from
        // the player rather than from the callback's arguments.
        Role.RegisterPropertyCallback(PropertyNames.Level, (_, _, _, _) =>
            observe(Task_ReachLevel, Mode.Set, Role.GetPropertyInt(PropertyNames.Level)));
    }

    /// <summary>
    /// Performs one of fourteen equally likely actions, the default standing for 13. Adding a case
    /// or a draw shifts the rest of the seeded sequence.
    /// </summary>
    private static void Act(Random dice)
    {
        var heroes = HeroManager.Instance.GetAllAcquiredHeroList();
        switch (dice.Next(14))
        {
            case 0:
                TriggleManager.Raise(TriggleDefines.OnWinInLevel);
                // Draws 1 to 7 afresh each time, so the reached level can also fall, which tests
                // that a met task keeps its value.
                TriggleManager.Raise(TriggleDefines.OnReachMainLevel, dice.Next(1, 8));
                break;
            case 1:
                foreach (var id in (uint[])[TriggleDefines.OnKillMonster, TriggleDefines.OnKillElites, TriggleDefines.OnKillBoss])
                    Repeat(dice.Next(1, 12), () => TriggleManager.Raise(id));
                break;
            case 2:
                foreach (var id in (uint[])[TriggleDefines.OnCombineHero, TriggleDefines.OnContinueCombineCount, TriggleDefines.OnCombineBox])
                    Repeat(dice.Next(1, 6), () => TriggleManager.Raise(id));
                break;
            case 3:
                TriggleManager.Raise(TriggleDefines.OnPassDays);
                break;
            case 4:
                TriggleManager.Raise(TriggleDefines.OnOpenShopBox, dice.Next(1, 5));
                break;
            case 5:
                // Goes through CapitalManager instead of raising the event, so the log and the
                // tasks both depend on what the manager announces.
                CapitalManager.Instance.AddMoney(CurrencyType.Diamond, dice.Next(1, 40));
                break;
            case 6:
                // The amount comes first and the hero second, because the log adds up argument 0.
                TriggleManager.Raise(TriggleDefines.OnObtainingHeroFragments, dice.Next(1, 6), heroes[0].id);
                break;
            case 7:
                CapitalManager.Instance.AddMoney(CurrencyType.Gold, dice.Next(10, 400));
                CapitalManager.Instance.ConsumeMoney(CurrencyType.Gold, dice.Next(1, 200));
                break;
            case 8:
                // Capped at the stamina left, so the request never exceeds the balance; with none
                // left it asks for 0.
                CapitalManager.Instance.ConsumeMoney(
                    CurrencyType.PhysicalPower, Math.Min(dice.Next(1, 8), Wallet.Stamina));
                break;
            case 9:
                var hero = heroes[dice.Next(heroes.Count)];
                hero.level++;
                TriggleManager.Raise(TriggleDefines.ON_CARD_HERO_LEVEL_UP, hero.id, hero.level);
                break;
            case 10:
                // The hero is already owned, so the event makes the count be read again without
                // changing it.
                TriggleManager.Raise(TriggleDefines.ON_HERO_OBTAINED, heroes[0].id);
                break;
            case 11:
                Role.SetPropertyInt(PropertyNames.Level, Role.GetPropertyInt(PropertyNames.Level) + 1);
                break;
            case 12:
                // Does nothing when no task is claimable. Events set off by a claim are logged
                // like the others, since the handlers are still listening.
                if (PlayerSaveStore.Save.dailyTaskDataDic.Values.FirstOrDefault(data => data.taskState == RewardState.Available) is { } task)
                    Tasks.RequestReceiveTaskRewards(task.id);
                break;
            default:
                if (PlayerSaveStore.Save.sevenDayTaskDataDic.Values.FirstOrDefault(data => data.taskState == RewardState.Available) is { } seven)
                    Tasks.RequestFinishSevenDayTask(seven.id);
                break;
        }
    }

    /// <summary>
    /// The caller draws the count once, before the loop starts, so the repeats use up no further
    /// dice.
    /// </summary>
    private static void Repeat(int times, Action action)
    {
        for (var i = 0; i < times; i++)
            action();
    }
}
