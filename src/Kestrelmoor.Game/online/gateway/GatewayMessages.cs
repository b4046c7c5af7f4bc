/*
 * Holds the data exchanged with the gateway, with no behaviour of its own. Each direction has an
 * outer message that carries a type, a header and the call as already encoded bytes, so the header
 * can be read without decoding the call. Enum members and message fields carry explicit numbers,
 * so reordering the declarations leaves those numbers unchanged.
 */
namespace Kestrelmoor.Online.Gateway;

public enum GatewayRequestType
{
    Unknown = 0,
    Ping = 2,
    Pong = 3,
    Echo = 4,
    SendData = 10,
}

/// <summary>
/// Apart from the shared 0, these numbers do not overlap those of GatewayRequestType.
/// </summary>
public enum GatewayResponeType
{
    Unknown = 0,
    ReceiveConfirm = 11,
    ServerDataPush = 12,
}

/// <summary>
/// Zero means success here, not unknown, so a header whose status was never assigned reads as
/// GW_OK.
/// </summary>
public enum GatewayStatus
{
    GW_OK = 0,
    GW_ERROR = 2,
    GW_WAIT_AND_RETRY = 3,
    GW_UNDER_MAINTENANCE = 4,
    GW_FORCED_UPGRADE_REQUIRED = 5,
    GW_ACCESS_DENIED = 6,
    GW_NO_HTTP_RESPONSE = 10,
    GW_REDIRECT = 11,
    UNUSED12 = 12,
    UNUSED13 = 13,
}

public enum Platform
{
    NA = 0,
    IOS = 1,
    ANDROID = 2,
    WEB = 3,
    WINDOWS_PHONE = 4,
    UNUSED5 = 5,
    UNUSED6 = 6,
}

/// <summary>A request to the gateway: a type, a header, and the encoded call.</summary>
[Message]
public sealed partial class ReqGatewayMessage
{
    [Field(1)] public GatewayRequestType dataType;
    [Field(2)] public GatewayRequestHeader? header;
    /// <summary>
    /// Number 3 is skipped here as in RespGatewayMessage, so the payload is field 4 in both
    /// directions.
    /// </summary>
    [Field(4)] public byte[]? rpcPayload;
}

/// <summary>An answer of the gateway; its payload is an encoded <see cref="RpcResponse"/>, gzipped when the header says so.</summary>
[Message]
public sealed partial class RespGatewayMessage
{
    [Field(1)] public GatewayResponeType dataType;
    [Field(2)] public GatewayResponseHeader? header;
    [Field(4)] public byte[]? rpcPayload;
}

[Message]
public sealed partial class GatewayRequestHeader
{
    [Field(1)] public string? version;
    [Field(2)] public string? service;

    /// <summary>The request's id, in decimal.</summary>
    [Field(3)] public string? tokenid;

    [Field(4)] public string? authentication;
    [Field(5)] public bool ignoreMaintenance;
    [Field(6)] public bool supportsCompression;
    [Field(7)] public Platform platform;
    [Field(8)] public int shard;
    [Field(9)] public string? userId;
}

[Message]
public sealed partial class GatewayResponseHeader
{
    [Field(1)] public string? version;
    [Field(2)] public long timestamp;
    [Field(3)] public string? tokenid;
    [Field(4)] public VersionInfoTO? newversion;
    [Field(5)] public GatewayStatus status;
    /// <summary>
    /// When true, rpcPayload must be unpacked before it is decoded; Compression.Decompress throws
    /// beyond 4,194,304 bytes by default.
    /// </summary>
    [Field(7)] public bool compressed;
    [Field(8)] public string? redirectHost;
    /// <summary>
    /// Reads 0 when unset, whereas an unset redirectHost is null.
    /// </summary>
    [Field(9)] public int redirectPort;
    [Field(10)] public string? gameName;
}

/// <summary>A newer version of the application, announced by the gateway.</summary>
[Message]
public sealed partial class VersionInfoTO
{
    [Field(1)] public string? latestVersion;
    [Field(2)] public string? iosUpgradeUrl;
    [Field(3)] public string? androidUpgradeUrl;
    [Field(4)] public bool forcedUpgrade;
}
