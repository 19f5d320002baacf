/*
 * Exercises the stream payload limit, the throttled routing of the UDP library's log, and binding
 * a port in use, over real loopback sockets. The first test uses a connected UdpRoom; the other
 * two swap the process-wide library log for a QueueLog and put the previous one back in a finally
 * block. Because that route is shared by the process, the class belongs to the collection that
 * runs without parallel tests.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>Limits that only real sockets show: what one datagram carries, what the UDP library writes to the log.</summary>
[Collection(UdpLibraryLogCollection.Name)]
public sealed class UdpLimitTests
{
    [Fact]
    public void A_stream_of_exactly_the_payload_limit_crosses_real_udp_and_one_byte_more_is_refused_locally()
    {
        var log = new TestLog();
        log.Allow("refused locally: state stream");
        using var room = new UdpRoom(log);
        var (a, b, server) = (room.A, room.B, room.Server);
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var streams = new List<StreamPacket>();
        b.StreamReceived += streams.Add;
        var limit = a.Options.Limits.MaxStreamPayload;
        // The client's limit must match the server's default, otherwise a stream accepted locally
        // could be refused on arrival.
        Assert.Equal(new ServerSettings().MaxStreamPayload, limit);

        // The oversized stream goes first: had it been sent, it would show up in b's list or in
        // the log.
        Assert.False(a.SendStream(soldier.ViewId, new byte[limit + 1]));
        Assert.True(a.SendStream(soldier.ViewId, new byte[limit]));
        RealTime.PumpUntil(() => streams.Count == 1, room.Pump);

        Assert.Equal(limit, streams[0].Payload.Length);
        Assert.Single(log.Lines, l => l.Line.Contains("refused locally: state stream", StringComparison.Ordinal));
        Assert.Equal(2, server.ConnectionCount);
        log.AssertClean();
    }

    [Fact]
    public void The_udp_librarys_line_per_bad_datagram_reaches_the_service_log_once_per_interval()
    {
        var log = new QueueLog();
        // RouteTo returns the log in use until now, which the finally block needs to restore it.
        var previous = UdpLibraryLog.RouteTo(log);
        try
        {
            using var transport = new UdpServerTransport(IPAddress.Loopback, 0, RealTime.Fast);
            using var sender = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            var rng = new Random(3);
            for (var i = 0; i < 1000; i++)
            {
                // Lengths run from 1 to 59, since the upper bound is exclusive; at least one byte
                // is needed for the write to index 0.
                var garbage = new byte[rng.Next(1, 60)];
                rng.NextBytes(garbage);
                garbage[0] = 0xFF;
                sender.SendTo(garbage, new IPEndPoint(IPAddress.Loopback, transport.Port));
            }
            // Nothing has to be pumped here, because the transport receives on its own.
            RealTime.PumpUntil(() => log.Lines.Any(l => l.Contains("DataReceived", StringComparison.Ordinal)), () => { });
            // Leaves time for further lines to arrive; without it the single-line check could pass
            // merely by looking too early.
            Thread.Sleep(200);
        }
        finally
        {
            UdpLibraryLog.RouteTo(previous);
        }
        Assert.Single(log.Lines, l => l.Contains("DataReceived", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_on_a_port_in_use_leaves_the_saying_to_the_transports_own_failure()
    {
        var log = new QueueLog();
        var previous = UdpLibraryLog.RouteTo(log);
        try
        {
            using var taken = new UdpServerTransport(IPAddress.Loopback, 0, RealTime.Fast);
            // Port 0 let the system choose a free port, and taken still holds it, so this second
            // bind must fail.
            Assert.Throws<SocketException>(() => new UdpServerTransport(IPAddress.Loopback, taken.Port, RealTime.Fast));
        }
        finally
        {
            UdpLibraryLog.RouteTo(previous);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("Bind", StringComparison.Ordinal));
    }
}
