/*
 * Feeds the protocol code large numbers of broken datagrams at three depths: the decoders alone, a
 * whole server on the in-memory network, and a hosted server on loopback UDP. One generator serves
 * them all, mostly damaging valid client messages so that they can get past the first checks. In
 * both server tests two proper clients enter a room, attackers send garbage one after another, and
 * the proper clients must still hear each other afterwards.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Quorin.Client;
using Quorin.Hosting;
using Quorin.Protocol;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

public sealed class FuzzTests
{
    // Requests only: a server's own kinds would be refused on their kind byte alone, unread.
    private static readonly byte[][] Seeds = ProtocolTests.Samples().Where(m => (byte)m.Kind < 64).Select(m =>
    {
        var w = new PacketWriter();
        MessageCodec.Encode(w, m);
        return w.Written.ToArray();
    }).ToArray();

    /// <summary>Random bytes, or a valid datagram with a few bytes flipped, cut short or spliced.</summary>
    private static byte[] Garbage(Random rng)
    {
        // One case in four is pure noise of 0 to 63 bytes, so the empty datagram occurs too. Half
        // of the non-empty ones get the right version byte, which chance alone would seldom give
        // them.
        if (rng.Next(4) == 0)
        {
            var random = new byte[rng.Next(0, 64)];
            rng.NextBytes(random);
            if (random.Length > 0 && rng.Next(2) == 0)
            {
                random[0] = MessageCodec.ProtocolVersion;
            }
            return random;
        }
        var bytes = (byte[])Seeds[rng.Next(Seeds.Length)].Clone();
        var flips = rng.Next(1, 4);
        // Overwrites one to three bytes but never index 0, so the version byte survives and the
        // damage lands behind it. The length check matters because Next(1, 1) returns 1, which
        // would be past the end of a one-byte seed.
        for (var i = 0; i < flips && bytes.Length > 1; i++)
        {
            bytes[rng.Next(1, bytes.Length)] = (byte)rng.Next(256);
        }
        return rng.Next(3) == 0 ? bytes[..rng.Next(bytes.Length + 1)] : bytes;
    }

    /// <summary>
    /// The decoders' results are ignored and nothing is asserted: an exception escaping from one of
    /// them is what fails the test.
    /// </summary>
    [Fact]
    public void The_decoders_never_throw_on_100000_mutated_datagrams()
    {
        var rng = new Random(1);
        for (var i = 0; i < 100_000; i++)
        {
            var bytes = Garbage(rng);
            MessageCodec.TryDecodeAll(bytes, CodecLimits.Default, [], out _);
            if (MessageCodec.TryOpen(bytes, out var r, out _))
            {
                var events = r;
                r.Byte();
                MessageCodec.TryReadStream(ref r, CodecLimits.Default, out _, out _);
                events.Byte();
                MessageCodec.TryReadEvent(ref events, CodecLimits.Default, out _, out _);
            }
        }
    }

    [Fact]
    public void A_live_server_that_handles_100000_bad_datagrams_keeps_serving_its_legitimate_clients()
    {
        using var h = new Harness();
        // Each Allow names a piece of a log line that the flood may cause. The harness checks its
        // log on disposal, so a complaint matching none of these fails the test after its last
        // assert.
        h.Log.Allow("dropped bad input");
        h.Log.Allow("disconnected for sending garbage");
        h.Log.Allow("refused");
        h.Log.Allow("over the");
        h.Log.Allow("does not own");
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        h.Run(0.1);
        var rng = new Random(2);
        var handledBefore = h.Server.Stats.Handled;
        var attackers = 0;
        var memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        // Counted where the server reads them: datagrams arriving for a link it is already dropping do not count.
        while (h.Server.Stats.Handled - handledBefore < 100_000)
        {
            // Each attacker joins the room, then sends garbage until the server drops it; then a new one comes.
            var attacker = h.Raw($"x{attackers++}", "arena");
            // An attacker learns that it was dropped only in a step, so it may send a few more
            // datagrams until the next one. The bound of 500 ends the turn of one that is not
            // dropped.
            for (var i = 0; i < 500 && !attacker.Down; i++)
            {
                attacker.SendBytes(Garbage(rng), rng.Next(2) == 0 ? Channel.Reliable : Channel.Stream);
                if (i % 10 == 9)
                {
                    h.Step(0.01);
                }
            }
            h.Step(0.01);
            h.RawClients.Remove(attacker);
        }
        // Lets the last attacker's traffic and disconnect settle before measuring. Both memory
        // readings force a full collection, so their difference is what is still referenced, not
        // garbage awaiting collection.
        h.Run(1);
        var memoryAfter = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(h.Log.Contains("disconnected for sending garbage"));
        // Two links belong to a and b; the third leaves room for one attacker whose link is not
        // gone yet.
        Assert.True(h.Server.ConnectionCount <= 3, $"{h.Server.ConnectionCount} links left open");
        Assert.True(memoryAfter - memoryBefore < 8 * 1024 * 1024, $"grew by {(memoryAfter - memoryBefore) / 1024} KB");
        Assert.Equal(ClientState.Joined, a.State);
        Assert.Equal(0, b.Room!.Properties["GameStatus"]);
        Assert.Contains(soldier.ViewId, b.Objects.Keys);
        var heard = new List<string>();
        // Subscribed only after the flood, so the one expected entry can only be a call that
        // arrives from here on.
        b.EventReceived += e => heard.Add(e.Method);
        a.SendEvent(100, "StillAlive", EventTarget.Others);
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 1 });
        h.Run(0.2);
        Assert.Equal(["StillAlive"], heard);
        Assert.Equal(1, b.Room.Properties["GameStatus"]);
    }

    [Fact]
    public void A_server_on_real_udp_keeps_its_room_while_strangers_and_connected_attackers_send_garbage()
    {
        var serverLog = new QueueLog();
        var serverLines = serverLog.Lines;
        // Port 0 makes the system pick a free port, read back from server.Port. Nothing in this
        // test polls the server, so unlike the harness's it has to run by itself.
        using var server = new HostedServer(IPAddress.Loopback, 0, log: serverLog);
        var log = new TestLog();
        var clock = new MonotonicClock();
        var udp = RealTime.Fast;
        using var a = new QuorinClient(new UdpClientTransport("127.0.0.1", server.Port, udp), clock, log: log);
        using var b = new QuorinClient(new UdpClientTransport("127.0.0.1", server.Port, udp), clock, log: log);
        void Pump()
        {
            a.Pump();
            b.Pump();
        }
        a.Connect(Harness.Version, "a");
        b.Connect(Harness.Version, "b");
        RealTime.PumpUntil(() => a.IsConnected && b.IsConnected, Pump);
        a.JoinOrCreate("arena", new RoomOptions());
        RealTime.PumpUntil(() => a.State == ClientState.Joined, Pump);
        // Joining only after a is in makes b enter the room that a created. Waiting for a to see
        // two players gives its later calls a receiver.
        b.JoinOrCreate("arena", new RoomOptions());
        RealTime.PumpUntil(() => b.State == ClientState.Joined && a.Players.Count == 2, Pump);
        var heard = new List<int>();
        b.EventReceived += e => heard.Add((int)e.Args[0]!);

        // Strangers: datagrams the UDP library itself must turn away, never reaching the server's handler.
        var rng = new Random(4);
        using (var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
        {
            for (var i = 0; i < 20_000; i++)
            {
                var garbage = new byte[rng.Next(1, 200)];
                rng.NextBytes(garbage);
                stranger.SendTo(garbage, new IPEndPoint(IPAddress.Loopback, server.Port));
                if (i % 1000 == 0)
                {
                    Pump();
                }
            }
        }
        // Attackers: connected links sending protocol garbage until the server drops them, one after the other.
        var handledBefore = server.Stats.Handled;
        var attackers = 0;
        // Progress is what the server has handled, not what was sent, because datagrams on real
        // UDP or to a dropped link may never be read.
        while (server.Stats.Handled - handledBefore < 3_000)
        {
            var attacker = new LinkWatcher(new UdpClientTransport("127.0.0.1", server.Port, udp));
            RealTime.PumpUntil(() => attacker.Up, () => attacker.Pump());
            for (var i = 0; i < 200 && !attacker.Down; i++)
            {
                attacker.Transport.Send(Garbage(rng), rng.Next(2) == 0 ? Channel.Reliable : Channel.Stream);
                if (i % 20 == 19)
                {
                    attacker.Pump();
                    Pump();
                }
            }
            attacker.Transport.Dispose();
            // The room carries on meanwhile: one call per attacker, each to arrive in order.
            a.SendEvent(100, "Count", EventTarget.Others, attackers++);
        }

        // Each call carried its attacker's number, starting at 0, so after three attackers b must
        // have heard 0, 1 and 2. Comparing the list with its sorted copy then shows that no call
        // overtook an earlier one.
        RealTime.PumpUntil(() => heard.Count == attackers, Pump);
        Assert.Equal(heard.Order(), heard);
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 2 });
        RealTime.PumpUntil(() => b.Room!.Properties.GetValueOrDefault("GameStatus") is 2, Pump);
        Assert.Equal(ClientState.Joined, b.State);
        Assert.Contains(serverLines, l => l.Contains("disconnected for sending garbage", StringComparison.Ordinal));
        Assert.DoesNotContain(serverLines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
        log.AssertClean();
    }

    /// <summary>A bare UDP link to the server that says only whether it is up.</summary>
    private sealed class LinkWatcher : ITransportSink
    {
        public LinkWatcher(UdpClientTransport transport)
        {
            Transport = transport;
            transport.Connect();
        }

        public UdpClientTransport Transport { get; }
        public bool Up { get; private set; }
        public bool Down { get; private set; }

        /// <summary>
        /// Poll is what is given this sink, so Up and Down change only during this call, and a loop
        /// waiting on either must keep calling it.
        /// </summary>
        public void Pump() => Transport.Poll(this);

        void ITransportSink.OnLinkUp(int link) => Up = true;

        void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail) => Down = true;

        void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
        {
        }
    }
}
