/*
 * Checks the rules of timed activities and activity levels by rewriting the loaded config tables,
 * setting the clock and reading back what the managers and the hub report. The tests of timed
 * activities first call Schedule, which replaces the windows of one type, and then Restart, which
 * sets the clock and day zero and initialises the activities again. The other tests change the
 * activity-level records or mode rows directly and look at the midnight reset, the order of the
 * hub's list and the reward it offers. Times are in seconds, and windows are counted from day zero
 * rather than from midnight.
 */
using static Kestrelmoor.Tests.ActivityFixture;

namespace Kestrelmoor.Tests;

/// <summary>The windows of the timed activities, the counting of the task activities, and the activity-level records.</summary>
public class ActivityRuleTests
{
    /// <summary>
    /// The activity types are kept as numbers because the managers' lookups and the saved records
    /// are keyed by int.
    /// </summary>
    private const int Chests = (int)ActivityType.Activity_OpenGoldenBox;
    private const int WeaponBoxes = (int)ActivityType.Activity_OpenWeaponBox;
    private const int Diamonds = (int)ActivityType.Activity_ConsumeDiamonds;
    private const int BlackSpin = (int)ActivityType.Activity_BlackSpin;
    private const long Day = ServerTimeManager.DAY;

    private static ActivityManager Activities => ActivityManager.Instance;

    private static GameConfig Config => Game.Config;

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>Replaces the schedule of one type by these windows (start day, days), in this order, and drops its record.</summary>
    private static void Schedule(ActivityType type, params (int StartDay, int Days)[] windows)
    {
        // Without this, a record from an earlier window of the type would carry its times and
        // counts into the new one.
        PlayerSaveStore.Save.activityDataDic.Remove((int)type);
        // ToList takes a copy, so rows can be removed from the table during the loop.
        foreach (var timeline in Config.activityTimelineCfgDic.Values.ToList())
        {
            // A timeline does not hold its type, which is found only through its template.
            if (Config.activityTemplateCfgDic[timeline.templateId].activityType == type)
                Config.activityTimelineCfgDic.Remove(timeline.id);
        }
        // The type must have a template, or First throws; the new windows all share the first one
        // found.
        var template = Config.activityTemplateCfgDic.Values.First(row => row.activityType == type);
        for (var i = 0; i < windows.Length; i++)
        {
            // Gives each type a block of 100 ids, so windows of different types don't collide:
            // type 0 gets 90000, 90001 and so on, type 1 starts at 90100.
            var id = 90000 + (100 * (int)type) + i;
            Config.activityTimelineCfgDic[id] = new ActivityTimelineCfg
            {
                id = id,
                startDay = windows[i].StartDay,
                durationDays = windows[i].Days,
                templateId = template.id,
            };
        }
    }

    /// <summary>Initialises the activities with day zero at <paramref name="dayZero"/>, as a restart does.</summary>
    private static void Restart(Play play, DateTime now, long dayZero)
    {
        // The clock comes first and day zero before InitActivities, because the windows are worked
        // out from both during initialisation.
        play.Now = now;
        play.Step();
        Role.SetPropertyLong(PropertyNames.ActivityFunctionOpenTime, dayZero);
        Activities.InitActivities();
    }

