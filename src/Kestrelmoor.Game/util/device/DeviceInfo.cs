using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Util;

/// <summary>What the game knows of the device that it runs on, and the date formats of its records.</summary>
public static class DeviceInfo
{
    // The game follows a phone's rules wherever its window is.
    public const bool standalone = false;
    public const bool android = true;
    public const bool editor = false;
    public const bool otherMobile = false;
    public const bool StandaloneOrEditor = false;
    public const bool Mobile = true;
    public const bool OSX = false;

    private const string DeviceIdPreference = "deviceUniqueIdentifier";

    private static string? mRootDirectory;
    private static string? mDeviceUniqueID;

    public static bool isPlaying => !GameEngine.IsQuitting;

    public static string RootDirectory => mRootDirectory ??= GetRootDirectory();

    /// <summary>Made up at the first use and kept in the preferences, so it tells nothing about the machine.</summary>
    public static string deviceUniqueID => mDeviceUniqueID ??= StoredDeviceId();

    /// <summary>The kind of machine, as records for outside services name it.</summary>
    public static string DeviceModel => RuntimeInformation.RuntimeIdentifier;

    /// <summary>The system's name and version, such as "Unix 6.8.0.45"; a phone's would read "Android OS 13 / API-33".</summary>
    public static string OperatingSystem => Environment.OSVersion.VersionString;

    public static string LocalTime => DateTimeToString(Clock.LocalNow);

    public static string GetRootDirectory() => Storage.Folder;

    public static void OnEntry() => mRootDirectory = GetRootDirectory();

    public static string DateTimeToString(DateTime dateTime) => Format(dateTime, "yyyy-MM-dd HH:mm:ss");

    public static string DateTimeToStringFFF(DateTime dateTime) => Format(dateTime, "yyyy-MM-dd HH:mm:ss.fff");

    public static string DateTimeToStringHHMMSS(DateTime dateTime) => Format(dateTime, "HH:mm:ss");

    public static string DateTimeToStringYYMMDD(DateTime dateTime) => Format(dateTime, "yyyy-MM-dd");

    private static string Format(DateTime dateTime, string format) => dateTime.ToString(format, CultureInfo.InvariantCulture);

    private static string StoredDeviceId()
    {
        if (!Prefs.Has(DeviceIdPreference))
            Prefs.Set(DeviceIdPreference, Guid.NewGuid().ToString("N"));
        return Prefs.GetString(DeviceIdPreference, "");
    }
}
