namespace Kestrelmoor.Util;

/// <summary>Sends one record at a time to the log collector, as long as a scene has placed this component.</summary>
public sealed class StaticRemoteLog : Component
{
    public static StaticRemoteLog? instance { get; private set; }

    public static void LogOnRemote(string logType, string logString)
    {
        if (instance.IsAlive())
            SendData(RemoteLogUtility.BasicFields(logType, logString)).Forget();
        else
            SharedLogger.Log(Environment.StackTrace);
    }

    public static Task SendData(IEnumerable<(string Name, string? Value)> form) => RemoteLogUtility.SendData(form);

    protected override void OnCreate() => instance = this;
}
