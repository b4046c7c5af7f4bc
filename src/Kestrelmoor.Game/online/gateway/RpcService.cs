/*
 * Keeps a single request slot and moves it from filling to sent to answered. A command or a batch
 * of audit changes takes the slot, a flush stamps and sends it, and a received payload is unpacked
 * on a transport thread, matched with the slot and queued. The owner must call Update regularly,
 * because that both sends batches whose delay has run out and delivers the queued answers. Send
 * errors and time-outs share one retry counter, while lost connections go through a separate
 * reconnecting window.
 */
namespace Kestrelmoor.Online.Gateway;

/// <summary>
/// Remote calls to the gateway over TCP, one at a time, each in an envelope in one frame. Small state changes are batched
/// into one request; answers reach the owner's thread through <see cref="Update()"/>. The events about the network come
/// on the transport's threads.
/// </summary>
public sealed class RpcService : IRpcService, ConnectionListener
{
    private const string GatewayVersion = "1.0.0.0";

    internal enum RoutineStep
    {
        Interval,
        Frame,
    }

    private readonly NetworkClient netClient;
    private readonly NetworkConfig config;
    private readonly RpcServiceConfig rpcServiceConfig;
    private readonly AuthTicketService ticketService;
    private readonly TimeProvider time;

    public event OnLoseConnection? OnLoseConnectionEvent;
    public event OnRequestSendingFailure? OnRequestSendingFailureEvent;
    public event OnReceivingFailure? OnReceivingFailureEvent;
    public event OnServerPush? OnServerPushEvent;
    public event OnServerConnected? OnServerConnectedEvent;
    public event OnSignalNetworkIssue? OnSignalNetworkIssueEvent;
    public event OnMaintenance? OnMaintenanceEvent;
    public event OnRedirectHost? OnRedirectHostEvent;
    public event OnNewerVersion? OnNewerVersionEvent;

    /// <summary>
    /// While this is false, a failed connect or a disconnection is ignored entirely: no reconnect
    /// is tried and no event is raised.
    /// </summary>
    public bool handleDisconnections = true;

    // The request state is changed by the owner's thread and the transport's threads alike. Every call into the
    // transport is made under this lock too, so it is always taken before the transport's own.
    private readonly Lock stateLock = new();
    /// <summary>
    /// Raised before each tracked send, so the first id is 1 and a resend carries a new id.
    /// </summary>
    private int rpcSequenceId;
    /// <summary>
    /// Null means the slot is free. The status is then NoRequest or Responded, neither of which
    /// holds back the flush of the next command.
    /// </summary>
    private IRpcCommand? currentRequest;
    private RpcRequestStatus rpcRequestStatus = RpcRequestStatus.NoRequest;
    private float timeToAutoFlush;
    /// <summary>
    /// It is 0 until the first connection, -1 while no outage is being timed, and otherwise the
    /// Unix time in milliseconds at which the present outage began.
    /// </summary>
    private long lastDisconnectionTime;
    /// <summary>
    /// Counts resends since the last received payload or the last request given up.
    /// </summary>
    private int numOfResend;

    /// <summary>
    /// Guards only the list of answers. Where both locks are needed, stateLock is taken first.
    /// </summary>
    private readonly Lock respQueueLock = new();
    private List<NetworkResponse> responses = [];

    public RpcService(RpcServiceConfig rpcServiceConfig, NetworkConfig config, AuthTicketService ticketService,
        TimeProvider? time = null)
    {
        this.rpcServiceConfig = rpcServiceConfig;
        this.config = config;
        this.ticketService = ticketService;
        this.time = time ?? TimeProvider.System;
        netClient = new NetworkClient(config, this);
    }

    public RpcRequestStatus Status
    {
        get
        {
            lock (stateLock)
                return rpcRequestStatus;
        }
    }

    public void Connect(bool force)
    {
        lock (stateLock)
        {
            if (!netClient.IsConnected())
                netClient.ConnectAsync(force);
        }
    }

    public bool IsConnected() => netClient.IsConnected();

    public void OnResume() => Connect(false);

    /// <summary>
    /// Sends a batch that is still filling without waiting for its delay. If the request has
    /// already gone out, this only signals FlushDelay.
    /// </summary>
    public void OnPause() => FlushCurrentRequest(false);

    public void Flush() => FlushCurrentRequest(false);

    /// <summary>
    /// Sends the current request again even if it is already out, under a new id.
    /// </summary>
    public void ForceFlush() => FlushCurrentRequest(true);

    public bool HasOutgoingRequest()
    {
        lock (stateLock)
            return currentRequest is not null;
    }

