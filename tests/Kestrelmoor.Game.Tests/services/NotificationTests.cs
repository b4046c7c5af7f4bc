/*
 * Follows reminders from the choice of their hour to the desktop. NotificationManager decides when
 * a configured reminder falls due and hands it to LocalNotifications, which keeps it pending and
 * sends it through a DBusNotifier once its time has passed while the game is in the background.
 * The tests set play.Now by hand and call Runtime.Pause to leave and return. The last test builds
 * its own services, one on a private bus and one on an address that does not exist, instead of
 * using the game's.
 */
using System.Globalization;
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

/// <summary>Reminders: when they are scheduled, when they fall due, and how they reach the desktop.</summary>
public sealed class NotificationTests
{
    /// <summary>
    /// From 22:00 until 09:00 a reminder moves to the nine o'clock hour and keeps its minutes:
    /// 22:30 becomes 09:30 on the next day, while 00:10 becomes 09:10 on the same day. Both
    /// 21:59:30 and 09:00 lie outside the night and stay as they are.
    /// </summary>
    [Theory]
    [InlineData("21:59:30", "21:59:30", 0)]
    [InlineData("22:00", "09:00", 1)]
    [InlineData("22:30", "09:30", 1)]
    [InlineData("23:45", "09:45", 1)]
    [InlineData("00:10", "09:10", 0)]
    [InlineData("08:59", "09:59", 0)]
    [InlineData("09:00", "09:00", 0)]
    public void TheNightMovesToTheMorning(string at, string due, int days)
    {
        var day = new DateTime(2030, 3, 12);
        Assert.Equal(
            day.AddDays(days) + TimeSpan.Parse(due, CultureInfo.InvariantCulture),
            NotificationManager.GetNotificationTime(day + TimeSpan.Parse(at, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ReturningFromTheBackgroundWithdrawsAndSchedulesAnewAFrameLater() => Journey.Run(play =>
    {
        // At 21:40 a reminder of 3600 seconds would fall at 22:40, which is night, so it is
        // expected at 09:40 the next morning.
        play.Now = new DateTime(2030, 3, 12, 21, 40, 0);
        play.ReachHome(() =>
        {
            FunctionManager.Instance.OpenFunction(FunctionIds.Function_Notification);
            // The configured reminders are replaced by a single one before home is reached, so
            // that exactly one can be pending.
            Game.Config.notificationCfgDic.Clear();
            Game.Config.notificationCfgDic[1] = new NotificationCfg
            {
                id = 1,
                title = "Reminder_Title_1",
                message = "Reminder_Message_1",
                time = 3600,
            };
        });
        var notifications = (LocalNotifications)OutsideServices.Notifications!;
        play.Until(() => notifications.Pending.Count > 0);
        var reminder = Assert.Single(notifications.Pending);
        Assert.Equal("2030-03-13 09:40", LocalMinute(reminder));
        Assert.Equal("The moor is restless", reminder.Title);
        Assert.Contains(play.Logged, line => line.Message.StartsWith("Notification Time：1 ", StringComparison.Ordinal));
        Assert.Equal(
            ["game_channel0", "news_channel2", "reminder_channel1"], notifications.Channels.Select(channel => channel.Id));

        Runtime.Pause(true);
        // Leaving for the background keeps the reminder; it is the return that withdraws it.
        Assert.Single(notifications.Pending);
        // Counted anew from 08:00, the hour ends at 09:00, which is already day and is not moved.
        play.Now = new DateTime(2030, 3, 13, 8, 0, 0);
        Runtime.Pause(false);
        // Right after the return nothing is pending, and the new reminder appears one frame later.
        // Both states are checked, so neither the withdrawal nor the delay can go unnoticed.
        Assert.Empty(notifications.Pending);
        play.Step();
        Assert.Equal("2030-03-13 09:00", LocalMinute(Assert.Single(notifications.Pending)));
    });

    [Fact]
    public void AFeatureThatOpensInPlaySchedulesOnceTheHomeScreenIsBack() => Journey.Run(play =>
    {
        play.ReachHome(() =>
        {
            // Without its row the feature opens only when told to.
            Game.Config.functionDic.Remove(FunctionIds.Function_Notification);
            // The save is cleared too, as a feature already recorded there would count as open.
            PlayerSaveStore.Save.openedFunctionList.Remove(FunctionIds.Function_Notification);
        });
        var notifications = (LocalNotifications)OutsideServices.Notifications!;
        play.Step(5);
        Assert.False(notifications.IsInitialized);
        // Two start routines are now waiting for the feature. Minimising meanwhile must not
        // schedule anything.
        StartRoutineTwice();
        play.Minimise();
        Assert.Empty(notifications.Pending);

        // With the home panel gone, opening the feature is not enough: reminders stay away until
        // the panel is shown again.
        GUIManager.Instance.DestroyPanel(PanelDefines.MAIN_VIEW_PANEL, false);
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_Notification);
        play.Step(5);
        Assert.Empty(notifications.Pending);
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
        play.Until(() => notifications.Pending.Count > 0);
        play.Step(5);
        // One reminder per configured row; a second pass from the other routine would give more.
        Assert.Equal(Game.Config.notificationCfgDic.Count, notifications.Pending.Count);

        // The world's entry ran the start twice, and the feature still schedules one pass.
        static void StartRoutineTwice() => Game.instance.StartRoutine(NotificationManager.Instance.Init());
    });

    /// <summary>The reminders go out from a timer of the thread pool, which the other hosts of a whole run keep behind.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void AReminderThatFallsDueWhileMinimisedReachesTheDesktop() => Journey.Bare(play =>
    {
        using var bus = Task.Run(PrivateBus.Start).GetAwaiter().GetResult();
        var notifications = new LocalNotifications(new DBusNotifier(bus.Address), TimeSpan.FromMilliseconds(20));
        // Stands for a machine without a notification service, since nothing listens at this
        // address.
        var elsewhere = new LocalNotifications(new DBusNotifier("unix:path=/nonexistent/bus"), TimeSpan.FromMilliseconds(20));
        foreach (var service in (LocalNotifications[])[notifications, elsewhere])
        {
            // Initialize works in steps, so the test runs it to its end by hand, with one frame
            // between steps, before scheduling anything.
            var steps = service.Initialize([new("game_channel0", "Game", "")]);
            while (steps.MoveNext())
                play.Step();
            service.Schedule(new GameNotification
            {
                Title = "Come back",
                Body = "The wall waits.",
                Group = "game_channel0",
                DeliveryTime = play.Now.AddMinutes(30),
            });
        }

        // The game goes to the background first and the clock then jumps an hour, past the
        // reminder due after thirty minutes, so it falls due while minimised.
        Runtime.Pause(true);
        play.Now = play.Now.AddHours(1);
        // The bus sees the reminder before the sender has heard its answer and counted it.
        Assert.True(SpinWait.SpinUntil(
            () => !bus.Shown.IsEmpty && notifications.Delivered > 0 && elsewhere.Pending.Count == 0, Patience));
        Runtime.Pause(false);

        var shown = Assert.Single(bus.Shown);
        Assert.Equal(("Kestrelmoor", "Come back", "The wall waits."), (shown.App, shown.Summary, shown.Body));
        Assert.Equal(Storage.PathOf(LocalNotifications.IconFile), shown.Icon);
        Assert.True(File.Exists(shown.Icon));
        // Both services have emptied their pending lists, but the one without a bus counts no
        // delivery: its reminder is dropped, not kept for another try.
        Assert.Equal((1, 0), (notifications.Delivered, elsewhere.Delivered));
        // The log line is awaited as well, since it may come after the pending list has emptied.
        Assert.True(SpinWait.SpinUntil(
            () => play.Logged.Any(line => line.Message.StartsWith("No desktop notification service", StringComparison.Ordinal)), Patience));
    });

    /// <summary>The due time on the test clock's wall, to the minute: the frames before it add fractions of a second.</summary>
    private static string LocalMinute(PendingNotification notification) =>
        notification.Due.ToOffset(TimeSpan.FromHours(1)).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
