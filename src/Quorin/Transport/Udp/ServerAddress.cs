using System.Net;
using System.Net.Sockets;

namespace Quorin.Transport.Udp;

/// <summary>
/// Turns a server's host name into the one address a client links to. A server listens on every IPv4 interface
/// unless told otherwise, so an IPv4 address of the name is taken before an IPv6 one: a machine's own name
/// resolves to all its interfaces, IPv6 ones included, and a link to one of those would never be answered.
/// </summary>
public static class ServerAddress
{
    /// <summary>The address to link to for <paramref name="host"/>: itself when it is an address, else its first IPv4
    /// address, else its first IPv6 one.</summary>
    /// <exception cref="SocketException">The name does not resolve.</exception>
    public static IPAddress Resolve(string host) =>
        IPAddress.TryParse(host, out var address) ? address : Preferred(Dns.GetHostAddresses(host))
            ?? throw new SocketException((int)SocketError.HostNotFound);

    /// <summary>The first IPv4 address of <paramref name="addresses"/>, else the first IPv6 one; null when neither is there.</summary>
    public static IPAddress? Preferred(IEnumerable<IPAddress> addresses)
    {
        IPAddress? firstV6 = null;
        foreach (var candidate in addresses)
        {
            if (candidate.AddressFamily == AddressFamily.InterNetwork) return candidate;
            if (candidate.AddressFamily == AddressFamily.InterNetworkV6) firstV6 ??= candidate;
        }
        return firstV6;
    }
}