    public void CancelCurrentRequest()
    {
        lock (stateLock)
            Forget();
    }

    /// <summary>
    /// Returns false while anything holds the slot, even a batch that is still filling, and the
    /// command is then not kept: the caller has to offer it again.
    /// </summary>
    public bool SendRpcRequest(IRpcCommand rpcReq)
    {
        lock (stateLock)
        {
            if (currentRequest is not null)
                return false;
            currentRequest = rpcReq;
            // The flush takes stateLock again, which works because the lock can be re-entered by
            // the thread that holds it.
            FlushCurrentRequest(false);
            return true;
        }
    }

    /// <summary>Sends once, in an envelope with the ticket, and tracks nothing.</summary>
    public void SendSingletonRpc(IRpc rpc)
    {
        // The request goes out as the call built it, with only the ticket added; the shared
        // sequence id and the slot stay untouched.
        var request = rpc.GetRpcRequest();
        lock (stateLock)
        {
            request.authenticationTicket = ticketService.ticket;
            netClient.SendAsync(CreateGatewayRequest(rpc.ServiceName(), request));
        }
    }

    /// <summary>Forgets the current request, so the next one is sent at once, and closes the connection.</summary>
    public void Close(bool invokeCallback)
    {
        lock (stateLock)
        {
            Forget();
            netClient.Close(invokeCallback);
        }
    }

    private void Forget()
    {
        currentRequest = null;
        rpcRequestStatus = RpcRequestStatus.NoRequest;
    }

    /// <summary>Adds a change to the batch under way; false when it was not taken, and the caller queues it again later.</summary>
    public bool QueueAuditChange(string serviceName, IAuditChange auditChange)
    {
        lock (stateLock)
        {
            if (currentRequest is null)
            {
                rpcRequestStatus = RpcRequestStatus.Queueing;
                currentRequest = new AuditChangeRpcCommand(serviceName);
            }
            // An ordinary command holds the slot, so the change cannot join it. The flush pushes
            // that command along, or signals FlushDelay if it is already out.
            if (currentRequest is not IRpcWithAuditsCommand batch)
            {
                FlushCurrentRequest(false);
                return false;
            }
            // A batch that has been sent is closed to further changes, since a late one would miss
            // the bytes already packed.
            if (rpcRequestStatus is RpcRequestStatus.Sending or RpcRequestStatus.Sent)
                return false;
            // A batch belongs to one service. A change for another service sends the present batch
            // off, and has to be offered again once the slot is free.
            if (batch.ServiceName() != serviceName)
            {
                FlushCurrentRequest(false);
                return false;
            }
            batch.GetAudits().Add(auditChange);
            // With a FlushAuditsAtCount of 3, the first two changes wait and the third sends the
            // batch at once. A smaller batch leaves through the timer in Update.
            if (batch.GetAudits().Count >= rpcServiceConfig.FlushAuditsAtCount)
                FlushCurrentRequest(false);
            return true;
        }
    }

    private void FlushCurrentRequest(bool force)
    {
        lock (stateLock)
        {
            if (currentRequest is not { } command)
                return;
            // An unforced flush never repeats a request that is under way. Only a forced one, as
            // used for retries, gets past this check.
            if (!force && rpcRequestStatus is RpcRequestStatus.Sending or RpcRequestStatus.Sent)
            {
                Signal(NetworkIssueSignalType.FlushDelay);
                return;
            }

            rpcRequestStatus = RpcRequestStatus.Sending;
            rpcSequenceId++;
            // Preparation comes before the request is fetched and stamped, and runs again for
            // every resend. The ticket is also read afresh, so a retry uses the one current at
            // that moment.
            command.PrepareRpcRequest();
            var request = command.GetRpcRequest();
            request.id = rpcSequenceId;
            request.requestType = command.RpcType();
            request.authenticationTicket = ticketService.ticket;
            netClient.SendAsync(rpcServiceConfig.isGatewayRequest
                ? CreateGatewayRequest(command.ServiceName(), request)
                : MessageWriter.ToBytes(request));
            rpcRequestStatus = RpcRequestStatus.Sent;
        }
    }

