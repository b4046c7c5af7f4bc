using System.Text;

namespace Kestrelmoor.Services;

/// <summary>Sends short diagnostic records to a log collector, or to a file in the data folder when none is set.</summary>
public static class RemoteLogUtility
{
    public const string AppName = "Kestrelmoor";
    public const string ConsentType = "ConsentForm";

    /// <summary>Records of this type stay in the device's own log.</summary>
    public const string LocalDeepLinkType = "SocialDeepLink";

    public const string DeepLinkType = "SocialDeepLinkProd";

    public const string LocalFile = "logs/diagnostics.log";

    private const int LocalFileBytes = 128 * 1024;
    private const int TimeoutSeconds = 10;

    public static void LogRecord(string logType, string logString)
    {
        if (logType == LocalDeepLinkType)
            Log.Info($"{logType}: {logString}");
        else
            LogRecord(AppName, logType, logString);
    }

    public static void LogRecord(string app, string logType, string logString)
    {
        try
        {
            SendData([("App", app), .. BasicFields(logType, logString), .. PlayerFields()]).Forget();
        }
        catch (Exception error)
        {
            // A diagnostic record is never worth disturbing the step that it reports on.
            SharedLogger.Log($"{error.StackTrace}");
        }
    }

    public static void LogRecordInEditor(string logType, string logString) => LogRecordInEditor(AppName, logType, logString);

    /// <summary>Sends a record that says nothing about the player.</summary>
    public static void LogRecordInEditor(string app, string logType, string logString) =>
        SendData([("App", app), .. BasicFields(logType, logString)]).Forget();

    /// <summary>Posts a web form to the collector. The answer and any failure are ignored.</summary>
    public static Task SendData(IEnumerable<(string Name, string? Value)> form)
    {
        var body = string.Join('&', form.Select(field => $"{field.Name}={Uri.EscapeDataString(field.Value ?? "")}"));
        if (GameSettings.LogCollectorUrl is { Length: > 0 } collector)
            return Web.Post(collector, Encoding.UTF8.GetBytes(body), "application/x-www-form-urlencoded", TimeoutSeconds);

        Storage.AppendLine(LocalFile, body, LocalFileBytes, failed: _ => { });
        return Task.CompletedTask;
    }

    internal static (string, string?)[] BasicFields(string logType, string logString) =>
        [("VERSION", App.Version), ("TYPE", logType), ("Message", logString), ("Device_Model", DeviceInfo.DeviceModel)];

    private static IEnumerable<(string, string?)> PlayerFields()
    {
        yield return ("Device_Id", DeviceInfo.deviceUniqueID);
        yield return ("Local_Time", DeviceInfo.LocalTime);
        if (PlayerSaveStore.IsLoaded)
            yield return ("User_Id", PlayerSaveStore.Save.accountId);
    }
}
