namespace Kestrelmoor.Config;

/// <summary>A reminder shown while the game is closed.</summary>
[Message]
public sealed partial class NotificationCfg
{
    [Field(1)] public int id;
    [Field(2)] public NotificationType notificationType;
    [Field(3), TextKey] public string? title;
    [Field(4), TextKey] public string? message;
    [Field(5)] public string? largeIcon;
    [Field(6)] public string? smallIcon;

    /// <summary>Seconds after it is scheduled.</summary>
    [Field(7)] public long time;
}

/// <summary>What a notification is about.</summary>
public enum NotificationType
{
    NotifyOfflineDuration = 0,
}