    /// <summary>
    /// Packs the request first and then wraps those bytes in the envelope. The ticket therefore
    /// travels twice, in the envelope's header and inside the request, and the request's id is
    /// repeated as the token id.
    /// </summary>
    private byte[] CreateGatewayRequest(string service, RpcRequest rpcRequest) => MessageWriter.ToBytes(new ReqGatewayMessage
    {
        dataType = GatewayRequestType.SendData,
        rpcPayload = MessageWriter.ToBytes(rpcRequest),
        header = new GatewayRequestHeader
        {
            // The gateway knows one platform for every device.
            platform = Platform.IOS,
            authentication = ticketService.ticket,
            service = service,
            tokenid = rpcRequest.id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            userId = ticketService.userId,
            version = GatewayVersion,
        },
    });

    public void Update() => Update(Clock.Delta);

    /// <summary>The per-frame step, with the seconds since the last one.</summary>
    internal void Update(float elapsedSeconds)
    {
        if (HasOutgoingRequest())
        {
            // With a delay of 1 second and frames of 0.4, the timer runs 0.6, 0.2, -0.2 and
            // flushes on the third frame; the next frame with a request starts it again. It stands
            // still while the slot is empty and resumes from where it stopped.
            if (timeToAutoFlush <= 0)
                timeToAutoFlush = rpcServiceConfig.FlushAuditDelaySeconds;
            timeToAutoFlush -= elapsedSeconds;
            if (timeToAutoFlush <= 0)
                FlushCurrentRequest(false);
        }

        List<NetworkResponse> taken;
        // Swapping the list under the lock lets the handlers below run without it, so they may
        // send new calls, and answers arriving meanwhile wait for the next update.
        lock (respQueueLock)
            (taken, responses) = (responses, []);
        foreach (var response in taken)
        {
            var rpcResponse = response.rpcResponse;
            // Whatever is not a match for a tracked command goes to the push event, even if the
            // server did not mark it as a push.
            if (!rpcResponse.serverPush && response.IsRequestedResponse())
            {
                if (rpcResponse.error is not null)
                    response.requestCommand!.ReceivedError(rpcResponse);
                else
                    response.requestCommand!.ReceivedResponseBody(rpcResponse);
            }
            else
            {
                OnServerPushEvent?.Invoke(rpcResponse);
            }
        }
    }

    public IEnumerator<Wait> SendRpcRequestRoutine(IRpcCommand rpcCmd)
    {
        foreach (var step in SendRpcRequestSteps(rpcCmd))
            yield return step == RoutineStep.Interval ? Wait.Seconds(rpcServiceConfig.RoutineInterval) : Wait.NextFrame;
    }

    /// <summary>The send routine as bare steps: each is a wait of one interval or of one frame.</summary>
    internal IEnumerable<RoutineStep> SendRpcRequestSteps(IRpcCommand rpcCmd)
    {
        // Gives the request already in the slot up to this command's own waiting time to finish
        // before its place is taken.
        foreach (var step in ResponseWaitingTask(new WaitingRpcResponse(), rpcCmd.WaitTime()))
            yield return step;
        lock (stateLock)
        {
            // The request before this one had its time.
            if (currentRequest is not null)
                Forget();
            currentRequest = rpcCmd;
            FlushCurrentRequest(false);
        }

        while (true)
        {
            var waiting = new WaitingRpcResponse();
            foreach (var step in ResponseWaitingTask(waiting, rpcCmd.WaitTime()))
                yield return step;
            // Responded here means only that the slot is empty, so the routine also ends after the
            // request was cancelled or given up.
            if (waiting.isResponded)
                yield break;
            // A time-out is treated as a send error. Starting from a counter of 0 with
            // RpcMaxRetries at 2, two time-outs resend and the third empties the slot and raises
            // the failure event; the next wait then ends at once and so does the routine.
            OnSendError([], null);
            yield return RoutineStep.Frame;
        }
    }

    /// <summary>
    /// Time is counted in intervals, not read from a clock: an interval of 0.5 and a limit of 2
    /// give at most four steps. The result is written after the last step, so the caller must run
    /// the sequence to its end before reading it.
    /// </summary>
    private IEnumerable<RoutineStep> ResponseWaitingTask(WaitingRpcResponse status, long waitTimeForRequest)
    {
        status.totalWaitingTime = 0;
        var limit = waitTimeForRequest > 0 ? waitTimeForRequest : rpcServiceConfig.MaxRequestWaitingSecs;
        while (HasOutgoingRequest() && status.totalWaitingTime < limit)
        {
            status.totalWaitingTime += rpcServiceConfig.RoutineInterval;
            yield return RoutineStep.Interval;
        }
        status.isResponded = !HasOutgoingRequest();
    }

    public void OnConnectingFailure(ConnectingFailure failure) => DisconnectionHandling();

    public void OnConnected()
    {
        lock (stateLock)
            lastDisconnectionTime = -1;
        OnServerConnectedEvent?.Invoke();
    }

