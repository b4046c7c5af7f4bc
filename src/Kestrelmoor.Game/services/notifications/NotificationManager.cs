namespace Kestrelmoor.Services;

/// <summary>
/// Reminds the player of the game: every offline-duration row of the configuration becomes one notification, due its
/// seconds after scheduling and moved out of the night. Scheduled at world entry, when the feature opens, and one frame
/// after every return from the background.
/// </summary>
public sealed class NotificationManager : ManagerTemplateBase<NotificationManager>
{
    public const string ChannelId = "game_channel0";
    public const string ReminderChannelId = "reminder_channel1";
    public const string NewsChannelId = "news_channel2";

    private const int NightStartHour = 22;
    private const int NightEndHour = 8;
    private const int MorningHour = 9;

    private INotificationService? service;

    // The feature manager keeps every registration, and the world can be entered again in one run.
    private bool waitsForFeature;

    protected override void InitManager() => service = OutsideServices.Notifications;

    /// <summary>Run at world entry.</summary>
    public IEnumerator<Wait> Init()
    {
        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Notification))
            yield return Wait.For(StartRoutine(InitNotification()));
        else if (!waitsForFeature)
        {
            FunctionManager.Instance.RegisterFunction(FunctionIds.Function_Notification, OnFunctionOpen);
            waitsForFeature = true;
        }
        yield return Wait.NextFrame;
    }

    public void OnFunctionOpen(int functionId)
    {
        if (functionId == FunctionIds.Function_Notification)
            DelayInitForBackMain().Forget();
    }

    /// <summary>Waits for the home screen, which does not exist while a level is played.</summary>
    public async Task DelayInitForBackMain()
    {
        await Frames.Until(() => GUIManager.Instance.HasPanel(
            PanelDefines.MAIN_VIEW_PANEL, PanelLivingState.SHOW, PanelLivingState.HIDED));
        StartRoutine(InitNotification());
    }

    public IEnumerator<Wait> InitNotification()
    {
        if (service == null)
            yield break;
        if (!service.IsInitialized)
        {
            NotificationChannel[] channels =
            [
                new(ChannelId, "Default Game Channel", "Generic notifications"),
                new(NewsChannelId, "News Channel", "News feed notifications"),
                new(ReminderChannelId, "Reminder Channel", "Reminder notifications"),
            ];
            yield return Wait.For(StartRoutine(service.Initialize(channels)));
        }
        CheckNotification();
        yield return Wait.NextFrame;
    }

    /// <summary>Schedules every qualifying row from one moment.</summary>
    public void CheckNotification()
    {
        if (service == null)
            return;
        var now = ServerTimeManager.Instance.GetServerLocalDataTime();
        foreach (var row in Game.Config.notificationCfgDic.Values)
        {
            if (row.notificationType != NotificationType.NotifyOfflineDuration)
                continue;
            if (service.CreateNotification() is not { } notification)
                return;
            notification.Title = TextManager.GetUIString(row.title);
            notification.Body = TextManager.GetUIString(row.message);
            notification.Group = ChannelId;
            notification.DeliveryTime = GetNotificationTime(now.AddSeconds(row.time));
            Log.Info($"Notification Time：{row.id} {notification.DeliveryTime}");
            notification.SmallIcon = row.smallIcon;
            notification.LargeIcon = row.largeIcon;
            notification.ShouldAutoCancel = true;
            service.Schedule(notification);
        }
    }

    /// <summary>Moves a time between 22:00 and 08:59 to the same minute past 09:00 of the next morning.</summary>
    public static DateTime GetNotificationTime(DateTime fireTime)
    {
        if (fireTime.Hour >= NightStartHour)
            fireTime = fireTime.AddHours(fireTime.Hour - (NightStartHour - MorningHour));
        if (fireTime.Hour <= NightEndHour)
            fireTime = fireTime.AddHours(MorningHour - fireTime.Hour);
        return fireTime;
    }

    public IEnumerator<Wait> DelayReCheckNotification()
    {
        yield return Wait.NextFrame;
        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Notification))
            yield return Wait.For(StartRoutine(InitNotification()));
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
            StartRoutine(DelayReCheckNotification());
    }
}
