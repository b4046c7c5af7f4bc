namespace Kestrelmoor.Services;

/// <summary>Where a connection went wrong.</summary>
public enum NetworkIssueType
{
    NET_DEFAULT,
    NET_ENGINE_NETWORK,
    NET_RECONNECT,
    NET_TCP_CON_EX,
    NET_TCP_CON_FAIL,
    NET_TCP_RETRY_EX,
    NET_TCP_RETRY_FAIL,
}
