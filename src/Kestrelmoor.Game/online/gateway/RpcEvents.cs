/*
 * Names the stages a tracked remote call passes through, the kinds of network trouble, and the
 * shapes of the callbacks by which the remote-call services tell their owner about pushes,
 * failures and changes of connection.
 */
namespace Kestrelmoor.Online.Gateway;

public enum RpcRequestStatus
{
    NoRequest = 0,

    /// <summary>An audit batch is being filled.</summary>
    Queueing = 1,
    Sending = 2,
    Sent = 3,
    /// <summary>
    /// The service has already let go of the request here, though its answer may still be waiting
    /// for the next update.
    /// </summary>
    Responded = 4,
}

public enum NetworkIssueSignalType
{
    NoIssue = 0,
    Sending = 1,
    Receiving = 2,
    Connecting = 3,

    /// <summary>A flush was asked for while a request is still under way.</summary>
    FlushDelay = 4,
    Reconnecting = 5,
}

public delegate void OnLoseConnection();

/// <summary>
/// The exception is null when the request ran out of waiting time.
/// </summary>
public delegate void OnRequestSendingFailure(IRpcCommand? cmd, Exception? e);

public delegate void OnReceivingFailure();

public delegate void OnServerPush(RpcResponse rpcResponse);

public delegate void OnServerConnected();

public delegate void OnSignalNetworkIssue(NetworkIssueSignalType signalType);

public delegate void OnMaintenance();

public delegate void OnRedirectHost(string? redirectHost, int redirectPort);

public delegate void OnNewerVersion(bool forcedUpgrade, VersionInfoTO? newVersion);
