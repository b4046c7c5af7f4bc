namespace Kestrelmoor.Tasks;

/// <summary>
/// The time left in an activity's window, on a screen of it: shown again every second, and once it has run out the screen
/// says so and closes. The line with the clock is hidden for a window without an end.
/// </summary>
public sealed class WindowCountdown(Panel screen, string timerName)
{
    private CountDownPoint remaining;
    private long window;
    private Label? text;
    private Action? everySecond;

    /// <param name="onSecond">Runs after each second that the window is still open.</param>
    public void Start(ActivityData data, Label label, Action? onSecond = null)
    {
        remaining = new CountDownPoint { SurplusTime = ActivityRecords.Remaining(data) };
        window = data.endTime - data.startTime;
        (text, everySecond) = (label, onSecond);
        label.Owner.Parent?.SetActive(!ActivityRecords.IsEndless(data));
        Show();
        TimerManager.Instance.CreateRepeatTimer(timerName, 1f, _ => OnSecond());
    }

    public void Stop() => TimerManager.Instance.DestroyTimer(timerName);

    private void OnSecond()
    {
        if (remaining.SurplusTime > 0)
        {
            Show();
            everySecond?.Invoke();
            return;
        }
        ActivityLog.Tip("SysActivityEnd");
        screen.DestroyPanel();
    }

    private void Show() => text?.Text = TextManager.GetUIString("UI_EndsIn",
        ServerTimeManager.Instance.ConvertSecsToHourWithDay(
            ServerTimeManager.AtMostWindow(Math.Max(0, remaining.SurplusTime), window)));
}
