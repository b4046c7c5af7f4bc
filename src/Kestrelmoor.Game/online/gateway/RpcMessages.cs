/*
 * Defines the messages exchanged in a remote call. For a tracked call the service fills in the
 * request's id, type and ticket just before packing it; an incoming response is unpacked, then
 * paired with its waiting command or passed on as a push. Bodies and headers are byte arrays that
 * the services carry without reading.
 */
namespace Kestrelmoor.Online.Gateway;

/// <summary>One remote call, with the small state changes that ride along with it.</summary>
[Message]
public sealed partial class RpcRequest
{
    [Field(1)] public int id;
    [Field(2)] public string? clientVersion;
    [Field(3)] public long timestamp;
    [Field(4)] public byte[]? rpcHeader;
    [Field(6)] public List<AuditChangeRequest> auditChanges = [];
    [Field(7)] public string? authenticationTicket;
    [Field(8)] public int requestType;
    [Field(9)] public byte[]? requestBody;
}

[Message]
public sealed partial class AuditChangeRequest
{
    /// <summary>The change's place in its request's batch, from 0.</summary>
    [Field(1)] public int id;

    [Field(2)] public byte[]? header;
    [Field(3)] public int auditType;
    [Field(4)] public byte[]? body;
}

[Message]
public sealed partial class RpcResponse
{
    [Field(1)] public int id;
    [Field(2)] public bool serverPush;
    [Field(3)] public long serverTime;
    /// <summary>
    /// When this is set, RpcService calls the command's ReceivedError instead of
    /// ReceivedResponseBody; UdpRpcService does not look at it.
    /// </summary>
    [Field(4)] public RpcError? error;
    [Field(5)] public byte[]? rpcHeader;
    [Field(8)] public int requestType;
    [Field(9)] public byte[]? responseBody;
}

[Message]
public sealed partial class RpcError
{
    [Field(1)] public int code;
    [Field(2)] public string? message;
    [Field(3)] public bool retry;
    [Field(4)] public bool reload;
}

[Message]
public sealed partial class RpcResponseHeader
{
    [Field(1)] public string? name;
    [Field(2)] public string? value;
}