    [Fact]
    public void AWindowCountsFromTheOpeningInstant_BothEndsIncluded_AndAnEndedOneIsDroppedWithItsRewards() => Journey.Run(play =>
    {
        var opening = new DateTime(2030, 3, 12, 15, 20, 0);
        // Set before the way home, so that the time spent getting there can be subtracted to find
        // the opening instant.
        play.Now = opening;
        ReachHome(play);
        // Start day 1 with three days runs from dayZero + 1 day to dayZero + 4 days.
        Schedule(ActivityType.Activity_OpenGoldenBox, (1, 3));
        // The instant of the opening itself, however long the way home took.
        var dayZero = Now - (long)(play.Now - opening).TotalSeconds;

        // One second short of a full day after the opening. The coming window is already reported
        // with its times, but it does not count as open.
        Restart(play, opening.AddDays(1).AddSeconds(-1), dayZero);
        var chests = Activities.GetActivityObject(Chests)!;
        Assert.Equal((ActivityState.NotOpen, dayZero + Day, dayZero + (4 * Day)), (chests.ActivityState, chests.StartTime, chests.EndTime));
        Assert.Null(Activities.GetOpeningActivityObject(Chests));

        // 15:20:00 the next day, not midnight, opens the window; it still runs at its last second.
        Restart(play, play.Now.AddSeconds(1), dayZero);
        chests = Activities.GetOpeningActivityObject(Chests)!;
        Assert.Equal((dayZero + Day, dayZero + (4 * Day)), (chests.StartTime, chests.EndTime));
        // A single chest makes task 1001 claimable. It is left unclaimed on purpose, so that the
        // end of the window has a reward to drop.
        Activities.CheckTaskProgress(Chests, 1);
        Assert.Equal(RewardState.Available, Activities.GetActivityData(Chests)!.activityStateDataDic[1001].rewardState);

        // Four days after the opening to the second, which is the window's end and still inside
        // it. The count of 1 shows that the record survived the initialisation.
        Restart(play, new DateTime(2030, 3, 16, 15, 20, 0), dayZero);
        Assert.Equal(ActivityState.Open, Activities.GetActivityObject(Chests)!.ActivityState);
        Assert.Equal(1, Activities.GetActivityData(Chests)!.currentValue);

        // A second later the record is gone with its unclaimed reward, and no window is left.
        Restart(play, play.Now.AddSeconds(1), dayZero);
        chests = Activities.GetActivityObject(Chests)!;
        // With no window left, the object is still returned, but with both times at zero.
        Assert.Equal((ActivityState.NotOpen, 0L, 0L), (chests.ActivityState, chests.StartTime, chests.EndTime));
        Assert.Null(Activities.GetActivityData(Chests));
    });

    [Fact]
    public void OverlappingWindowsOpenTheFirstInTableOrder_AndOfEqualStartsTheFirstIsNext() => Journey.Run(play =>
    {
        ReachHome(play);
        var dayZero = Now;
        // Both windows are open from day zero, so the end tells which was taken: five days for the
        // first, two for the second.
        Schedule(ActivityType.Activity_OpenGoldenBox, (0, 5), (0, 2));
        Restart(play, play.Now, dayZero);
        Assert.Equal(dayZero + (5 * Day), Activities.GetActivityObject(Chests)!.EndTime);

        // Both start on day 3 and lie ahead; the end is day 7 if the first is next and day 4 if it
        // is the second.
        Schedule(ActivityType.Activity_OpenGoldenBox, (3, 4), (3, 1));
        Restart(play, play.Now, dayZero);
        var next = Activities.GetActivityObject(Chests)!;
        Assert.Equal((ActivityState.NotOpen, dayZero + (3 * Day), dayZero + (7 * Day)), (next.ActivityState, next.StartTime, next.EndTime));
        // The first window of the type has id 90000, since this type's number is 0.
        Assert.Equal(90000, Activities.FindNextOpenActivity(Chests)!.id);
    });

    [Fact]
    public void TheBlackSpinWindowIsShiftedForThePlayersSegment_ButItsNextWindowIsNot() => Journey.Run(play =>
    {
        ReachHome(play);
        var dayZero = Now;
        var segment = Role.GetPropertyInt(PropertyNames.CampaignUserCode);
        // Adds or replaces the row of the player's own segment; the delay of 3600 seconds is one
        // hour.
        Config.offerUserPortraitCfgDic[segment] = new OfferUserPortraitCfg { id = segment, blackSpinDelay = 3600 };
        Schedule(ActivityType.Activity_BlackSpin, (0, 2));
        Restart(play, play.Now, dayZero);
        // The plain window has started, but the shifted one opens an hour later. Until then the
        // activity object shows the plain times.
        Assert.Null(Activities.GetOpeningActivityObject(BlackSpin));
        Assert.Equal((dayZero, dayZero + (2 * Day)), (Activities.GetActivityObject(BlackSpin)!.StartTime, Activities.GetActivityObject(BlackSpin)!.EndTime));

        // With the hour passed the window opens, and the saved record holds both ends moved by
        // 3600, so its length stays two days.
        Restart(play, play.Now.AddHours(1), dayZero);
        var data = Activities.GetActivityData(BlackSpin)!;
        Assert.Equal((dayZero + 3600, dayZero + (2 * Day) + 3600), (data.startTime, data.endTime));

        // A segment without its row never opens the black spin.
        Config.offerUserPortraitCfgDic.Remove(segment);
        // Drops the record made above, which would otherwise still hold an open window. The clock
        // is inside the window with or without the delay, so only the missing row can keep it
        // closed.
        Schedule(ActivityType.Activity_BlackSpin, (0, 2));
        Restart(play, play.Now, dayZero);
        Assert.Null(Activities.GetOpeningActivityObject(BlackSpin));
    });

