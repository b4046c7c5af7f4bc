namespace Kestrelmoor.Services;

/// <summary>The device's local notifications: it holds what the game hands it and delivers each when it falls due.</summary>
public interface INotificationService
{
    bool IsInitialized { get; }

    /// <summary>Registers the channels, in order. A routine that ends once the service is ready.</summary>
    IEnumerator<Wait> Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>A new, empty notification; null when the service can give none.</summary>
    GameNotification? CreateNotification();

    /// <summary>Throws while the service is not initialised.</summary>
    void Schedule(GameNotification notification);
}

/// <summary>A group of notifications that the player can tell apart. Every channel has the service's default settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public bool ShowsBadge { get; init; } = true;

    public bool Vibrates { get; init; } = true;

    public bool ShowsLights { get; init; }

    public bool ShownOnLockScreen { get; init; } = true;
}

/// <summary>One notification before it is scheduled.</summary>
public sealed class GameNotification
{
    public string? Title { get; set; }

    public string? Body { get; set; }

    public string? Group { get; set; }

    /// <summary>Local date and time.</summary>
    public DateTime DeliveryTime { get; set; }

    /// <summary>The name of an icon that the service knows.</summary>
    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    public bool ShouldAutoCancel { get; set; }
}
