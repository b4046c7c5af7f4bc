namespace Kestrelmoor.Online.Gateway;

/// <summary>The request side of a remote call.</summary>
public interface IRpc
{
    string ServiceName();

    int RpcType();

    /// <summary>The one request object of the command; the clients fill its id, type and ticket before each send.</summary>
    RpcRequest GetRpcRequest();

    /// <summary>Runs before every send of the request, re-sends included.</summary>
    void PrepareRpcRequest();
}

/// <summary>A remote call with its answer side. The answers come on the owner's thread, from the client's per-frame step.</summary>
public interface IRpcCommand : IRpc
{
    void ReceivedError(RpcResponse rpcResponse);

    void ReceivedResponseBody(RpcResponse rpcResponse);

    /// <summary>Seconds to wait for the answer; 0 or less means <see cref="RpcServiceConfig.MaxRequestWaitingSecs"/>.</summary>
    long WaitTime();
}

public interface IRpcService
{
    void OnResume();
    void OnPause();
    void Update();
    bool HasOutgoingRequest();
    void Connect(bool force);
    void CancelCurrentRequest();
    bool SendRpcRequest(IRpcCommand rpcReq);
    IEnumerator<Wait> SendRpcRequestRoutine(IRpcCommand rpcCmd);
    bool QueueAuditChange(string serviceName, IAuditChange auditChange);
    void ForceFlush();
    void Flush();
    void Close(bool invokeCallback);
}

/// <summary>The settings of the two remote-call clients.</summary>
public sealed class RpcServiceConfig
{
    public const string RpcChannel = "rpc";

    public float FlushAuditDelaySeconds = 5;

    /// <summary>An audit batch is sent at once when it holds this many changes.</summary>
    public float FlushAuditsAtCount = 10;

    /// <summary>The step of the wait for an answer.</summary>
    public float RoutineInterval = 0.2f;

    public long MaxRequestWaitingSecs = 5;
    public int RpcMaxRetries = 3;

    /// <summary>Wrap each request in a gateway envelope and read envelopes back.</summary>
    public bool isGatewayRequest = true;

    /// <summary>The most bytes that one compressed answer may unpack to; a larger one is a receiving failure.</summary>
    public int maxDecompressedBytes = Compression.DefaultLimit;

    public int udpRequestIntervalMS = 10;
    public int udpWaitingWarningMS = 3000;
    public int udpTimeoutMS = 5000;

    /// <summary>Calls lost for longer than this with no datagram in between mean the connection is lost.</summary>
    public int udpContinousLoseTimeMs = 5000;
}

/// <summary>The login that the owner got elsewhere, sent with every gateway request.</summary>
public sealed class AuthTicketService
{
    public string? ticket;
    public long expiryTime;
    public string? deviceId;
    public string? userId;

    public bool Authorised => !string.IsNullOrEmpty(ticket);
}

/// <summary>A received response on its way to the owner's thread, with the command it may answer.</summary>
public sealed class NetworkResponse(IRpcCommand? requestCommand, RpcResponse rpcResp)
{
    public RpcResponse rpcResponse { get; } = rpcResp;
    public IRpcCommand? requestCommand { get; } = requestCommand;

    public bool IsRequestedResponse() =>
        requestCommand?.GetRpcRequest() is { } request
        && request.id == rpcResponse.id
        && request.requestType == rpcResponse.requestType;
}

/// <summary>A call waiting for its answer over UDP.</summary>
public sealed class WaitingCommand(int reqId, long sendingTime, IRpcCommand cmd)
{
    /// <summary>Milliseconds since 1970 UTC when the call was queued.</summary>
    public long sendingTime = sendingTime;
    public IRpcCommand cmd = cmd;
    public int reqId = reqId;
}

/// <summary>One wait for an answer over TCP.</summary>
public sealed class WaitingRpcResponse
{
    public float totalWaitingTime;
    public bool isResponded;
}

/// <summary>A small change of state that rides along with a request.</summary>
public abstract class IAuditChange
{
    public long auditSeq;
    public IMessage? auditHeaders;

    public abstract int AuditType();

    public abstract IMessage? GetRequestBody();

    public virtual IMessage? GetHeader() => auditHeaders;

    public void SetHeader(IMessage? auditHeaders) => this.auditHeaders = auditHeaders;
}

/// <summary>A command that carries a batch of audit changes in its request.</summary>
public abstract class IRpcWithAuditsCommand : IRpcCommand
{
    protected readonly List<IAuditChange> audits = [];

    public List<IAuditChange> GetAudits() => audits;

    public virtual void PrepareRpcRequest() => AttachAuditsToRpc();

    /// <summary>Puts the batch into the request, each change once with ids 0 to n-1, however often it is sent.</summary>
    protected void AttachAuditsToRpc()
    {
        if (audits.Count == 0)
            return;
        var changes = GetRpcRequest().auditChanges;
        changes.Clear();
        for (var i = 0; i < audits.Count; i++)
        {
            var audit = audits[i];
            var change = new AuditChangeRequest { id = i, auditType = audit.AuditType() };
            if (audit.GetRequestBody() is { } body)
                change.body = MessageWriter.ToBytes(body);
            if (audit.GetHeader() is { } header)
                change.header = MessageWriter.ToBytes(header);
            changes.Add(change);
        }
    }

    public abstract string ServiceName();
    public abstract int RpcType();
    public abstract RpcRequest GetRpcRequest();
    public abstract void ReceivedError(RpcResponse rpcResponse);
    public abstract void ReceivedResponseBody(RpcResponse rpcResponse);
    public abstract long WaitTime();
}

/// <summary>The command that the gateway client makes for audit changes queued on their own.</summary>
public sealed class AuditChangeRpcCommand(string serviceName) : IRpcWithAuditsCommand
{
    private readonly RpcRequest rpcRequest = new();

    public override int RpcType() => 0;
    public override string ServiceName() => serviceName;
    public override RpcRequest GetRpcRequest() => rpcRequest;
    public override long WaitTime() => -1;
    public override void ReceivedError(RpcResponse rpcResponse) { }
    public override void ReceivedResponseBody(RpcResponse rpcResponse) { }
}
