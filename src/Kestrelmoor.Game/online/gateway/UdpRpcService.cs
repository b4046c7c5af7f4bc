namespace Kestrelmoor.Online.Gateway;

/// <summary>
/// Remote calls over UDP, any number in flight: each waits in a table by its id and is sent again on every flush until its
/// answer comes or it times out. A run of time-outs with no datagram received means the connection is lost.
/// </summary>
public sealed class UdpRpcService : ConnectionListener
{
    public event OnServerPush? OnServerPushEvent;
    public event OnLoseConnection? OnLoseConnectionEvent;

    private readonly NetworkUdpConnection network;
    private readonly RpcServiceConfig rpcServiceConfig;
    private readonly TimeProvider time;
    private readonly Dictionary<int, WaitingCommand> waitingCommands = [];
    private readonly Lock waitingCommandsLock = new();
    private int reqSeqId = 1;
    private DateTime lastFlushTime;
    private bool stopped;
    private long lastCmdLostTime = -1;

    // Taken before the waiting table's lock when both are held.
    private readonly Lock respQueueLock = new();
    private List<NetworkResponse> responses = [];

    /// <exception cref="System.Net.Sockets.SocketException">The host has no address, or the socket cannot connect.</exception>
    public UdpRpcService(RpcServiceConfig rpcServiceConfig, NetworkConfig config, TimeProvider? time = null)
    {
        this.rpcServiceConfig = rpcServiceConfig;
        this.time = time ?? TimeProvider.System;
        network = new NetworkUdpConnection(config, this);
        network.Connect();
        lastFlushTime = Now() - TimeSpan.FromMilliseconds(rpcServiceConfig.udpRequestIntervalMS);
    }

    public bool IsStopped => stopped;

    internal NetworkUdpConnection Network => network;

    internal int NextRequestId
    {
        get => reqSeqId;
        set => reqSeqId = value;
    }

    private DateTime Now() => time.GetUtcNow().UtcDateTime;

    private long NowMs() => DateUtils.DateTimeToUnixMs(Now());

    /// <summary>Queues the call; it leaves with the next flush.</summary>
    public bool SendRpcRequest(IRpcCommand rpcReq)
    {
        var id = reqSeqId++;
        rpcReq.GetRpcRequest().id = id;
        lock (waitingCommandsLock)
            waitingCommands[id] = new WaitingCommand(id, NowMs(), rpcReq);
        if (reqSeqId == int.MaxValue)
            reqSeqId = 0;
        return true;
    }

    /// <summary>Sends once at once, untracked and without a ticket.</summary>
    public void SendSingletonRpc(IRpc rpc)
    {
        rpc.PrepareRpcRequest();
        var request = rpc.GetRpcRequest();
        request.requestType = rpc.RpcType();
        request.authenticationTicket = null;
        network.Send(MessageWriter.ToBytes(request));
    }

    public void Update()
    {
        if (stopped)
            return;
        if ((Now() - lastFlushTime).TotalMilliseconds > rpcServiceConfig.udpRequestIntervalMS)
        {
            FlushRequests();
            lastFlushTime = Now();
        }

        List<NetworkResponse> taken;
        lock (respQueueLock)
            (taken, responses) = (responses, []);
        foreach (var response in taken)
        {
            // Over UDP an answer with an error is still the command's answer.
            if (response.requestCommand is { } command)
                command.ReceivedResponseBody(response.rpcResponse);
            else
                OnServerPushEvent?.Invoke(response.rpcResponse);
        }
    }

    private void FlushRequests()
    {
        var now = NowMs();
        WaitingCommand[] waiting;
        lock (waitingCommandsLock)
            waiting = [.. waitingCommands.Values];

        List<int>? lost = null;
        foreach (var entry in waiting)
        {
            if (now - entry.sendingTime > rpcServiceConfig.udpTimeoutMS)
            {
                Interlocked.CompareExchange(ref lastCmdLostTime, now, -1);
                if (Interlocked.Read(ref lastCmdLostTime) + rpcServiceConfig.udpContinousLoseTimeMs < now)
                {
                    OnLoseConnectionEvent?.Invoke();
                    stopped = true;
                }
                else
                {
                    (lost ??= []).Add(entry.reqId);
                }
            }

            entry.cmd.PrepareRpcRequest();
            var request = entry.cmd.GetRpcRequest();
            request.id = entry.reqId;
            request.requestType = entry.cmd.RpcType();
            request.authenticationTicket = null;
            network.Send(MessageWriter.ToBytes(request));
        }

        if (lost is null)
            return;
        lock (waitingCommandsLock)
            lost.ForEach(id => waitingCommands.Remove(id));
    }

    public void Clear()
    {
        lock (waitingCommandsLock)
            waitingCommands.Clear();
    }

    public void Start() => stopped = false;

    public void Stop() => stopped = true;

    public void Destroy() => network.Close(false);

    /// <summary>Runs on the receive thread. Any datagram that decodes ends a run of lost calls.</summary>
    public void OnReceived(byte[] payload)
    {
        if (payload is null)
            return;
        RpcResponse response;
        try
        {
            response = MessageReader.MergeFrom(new RpcResponse(), payload);
        }
        catch (InvalidDataException)
        {
            return;
        }
        Interlocked.Exchange(ref lastCmdLostTime, -1);

        lock (respQueueLock)
        {
            if (response.serverPush)
            {
                responses.Add(new NetworkResponse(null, response));
                return;
            }
            lock (waitingCommandsLock)
            {
                if (waitingCommands.Remove(response.id, out var entry))
                    responses.Add(new NetworkResponse(entry.cmd, response));
            }
        }
    }

    public void OnConnectingFailure(ConnectingFailure failure) { }
    public void OnConnected() { }
    public void OnDisconnected() { }
    public void OnSendError(byte[] payload, Exception? e) { }
    public void OnReceiveError(Exception e) { }
}
