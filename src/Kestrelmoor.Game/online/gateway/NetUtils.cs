/*
 * Resolves a host name through DNS, blocking the caller, and pairs the first address returned, of
 * whichever family, with the port.
 */
using System.Net;

namespace Kestrelmoor.Online.Gateway;

public static class NetUtils
{
    public static IPEndPoint GetIPEndPointFromHostName(string hostName, int port)
    {
        var addresses = Dns.GetHostAddresses(hostName);
        if (addresses.Length == 0)
            throw new ArgumentException("Unable to retrieve address from specified host name.", nameof(hostName));
        return new IPEndPoint(addresses[0], port);
    }
}