    [Fact]
    public void TheTaskActivitiesCountTheirOwnEvents_AndPayEachTaskOnce() => Journey.Run(play =>
    {
        ReachHome(play);
        var dayZero = Now;
        Schedule(ActivityType.Activity_OpenGoldenBox, (0, 7));
        Schedule(ActivityType.Activity_OpenWeaponBox, (0, 7));
        Schedule(ActivityType.Activity_ConsumeDiamonds, (0, 7));

        // Activities initialised again in the same run must not count each event twice.
        Restart(play, play.Now, dayZero);
        Restart(play, play.Now, dayZero);
        var changes = new List<int>();
        // Registered after both restarts, so the list holds only changes caused by the events
        // below.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ActivityTaskChanged, (_, bag) => changes.Add(bag!.GetInt(0)));

        // Three kinds of box are opened but the chest count ends at 1, so just one kind counts for
        // this activity.
        foreach (var box in (int[])[1, 2, 3])
            TriggleManager.Raise(TriggleDefines.OnOpenShopBox, box);
        // Three events bring the weapon boxes to 11, so what an event adds depends on its
        // arguments and is not simply one.
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, 3, 1);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, 3);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, 2, 1);
        TriggleManager.Raise(TriggleDefines.OnConsumeDiamonds, 300);
        Assert.Equal((1, 11, 300), (Value(Chests), Value(WeaponBoxes), Value(Diamonds)));

        // One count reaching several targets makes them all claimable, with one event.
        Assert.Equal([Chests, WeaponBoxes, Diamonds], changes);
        Assert.Equal([RewardState.Available, RewardState.Available, RewardState.Available, RewardState.NotReached],
            States(WeaponBoxes));
        // 300 diamonds reach the first two of five targets.
        Assert.Equal([RewardState.Available, RewardState.Available, RewardState.NotReached, RewardState.NotReached, RewardState.NotReached],
            States(Diamonds));
        Assert.True(ActivityRedPoint.CheckConsumeDiamondsRed());

        // The expected pay is read from the reward table, and the next check makes sure that it is
        // gold, the balance compared below.
        var pack = RewardManager.Instance.GetRewardPack(Activities.GetActivityTaskCfg(3001)!.rewards)!.rewardPackUnits[0];
        Assert.Equal("Item_GoldenCoin", pack.itemID);
        var gold = Gold_;
        // Of the three requests only this one pays: the second repeats a claimed task, and the
        // third asks for one whose target is not reached.
        Activities.RequestClaimRewards(Diamonds, 3001);
        play.CloseReceipt();
        Activities.RequestClaimRewards(Diamonds, 3001);
        Activities.RequestClaimRewards(Diamonds, 3003);
        Assert.Equal(gold + pack.amount, Gold_);
        // The total becomes 5300, which reaches the remaining targets, while the claimed task
        // stays Received instead of becoming claimable again.
        TriggleManager.Raise(TriggleDefines.OnConsumeDiamonds, 5000);
        Assert.Equal([RewardState.Received, RewardState.Available, RewardState.Available, RewardState.Available, RewardState.Available],
            States(Diamonds));
    });

    [Fact]
    public void AtMidnightTheAttemptsComeBackAndTheBossLevelIsDrawnAgain() => Journey.Run(play =>
    {
        // Twenty seconds before midnight, so the wait of 30 below crosses it while the game is
        // running.
        play.Now = new DateTime(2030, 3, 13, 23, 59, 40);
        ReachHome(play);
        var bossLevels = LevelManager.Instance.GetLevelList(LevelType.BossChallenge).Select(level => level.id).ToList();
        Assert.Contains(Role.GetPropertyInt(PropertyNames.BossChallengeLevelId), bossLevels);

        // A value that is no boss level shows whether the draw ran.
        Role.SetPropertyInt(PropertyNames.BossChallengeLevelId, 1);
        // Called on the same day, this must leave the level alone; the 1 that is still there
        // proves that nothing was drawn.
        ActivityLevelManager.Instance.InitBossChallengeInfo();
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.BossChallengeLevelId));
        Gold.todayHasChallengeCount = 2;

        play.Wait(30);
        Assert.Contains(Role.GetPropertyInt(PropertyNames.BossChallengeLevelId), bossLevels);
        Assert.Equal(0, Gold.todayHasChallengeCount);
    });

    [Fact]
    public void TheHubLeavesOutOnlyTheFirstRankedMode_AndOrdersTheRestByWhatCanBePlayed() => Journey.Run(play =>
    {
        ReachHome(play);
        var modes = Config.activityLevelCfgDic;
        var wednesday = (int)DayOfWeek.Wednesday;
        Assert.Equal([1, 2], MainActivityPanel.ListModes(wednesday).Select(row => row.id));
        // Mode 5 was left out so far. Once mode 2 is ranked as well, it is the first ranked mode
        // and takes the omission, so 5 appears.
        modes[2].leaderboardType = 3;
        Assert.Equal([1, 5], MainActivityPanel.ListModes(wednesday).Select(row => row.id));

        // Wednesday: gold is open with attempts, fragments closed today. Used up, gold sorts after; locked sorts last.
        modes[2].leaderboardType = 0;
        // Gold without attempts still comes before fragments, which are closed on Wednesday.
        Gold.todayHasChallengeCount = modes[1].limitCount;
        Assert.Equal([1, 2], MainActivityPanel.ListModes(wednesday).Select(row => row.id));
        // On Thursday the fragments are open and go first.
        Assert.Equal([2, 1], MainActivityPanel.ListModes((int)DayOfWeek.Thursday).Select(row => row.id));
        modes[2].functionId = 10009;
        modes[1].functionId = 99999;
        // Opening at chapter 99 is far beyond the levels won, so gold is locked and sorts last
        // even on its open day.
        Config.functionDic[99999] = new Function { functionId = 99999, openChapterId = 99 };
        Assert.Equal([2, 1], MainActivityPanel.ListModes(wednesday).Select(row => row.id));
    });

    [Fact]
    public void TheHubOffersTheNextLevelsRewardWithItsFirstWin_OrTheLastLevelsOnceTheChainIsDone() => Journey.Run(play =>
    {
        ReachHome(play);
        var gold = Config.activityLevelCfgDic[GoldMode];
        var first = LevelManager.Instance.GetLevelCfg(FirstGoldLevel)!;
        var chapter = RewardManager.ParseEntry(first.chapterReward[0])!;
        var firstWin = RewardManager.ParseEntry(first.firstPassReward[0])!;
        // Both rewards are shown as one entry under the chapter reward's item, with the two counts
        // added.
        Assert.Equal((chapter.itemId, chapter.count + firstWin.count), Shown(MainActivityPanel.NextReward(gold)));

        // A nextId of 0 ends the chain, and Single requires that exactly one gold level does so.
        var last = LevelManager.Instance.GetLevelList(LevelType.GoldLevel).Single(level => level.nextId == 0);
        Gold.highestLevel = last.id;
        var lastChapter = RewardManager.ParseEntry(last.chapterReward[0])!;
        // The first win of the last level is already behind the player, so only the chapter reward
        // is counted.
        Assert.Equal((lastChapter.itemId, lastChapter.count), Shown(MainActivityPanel.NextReward(gold)));
        Assert.Equal(last.id, ActivityEntryPanel.SelectLevel(gold, Gold)!.id);

        // The boss challenge offers no next reward at all, which the hub must accept as null.
        Assert.Null(MainActivityPanel.NextReward(Config.activityLevelCfgDic[(int)LevelType.BossChallenge]));
    });

    /// <summary>
    /// Turns the reward into a tuple, so that Equal compares item and count by value.
    /// </summary>
    private static (string, int) Shown(RewardItemData? reward) => (reward!.itemId, reward.count);

    /// <summary>
    /// The activity must have a record, so call this only after its window has opened.
    /// </summary>
    private static int Value(int type) => Activities.GetActivityData(type)!.currentValue;

    /// <summary>
    /// Sorted by task id, so that a position in the expected lists always means the same task.
    /// </summary>
    private static List<RewardState> States(int type) =>
        [.. Activities.GetActivityData(type)!.activityStateDataDic.Values.OrderBy(entry => entry.id).Select(entry => entry.rewardState)];
}
