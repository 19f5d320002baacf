using System.Net;
using System.Net.Sockets;

namespace Quorin.Transport.Udp;

/// <summary>
/// Which sockets a server opens for the address it was asked to listen on: exactly that address, plus the other
/// family's loopback beside a loopback (so "localhost" reaches it whichever family it resolves to), plus the IPv6
/// wildcard only when the IPv6 wildcard was asked. The library always opens an IPv4 socket, so an IPv6 address
/// other than the wildcard gets IPv4 loopback beside it, never an address reachable from outside.
/// </summary>
internal readonly record struct UdpBinding(IPAddress IPv4, IPAddress? IPv6)
{
    public static UdpBinding For(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            return new UdpBinding(address, IPAddress.IsLoopback(address) ? IPAddress.IPv6Loopback : null);
        }
        if (address.Equals(IPAddress.IPv6Any))
        {
            return new UdpBinding(IPAddress.Any, IPAddress.IPv6Any);
        }
        return new UdpBinding(IPAddress.Loopback, address);
    }

    /// <summary>
    /// Why the library could not open these sockets: it reports only "false", so each one is bound here in turn and
    /// the first real failure (address in use, not an address of this machine, no permission) is the answer.
    /// </summary>
    public SocketException WhyNotBound(int port)
    {
        foreach (var address in IPv6 is null ? [IPv4] : new[] { IPv4, IPv6 })
        {
            try
            {
                using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
                if (address.AddressFamily == AddressFamily.InterNetworkV6)
                {
                    probe.DualMode = false;
                }
                probe.Bind(new IPEndPoint(address, port));
            }
            catch (SocketException failure)
            {
                return failure;
            }
        }
        return new SocketException((int)SocketError.SocketError);
    }

    public override string ToString() => IPv6 is null ? $"{IPv4}" : $"{IPv4} and {IPv6}";
}