    public void OnDisconnected() => DisconnectionHandling();

    public void OnSendError(byte[] payload, Exception? e)
    {
        IRpcCommand? failed;
        lock (stateLock)
        {
            Signal(NetworkIssueSignalType.Sending);
            if (numOfResend < rpcServiceConfig.RpcMaxRetries)
            {
                numOfResend++;
                FlushCurrentRequest(true);
                return;
            }
            failed = currentRequest;
            Forget();
            numOfResend = 0;
        }
        // Raised outside the lock, after the slot is emptied, so a handler can send a new command
        // straight away.
        OnRequestSendingFailureEvent?.Invoke(failed, e);
    }

    public void OnReceived(byte[] payload)
    {
        // Any payload, even a push or one that fails to unpack, shows the link is alive and
        // restores the full number of retries.
        lock (stateLock)
            numOfResend = 0;
        if (payload is null)
            return;
        try
        {
            if (rpcServiceConfig.isGatewayRequest)
                ReceiveEnvelope(payload);
            else
                ReceiveResponse(payload);
        }
        catch (Exception)
        {
            ReceivingFailed();
        }
    }

    public void OnReceiveError(Exception e) => ReceivingFailed();

    private void ReceivingFailed()
    {
        Signal(NetworkIssueSignalType.Receiving);
        OnReceivingFailureEvent?.Invoke();
    }

    /// <exception cref="InvalidDataException">The payload is no envelope, has no header, or does not unpack.</exception>
    private void ReceiveEnvelope(byte[] payload)
    {
        var envelope = MessageReader.MergeFrom(new RespGatewayMessage(), payload);
        var header = envelope.header ?? throw new InvalidDataException("The gateway's answer has no header.");
        // These three statuses end the handling here, so a payload that came along is not read and
        // the current request stays in the slot.
        switch (header.status)
        {
            case GatewayStatus.GW_UNDER_MAINTENANCE:
                OnMaintenanceEvent?.Invoke();
                return;
            case GatewayStatus.GW_REDIRECT:
                OnRedirectHostEvent?.Invoke(header.redirectHost, header.redirectPort);
                return;
            case GatewayStatus.GW_FORCED_UPGRADE_REQUIRED:
                OnNewerVersionEvent?.Invoke(true, header.newversion);
                return;
        }
        if (envelope.rpcPayload is not { } inner)
            return;
        ReceiveResponse(header.compressed ? Compression.Decompress(inner, rpcServiceConfig.maxDecompressedBytes) : inner);
        // An optional upgrade is announced only after the answer has been queued.
        if (header.newversion is { } newer)
            OnNewerVersionEvent?.Invoke(false, newer);
    }

    private void ReceiveResponse(byte[] payload)
    {
        var response = MessageReader.MergeFrom(new RpcResponse(), payload);
        lock (stateLock)
        {
            lock (respQueueLock)
            {
                // Matching and emptying the slot happen under one hold of stateLock, so no other
                // thread can replace the request in between.
                var received = new NetworkResponse(currentRequest, response);
                if (received.IsRequestedResponse())
                {
                    currentRequest = null;
                    rpcRequestStatus = RpcRequestStatus.Responded;
                }
                responses.Add(received);
            }
        }
    }

    private void DisconnectionHandling()
    {
        if (!handleDisconnections)
            return;
        if (config.autoReconnecting)
        {
            Signal(NetworkIssueSignalType.Reconnecting);
            lock (stateLock)
            {
                var now = DateUtils.DateTimeToUnixMs(time.GetUtcNow().UtcDateTime);
                // Only the first drop of an outage sets the start. With a window of 30000 ms, a
                // failure 29999 ms later still reconnects, while one at 30000 ms reports the
                // connection lost, as do later ones until OnConnected resets the time.
                if (lastDisconnectionTime < 0)
                    lastDisconnectionTime = now;
                // Until a first connection, this stays far in the past: there is nothing to reconnect to.
                if (now - lastDisconnectionTime < config.maxAutoReconnectingMillsecs)
                {
                    try
                    {
                        netClient.ConnectAsync(false);
                    }
                    catch (Exception e)
                    {
                        Log.Error(e.ToString());
                        SharedLogger.Error(-100, "DisconnectionHandling: " + e.Message + " " + e);
                    }
                    return;
                }
            }
        }
        OnLoseConnectionEvent?.Invoke();
    }

    private void Signal(NetworkIssueSignalType signalType) => OnSignalNetworkIssueEvent?.Invoke(signalType);
}
