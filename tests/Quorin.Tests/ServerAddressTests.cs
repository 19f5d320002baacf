using System.Net;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>
/// Which address a client links to for a server's name. A machine's own name resolves to every interface, IPv6
/// ones first in the order a resolver asks; a server on its default IPv4 binding never answers on those.
/// </summary>
public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("fd00::2 fe80::fc:ff:fe00:1 127.0.0.1 192.0.2.2", "127.0.0.1")]
    [InlineData("192.0.2.10 127.0.0.1", "192.0.2.10")]
    [InlineData("fd00::2 ::1", "fd00::2")]
    [InlineData("", null)]
    public void An_IPv4_address_of_the_name_is_taken_before_any_IPv6_one(string resolved, string? taken)
    {
        var addresses = resolved.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(IPAddress.Parse);

        Assert.Equal(taken, ServerAddress.Preferred(addresses)?.ToString());
    }

    [Theory]
    [InlineData("::1", "::1")]
    [InlineData("127.0.0.1", "127.0.0.1")]
    [InlineData("localhost", "127.0.0.1")]
    public void An_address_stands_for_itself_and_a_name_resolves_to_its_IPv4_address(string host, string taken)
    {
        Assert.Equal(IPAddress.Parse(taken), ServerAddress.Resolve(host));
    }
}
