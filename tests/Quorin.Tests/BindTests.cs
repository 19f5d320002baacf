/*
 * Compares the addresses a UDP server was asked to bind with those the Linux kernel says it holds.
 * The tests open a transport or hosted server on port 0, read back the port the system chose, and
 * look that port up in the socket tables through BoundAddresses, which has ParseKernelAddress
 * decode each entry. The failure test needs no tables and runs on other systems too.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Quorin.Hosting;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>What a server really listens on, read from the kernel's own table of UDP sockets.</summary>
public sealed class BindTests
{
    /// <summary>
    /// The IPv4 table comes first, which fixes the order of the addresses in the expected strings.
    /// </summary>
    private static readonly string[] Tables = ["/proc/net/udp", "/proc/net/udp6"];

    [SkippableTheory]
    [InlineData("127.0.0.1", "127.0.0.1 ::1")]
    [InlineData("0.0.0.0", "0.0.0.0")]
    [InlineData("::1", "127.0.0.1 ::1")]
    [InlineData("::", "0.0.0.0 ::")]
    public void A_server_listens_on_exactly_the_address_it_was_given(string bind, string expected)
    {
        Skip.IfNot(Tables.All(File.Exists), "the kernel's socket tables are read from /proc");
        using var transport = new UdpServerTransport(IPAddress.Parse(bind), 0);
        Assert.Equal(expected, string.Join(" ", BoundAddresses(transport.Port)));
    }

    [SkippableFact]
    public void The_local_server_a_game_starts_listens_on_loopback_only()
    {
        Skip.IfNot(Tables.All(File.Exists), "the kernel's socket tables are read from /proc");
        var log = new TestLog();
        using var server = new HostedServer(IPAddress.Loopback, 0, log: log);
        Assert.Equal("127.0.0.1 ::1", string.Join(" ", BoundAddresses(server.Port)));
    }

    [Theory]
    [InlineData("in use", SocketError.AddressAlreadyInUse)]
    [InlineData("192.0.2.10", SocketError.AddressNotAvailable)]
    public void A_start_that_fails_says_why(string what, SocketError expected)
    {
        using var taken = new UdpServerTransport(IPAddress.Loopback, 0);
        var address = what == "in use" ? IPAddress.Loopback : IPAddress.Parse(what);
        var failure = Assert.Throws<SocketException>(() => new UdpServerTransport(address, what == "in use" ? taken.Port : 0));
        Assert.Equal(expected, failure.SocketErrorCode);
    }

    /// <summary>Local addresses of every UDP socket on <paramref name="port"/>, IPv4 first.</summary>
    private static IEnumerable<string> BoundAddresses(int port)
    {
        foreach (var table in Tables)
        {
            // The first line of each table is its column heading.
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                var local = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].Split(':');
                if (int.Parse(local[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) == port)
                {
                    yield return ParseKernelAddress(local[0]).ToString();
                }
            }
        }
    }

    // The kernel prints each 32-bit word of the address in host (little-endian) order.
    private static IPAddress ParseKernelAddress(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        // 0100007F gives the bytes 01 00 00 7F, reversed to 7F 00 00 01, which is 127.0.0.1. An
        // IPv6 address has four such words, each reversed in its own place.
        for (var word = 0; word < bytes.Length; word += 4)
        {
            Array.Reverse(bytes, word, 4);
        }
        return new IPAddress(bytes);
    }
}
