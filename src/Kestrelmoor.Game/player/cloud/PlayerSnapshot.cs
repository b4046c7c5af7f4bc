using System.Globalization;

namespace Kestrelmoor.Player;

/// <summary>What the server tells of a cloud copy without sending it.</summary>
public sealed class PlayerSnapshot
{
    public int type;
    public int level;
    public int exp;
    public int diamond;

    /// <summary>Seconds since 1970 on the game clock, in decimal: when the copy was last synchronised.</summary>
    public string? syncTime;
    public string? deviceId;

    /// <summary>The length of the copy's text in bytes, where the server gives it; 0 where it does not.</summary>
    public long size;

    /// <summary>The sync time; 0 when it is not a number.</summary>
    public long SyncSeconds => long.TryParse(syncTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;

    public override string ToString() =>
        $"level:{level}, exp:{exp}, diamond:{diamond}, syncTime:{ServerTimeManager.Instance.GetSeverLocalDateTimeByTimestamp(SyncSeconds)}, deviceId:{deviceId}";
}
