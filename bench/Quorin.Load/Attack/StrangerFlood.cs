using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorin.Load.Attack;

/// <summary>
/// Datagrams from strangers that never connected: random bytes of every length up to a full datagram, and random
/// bytes behind the UDP library's own header values, so its parser sees connect requests, acknowledgements and
/// channel packets that are all wrong. Sent at a steady pace from one socket.
/// </summary>
internal static class StrangerFlood
{
    public static long Run(int port, int count, int perSecond, Random random)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var buffer = new byte[1400];
        var clock = Stopwatch.StartNew();
        for (var sent = 0; sent < count; sent++)
        {
            var length = random.Next(4) == 0 ? random.Next(1, buffer.Length) : random.Next(1, 64);
            random.NextBytes(buffer.AsSpan(0, length));
            if (random.Next(2) == 0)
            {
                // The library's first byte names the packet kind in its low bits; every kind gets garbage behind it.
                buffer[0] = (byte)random.Next(32);
            }
            socket.SendTo(buffer.AsSpan(0, length), SocketFlags.None, target);
            var due = sent / (double)perSecond;
            if (due > clock.Elapsed.TotalSeconds + 0.005)
            {
                Thread.Sleep(TimeSpan.FromSeconds(due - clock.Elapsed.TotalSeconds));
            }
        }
        return count;
    }
}
