using System.Security.Cryptography.X509Certificates;

namespace Kestrelmoor.Online.Gateway;

public enum NetworkState
{
    NotConnected = 0,
    Connecting = 1,
    ConnectingResponded = 2,
    Connected = 3,
    Closed = 4,
}

/// <summary>Why a connect did not lead to a usable stream.</summary>
public enum ConnectingFailure
{
    /// <summary>Every failed or timed-out TCP connect, whatever the cause.</summary>
    TimeOut = 0,
    InvalidConnectionState = 1,
    SSLFailed = 2,
    Error = 3,
}

/// <summary>The settings of a connection; the owner sets the fields before handing it over.</summary>
public sealed class NetworkConfig
{
    public const string NetChannel = "net";

    public string host = "localhost";

    /// <summary>Tried when the first attempt fails, if it differs from <see cref="host"/>.</summary>
    public string backupHost = "localhost";

    public int port = 8000;
    public bool useSsl;

    /// <summary>Only 4 is spoken; a connection refuses any other size.</summary>
    public int frameLengthSize = 4;

    /// <summary>The largest frame payload taken from the peer; a larger announced length ends reading.</summary>
    public int maxFrameLength = NetworkDecoder.DefaultMaxPayloadLength;

    public int inBufferSize = 10000;

    /// <summary>Longer UDP payloads are dropped rather than split.</summary>
    public int maxUdpDatagramSize = 508;

    public int sendTimeout = 500;
    public int receiveTimeout = 500;
    public bool autoReconnecting = true;

    /// <summary>How long after the first disconnection the gateway client goes on reconnecting.</summary>
    public long maxAutoReconnectingMillsecs = 180000;

    public bool tcpNoDelay = true;

    /// <summary>The socket's send time-out is this many thousand milliseconds.</summary>
    public int tcpSendTimeoutSeconds = 1000;

    /// <summary>How long one TCP connect attempt may take.</summary>
    public int tcpConnectingTimeoutSeconds = 10;

    public bool tcpKeepAlive = true;

    /// <summary>
    /// When set, server certificates must chain to one of these roots instead of the system's. The chain and the host
    /// name are still checked in full.
    /// </summary>
    internal X509Certificate2Collection? trustedRoots;
}
