namespace Kestrelmoor.Util;

/// <summary>The major versions from which a phone's system offers its own sign-in and asks before tracking.</summary>
public static class DeviceUtils
{
    public const int PLATFORM_LOGIN_MIN_VERSION = 13;
    public const int PLATFORM_TRACKING_POPUP = 14;
}

/// <summary>The system's question about tracking, which this platform does not have.</summary>
public static class TrackingPermissionUtils
{
    /// <summary>Gives no routine and never calls back.</summary>
    public static IEnumerator<Wait>? CheckAndShowTrackingPopup(Action? callback) => null;
}

/// <summary>Marks an object for a profiler. It does nothing on this platform.</summary>
public sealed class FuncMonitor : Component;
