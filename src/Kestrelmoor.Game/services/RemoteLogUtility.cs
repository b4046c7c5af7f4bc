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
        List<(string, string?)> form =
        [
            ("App", app), .. BasicFields(logType, logString),
            ("Device_Id", DeviceInfo.deviceUniqueID), ("Local_Time", DeviceInfo.LocalTime),
        ];
        if (PlayerSaveStore.Save is { } save)
            form.Add(("User_Id", StringTool.Combine(save.accountId)));
        SendData(form).Forget();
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
}
