/*
 * Plays one seven-day window from start to end through the screen, in four launches of the same
 * Device. The save carries over from launch to launch, and the test moves the device clock between
 * them to reach day 4, the last seconds and the day after the end. Clicks do the claiming, while
 * events raised directly stand in for fights and merges. The start time read in the first launch
 * fixes the clock for the third, so the launches must stay in this order.
 */
namespace Kestrelmoor.Tests;

/// <summary>The seven-day screen through its week, played through the pointer from the home screen.</summary>
public class SevenDayScreenTests
{
    private const string Panel = nameof(SevenDayTaskPanel);
    private const string Rows = $"{Panel}/TaskSequence/ScrollView/Container";
    private const string Entry = $"MainViewLevelPanel/{nameof(HomeEntry.SevenDay)}";

    private static TaskManager Tasks => TaskManager.Instance;

    private static string EntryPath => $"MainViewLevelPanel/{HomeEntry.SevenDay.Path}";

    [Fact]
    public void TheWeekUnlocksADayAtATimePaysTasksAndChestsAndEndsAfterDaySeven()
    {
        using var device = new Device();
        // Lives outside the launches because the third one is timed from the start that the first
        // one records.
        long opened = 0;
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 3);
            opened = RoleEntity.Role.GetPropertyLong(PropertyNames.SevenDayStartTime);
            Assert.Equal((1, false), (Tasks.nowDay, Tasks.SevenDayTimeOut));
            OpenWeek(play);
            Assert.Equal("0", play.Read($"{Panel}/Top2/icon/count"));
            // A fresh window has exactly seven days left. Waiting past the first second brings the
            // caption down to 6 days and 23:59.
            play.Wait(1.5f);
            Assert.StartsWith("Ends in 6d 23:59", play.Read($"{Panel}/Bottom/time/timetext"), StringComparison.Ordinal);

            // Logging in once completes the first task of day 1, which sorts first.
            Assert.Equal("Log in to begin the week", play.Read($"{Rows}/SevenDayTask_0/Text"));
            var diamonds = Wallet.Diamonds;
            play.Click($"{Rows}/SevenDayTask_0/Button");
            play.CloseReceipt();
            Assert.Equal((diamonds + 10, 60), (Wallet.Diamonds, RoleEntity.Role.GetPropertyInt(PropertyNames.SevenDayPoints)));
            // The claimed task has left the top of the list and now stands at index 3, so row 0 is
            // free for the next claimable one.
            Assert.True(play.Shows($"{Rows}/SevenDayTask_3/Received"));

            for (var kill = 0; kill < 50; kill++)
                TriggleManager.Raise(TriggleDefines.OnKillMonster);
            play.Step();
            play.Click($"{Rows}/SevenDayTask_0/Button");
            play.CloseReceipt();
            // This task adds 30 to the 60 points, and 90 is still short of the first chest at 100.
            // The merges below carry the total over it.
            Assert.Equal("90", play.Read($"{Panel}/Top2/icon/count"));
            Assert.False(play.Shows($"{Panel}/Top2/node/line/Chest_0/Red"));

            for (var merge = 0; merge < 30; merge++)
                TriggleManager.Raise(TriggleDefines.OnCombineHero);
            play.Step();
            play.Click($"{Rows}/SevenDayTask_0/Button");
            play.CloseReceipt();
            play.Find($"{Panel}/Top2/node/line/Chest_0/Red");
            // Read only after the task's own reward is paid, so the 1000 gold can come from the
            // chest alone.
            var gold = Wallet.Gold;
            play.Click($"{Panel}/Top2/node/line/Chest_0");
            play.CloseReceipt();
            Assert.Equal(gold + 1000, Wallet.Gold);
            Assert.Equal(RewardState.Received, Tasks.GetSevenDayTargetData(100).taskState);

            // A later day stays shut.
            play.Click($"{Panel}/TaskSequence/Page/day2");
            // Both captions belong to day 1, so the click on day 2 did not switch the list. The
            // unfinished task comes before the claimed one.
            Assert.Equal(("Win a level", "Log in to begin the week"),
                (play.Read($"{Rows}/SevenDayTask_0/Text"), play.Read($"{Rows}/SevenDayTask_1/Text")));
            play.Wait(0.5f);
            play.Picture(Panel);
        });

        // Three whole days after the opening is day 4: days up to 4 are unlocked, day 5 is not,
        // and a little under four days remain.
        device.Now = device.Now.AddDays(3);
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(4, Tasks.nowDay);
            OpenWeek(play);
            Assert.True(play.Shows($"{Panel}/TaskSequence/Page/day5/Lock"));
            Assert.False(play.Shows($"{Panel}/TaskSequence/Page/day4/Lock"));
            play.Click($"{Panel}/TaskSequence/Page/day3");
            Assert.Equal("Log in on 3 days", play.Read($"{Rows}/SevenDayTask_0/Text"));
            Assert.StartsWith("Ends in 3d 23:59", play.Read($"{Panel}/Bottom/time/timetext"), StringComparison.Ordinal);
            play.Wait(0.5f);
            play.Picture($"{Panel}-day4");
        });

        // Shortly before the end the screen still opens, and closes itself as the week runs out.
        device.Now = DateTime.UnixEpoch.AddSeconds(opened + TaskManager.SevenDayDuration - 8);
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(7, Tasks.nowDay);
            OpenWeek(play);
            play.Until(() => !play.Shows(Panel), 10);
            Assert.Equal((true, 0), (Tasks.SevenDayTimeOut, Tasks.remainSevenDayTime));
            play.Wait(1);
            Assert.False(play.Shows(EntryPath));
            // The task data outlives the window, but a win after the end must no longer advance
            // it.
            var won = Tasks.GetSevenDayTaskData(102)!.progress;
            TriggleManager.Raise(TriggleDefines.OnWinInLevel);
            Assert.Equal(won, Tasks.GetSevenDayTaskData(102)!.progress);
        });

        device.Now = device.Now.AddDays(1);
        device.Launch(play =>
        {
            play.ReachHome();
            // This launch starts after the end, so the state comes from the saved start time and
            // not from a running countdown. The time left stops at 0 and does not turn negative.
            Assert.Equal((true, 0), (Tasks.SevenDayTimeOut, Tasks.remainSevenDayTime));
            Assert.False(play.Shows(EntryPath));
        });
    }

    /// <summary>
    /// Goes in through the home entry, so each launch that uses it also proves that the entry is
    /// there during the week.
    /// </summary>
    private static void OpenWeek(Play play)
    {
        play.Find(PanelDefines.MAIN_VIEW_PANEL);
        play.Click(EntryPath);
        play.Find(Panel);
        play.Wait(0.3f);
    }
}
