/*
 * Runs clients and servers over real loopback UDP, covering a full session, round-trip timing, a
 * killed client, the local server fallback and a server with room workers. Time is real here, so
 * tests pump clients, and the server where it has no loop of its own, until a condition holds or
 * the deadline passes. Servers listen on port 0 and clients read the port back; FreeUdpPort serves
 * the tests that need a port where nothing listens. A TestLog collects both sides' lines and is
 * checked last.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Quorin.Client;
using Quorin.Hosting;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>Real sockets on loopback with ephemeral ports; every wait is a poll loop with a deadline.</summary>
public sealed class UdpTests
{
    private static readonly UdpOptions Fast = RealTime.Fast;

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The probe is closed on return, so
    /// nothing listens there and a connection attempt gets no answer.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    private static void PumpUntil(Func<bool> condition, Action pump, double seconds = 30) => RealTime.PumpUntil(condition, pump, seconds);

    [Fact]
    public void Two_clients_and_a_real_server_connect_create_join_write_call_stream_and_leave()
    {
        var log = new TestLog();
        // UdpRoom returns with both clients in the room, which is why b.Room can be read at once.
        using var room = new UdpRoom(log, new RoomOptions { MaxPlayers = 4, Properties = new Dictionary<string, object?> { ["MapName"] = "Depot" } });
        var (a, b) = (room.A, room.B);
        Assert.Equal("Depot", b.Room!.Properties["MapName"]);

        var events = new List<RemoteEvent>();
        var streams = new List<StreamPacket>();
        b.EventReceived += events.Add;
        b.StreamReceived += streams.Add;
        a.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Team"] = 2 });
        a.SendEvent(100, "SendChatRemote", EventTarget.Others, "a", "over udp", 0, false);
        var soldier = a.Instantiate("Soldier", Vector3.UnitY, Quaternion.Identity)!;
        // Wait until b knows the object, so the stream update that follows is for a view it
        // already holds.
        PumpUntil(() => b.Objects.ContainsKey(soldier.ViewId), room.Pump);
        a.SendStream(soldier.ViewId, [1, 2, 3]);
        // The three effects are awaited together, so the test assumes nothing about the order in
        // which they arrive.
        PumpUntil(() => events.Count == 1 && streams.Count == 1 && b.FindPlayer(1)!.Properties.ContainsKey("Team"), room.Pump);
        Assert.Equal(1, events[0].SenderId);
        Assert.Equal(new byte[] { 1, 2, 3 }, streams[0].Payload);
        // Without this wait, a round trip still at 0 would pass the upper bound with nothing
        // measured.
        PumpUntil(() => a.RoundTripTime > 0, room.Pump);
        Assert.True(a.RoundTripTime < 0.5, $"loopback round trip of {a.RoundTripTime * 1000:F0} ms");

        a.Leave();
        // A single leave has four visible effects: a is in the lobby, and b is alone, is master
        // and has lost a's soldier.
        PumpUntil(() => a.State == ClientState.ConnectedToLobby && b.Players.Count == 1 && b.IsMaster && b.Objects.Count == 0, room.Pump);
        log.AssertClean();
    }

    [Fact]
    public void The_round_trip_is_stamped_on_arrival_so_a_slow_frame_loop_does_not_inflate_it()
    {
        var log = new TestLog();
        using var server = new HostedServer(IPAddress.Loopback, 0, log: log);
        using var client = new QuorinClient(new UdpClientTransport("127.0.0.1", server.Port, Fast), new MonotonicClock(), log: log);
        // Frames long beside a loaded machine's scheduling delays, so the loopback's own time stays far below half of one.
        const int frameMs = 120;
        client.Connect(Harness.Version, "slow frames");
        PumpUntil(() => client.IsConnected, client.Pump);
        var frames = Stopwatch.StartNew();
        // 2.4 s at 120 ms a frame gives about 20 pumps, enough for several round-trip samples.
        while (frames.Elapsed.TotalSeconds < 2.4)
        {
            client.Pump();
            Thread.Sleep(frameMs);
        }
        // Stamped at the poll, every sample would carry most of a frame; stamped on arrival, it is the loopback's
        // own time (a median, so one slow wake-up on a busy machine does not decide it).
        Assert.InRange(client.RoundTripTime * 1000, 0.001, frameMs / 2.0);
        log.AssertClean();
    }

    [Fact]
    public void A_killed_client_is_timed_out_by_the_server_and_removed_from_its_room()
    {
        var log = new TestLog();
        var clock = new MonotonicClock();
        var serverTransport = new UdpServerTransport(IPAddress.Loopback, 0, RealTime.QuickTimeout);
        using var server = new QuorinServer(serverTransport, clock, log: log);
        var doomedTransport = new UdpClientTransport("127.0.0.1", serverTransport.Port, RealTime.QuickTimeout);
        using var survivor = new QuorinClient(new UdpClientTransport("127.0.0.1", serverTransport.Port, RealTime.QuickTimeout), clock, log: log);
        using var doomed = new QuorinClient(doomedTransport, clock, log: log);
        // Clients in this list are pumped; taking one out stops its frame loop without closing it.
        var alive = new List<QuorinClient> { survivor, doomed };
        void Pump()
        {
            server.Poll();
            alive.ForEach(c => c.Pump());
        }

        survivor.Connect(Harness.Version, "s");
        doomed.Connect(Harness.Version, "d");
        PumpUntil(() => survivor.IsConnected && doomed.IsConnected, Pump);
        // The doomed client joins first and so becomes master; the survivor being master at the
        // end then proves that the role moved.
        doomed.JoinOrCreate("r", new RoomOptions());
        PumpUntil(() => doomed.State == ClientState.Joined, Pump);
        survivor.JoinOrCreate("r", new RoomOptions());
        PumpUntil(() => survivor.State == ClientState.Joined, Pump);
        doomed.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        PumpUntil(() => survivor.Objects.Count == 1, Pump);

        // Killing the transport, rather than calling Leave or Disconnect, leaves the server to
        // find out by timeout, as the log check confirms.
        doomedTransport.Kill();
        alive.Remove(doomed);
        PumpUntil(() => survivor.Players.Count == 1 && survivor.Objects.Count == 0 && survivor.IsMaster, Pump);
        Assert.True(log.Contains("timed out"));
        // The server has dropped the dead connection itself, not just the player's place in the
        // room.
        Assert.Equal(1, server.ConnectionCount);
        log.AssertClean();
    }

    [Fact]
    public void At_the_default_loopback_endpoint_a_missing_server_is_started_in_process()
    {
        var log = new TestLog();
        var port = FreeUdpPort();
        // Nothing listens on the port, so the connection attempt has to give up before the
        // transport may host a server itself.
        using var client = new QuorinClient(new LocalServerFallbackTransport("127.0.0.1", port, mayHostLocally: true, log, RealTime.QuickGiveUp), new MonotonicClock(), log: log);
        client.Connect(Harness.Version, "solo");
        // Waiting for any state but Connecting ends the loop on failure too, so the assertion
        // reports the actual state instead of a timeout.
        PumpUntil(() => client.State != ClientState.Connecting, client.Pump);
        Assert.Equal(ClientState.ConnectedToLobby, client.State);
        client.JoinOrCreate("alone", new RoomOptions());
        PumpUntil(() => client.State == ClientState.Joined, client.Pump);
        Assert.True(client.IsMaster);
        // Reaching the lobby does not show who answered; this line shows that it was the server
        // started locally.
        Assert.True(log.Contains("started a local one"));
        log.AssertClean();
    }

    [Fact]
    public void Another_endpoint_that_does_not_answer_is_a_connect_failure_with_a_reason()
    {
        var log = new TestLog();
        var port = FreeUdpPort();
        // The set-up matches the fallback test except for mayHostLocally: with false, silence from
        // the endpoint must end in ConnectFailed.
        using var client = new QuorinClient(new LocalServerFallbackTransport("127.0.0.1", port, mayHostLocally: false, log, RealTime.QuickGiveUp), new MonotonicClock(), log: log);
        string? reason = null;
        client.ConnectFailed += r => reason = r;
        client.Connect(Harness.Version, "lost");
        PumpUntil(() => reason is not null, client.Pump);
        // The reason names the endpoint, so a player or a log reader can tell which server did not
        // answer.
        Assert.Contains($"127.0.0.1:{port}", reason);
        Assert.Equal(ClientState.Disconnected, client.State);
        log.AssertClean();
    }

    [Fact]
    public void Started_workers_over_udp_keep_each_rooms_calls_in_order()
    {
        var log = new TestLog();
        var clock = new MonotonicClock();
        var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpOptions { UpdatePeriodMs = 2 });
        using var server = new QuorinServer(transport, clock, new ServerSettings { RoomWorkers = 3 }, log);
        // Once started, the server works on its own threads, so Pump below drives clients only and
        // never polls it.
        server.Start();
        var traffic = new RoomTraffic();
        var clients = new List<QuorinClient>();
        void Pump() => clients.ForEach(c =>
        {
            c.Pump();
            c.Flush();
        });
        // Four rooms of three clients on three workers, so there are more rooms than workers.
        // Clients join one at a time, and each wait pumps the earlier ones as well.
        for (var r = 0; r < 4; r++)
        {
            for (var m = 0; m < 3; m++)
            {
                var c = new QuorinClient(new UdpClientTransport("127.0.0.1", transport.Port), clock, log: log);
                clients.Add(c);
                c.Connect(Harness.Version, $"r{r}p{m}");
                PumpUntil(() => c.IsConnected, Pump);
                c.JoinOrCreate($"room{r}", new RoomOptions());
                PumpUntil(() => c.State == ClientState.Joined, Pump);
                traffic.Add(c, $"room{r}");
            }
        }
        // Three objects are a client's own soldier and those of its two mates, so sending starts
        // only when the whole room is in place.
        PumpUntil(() => clients.All(c => c.Objects.Count == 3), Pump);

        for (var round = 0; round < 50; round++)
        {
            traffic.SendRound();
            Pump();
        }
        // Each client hears 50 calls from each of two mates, 100 in all; its own are not among
        // them, as they go to Others.
        PumpUntil(() => clients.All(c => traffic.Calls[c].Count == 2 * 50), Pump);

        // The wait above covers calls alone, so stream updates may still be missing and are left
        // out of the check.
        traffic.AssertEveryRoundArrivedInOrder(streamsToo: false);
        // Clients are disposed before the log is checked, so warnings written as they close count
        // as well.
        clients.ForEach(c => c.Dispose());
        log.AssertClean();
    }
}
