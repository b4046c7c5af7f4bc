using System.Text.Json;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Holds the game's notifications in a file of its own and shows each on the desktop when it falls due while the game is
/// in the background. Those of an earlier run, and those still pending when the game comes back, are withdrawn: the game
/// schedules anew then. Reminders cannot reach the player once the game has ended.
/// </summary>
public sealed class LocalNotifications : INotificationService, IDisposable
{
    public const string FileName = "notifications/pending.json";

    public const string IconFile = "notifications/icon.png";

    private const string IconSprite = "App/Icon";
    private const int IconPixels = 128;

    private readonly object gate = new();
    private readonly IDesktopNotifier notifier;
    private readonly TimeSpan checkEvery;
    private readonly List<NotificationChannel> channels = [];
    private List<PendingNotification> pending = [];
    private ITimer? timer;
    private string? iconPath;

    /// <param name="checkEvery">How often due notifications are looked for while the game is away, when no frames run.</param>
    public LocalNotifications(IDesktopNotifier notifier, TimeSpan checkEvery)
    {
        (this.notifier, this.checkEvery) = (notifier, checkEvery);
        Withdraw();
        App.PauseChanged += OnPauseChanged;
    }

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public IReadOnlyList<PendingNotification> Pending
    {
        get
        {
            lock (gate)
                return [.. pending];
        }
    }

    /// <summary>How many were shown on the desktop.</summary>
    public int Delivered { get; private set; }

    public IEnumerator<Wait> Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        yield return Wait.NextFrame;
        this.channels.AddRange(channels);
        IsInitialized = true;
    }

    public GameNotification? CreateNotification() => new();

    public void Schedule(GameNotification notification)
    {
        if (!IsInitialized)
            throw new InvalidOperationException("The notifications are not initialised.");
        if (channels.All(channel => channel.Id != notification.Group))
            throw new ArgumentException($"There is no channel '{notification.Group}'.", nameof(notification));
        var due = new DateTimeOffset(notification.DeliveryTime, Clock.TimeZone.GetUtcOffset(notification.DeliveryTime));
        lock (gate)
        {
            pending.Add(new PendingNotification(notification.Title, notification.Body, notification.Group, due));
            Keep();
        }
    }

    /// <summary>Shows what has fallen due while the game is away; what falls due while it is played needs no reminder.</summary>
    public void DeliverDue()
    {
        List<PendingNotification> due;
        lock (gate)
        {
            var now = Runtime.Host.Time.GetUtcNow();
            due = [.. pending.Where(notification => notification.Due <= now)];
            if (due.Count == 0)
                return;
            pending = [.. pending.Except(due)];
            Keep();
        }
        if (App.InBackground)
            due.ForEach(notification => Show(notification).Forget());
    }

    public void Dispose() => timer?.Dispose();

    private void OnPauseChanged(bool paused)
    {
        timer?.Dispose();
        timer = null;
        if (!paused)
        {
            Withdraw();
            return;
        }
        iconPath ??= WriteIcon();
        timer = Runtime.Host.Time.CreateTimer(_ => DeliverDue(), null, checkEvery, checkEvery);
    }

    /// <summary>The game's icon as a file that the desktop can read; null when the game has none.</summary>
    private static string? WriteIcon()
    {
        if (Assets.Find<Sprite>(IconSprite) is not { } icon)
            return null;
        Storage.Write(IconFile, icon.ToPng(IconPixels, IconPixels));
        return Storage.PathOf(IconFile);
    }

    private async Task Show(PendingNotification notification)
    {
        if (await notifier.Show(notification.Title ?? "", notification.Body ?? "", iconPath))
            Delivered++;
        else
            Log.Info($"The desktop shows no notifications, so this reminder went unseen: {notification.Title}");
    }

    private void Withdraw()
    {
        lock (gate)
        {
            pending = [];
            Keep();
        }
    }

    private void Keep() => Storage.WriteText(FileName, JsonSerializer.Serialize(pending));
}
