using System.Globalization;

namespace Kestrelmoor.Online;

/// <summary>Where the game server is, and the words of its answers.</summary>
public static class NetConstants
{
    public const string Scheme = "http";
    public const int Port = 7350;

    /// <summary>Seconds a request to the game server may take.</summary>
    public const int RequestTimeout = 5;

    /// <summary>Seconds the realtime socket may take to connect.</summary>
    public const int SocketTimeout = 30;

    public const string RpcSuccess = "success";

    /// <summary>The host used when the settings name none: the server on this computer.</summary>
    public const string LocalHost = "localhost";

    public static string GetHostURL() => GetHostURL(App.Version);

    /// <summary>Versions whose middle number is even go to the even host; all others to the odd one.</summary>
    public static string GetHostURL(string? version)
    {
        var parts = StringTool.Split(version, SplitChars.chPoint);
        if (parts is not { Length: 3 })
            return Or(GameSettings.GameServerOddHost);
        var middle = int.TryParse(parts[1].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
        return Or(middle % 2 != 0 ? GameSettings.GameServerOddHost : GameSettings.GameServerEvenHost);
    }

    private static string Or(string host) => host.Length > 0 ? host : LocalHost;
}
