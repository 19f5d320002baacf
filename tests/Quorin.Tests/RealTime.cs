using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>What tests on real sockets share: link timings, waits that poll with a deadline, a log for any thread.</summary>
internal static class RealTime
{
    /// <summary>
    /// Quick keep-alives and sends, but a link that lives through a loaded machine: on a shared build machine a
    /// socket thread can go unscheduled for hundreds of milliseconds, which a 0.6 s timeout or four connect
    /// attempts 0.1 s apart took for a dead peer.
    /// </summary>
    public static readonly UdpOptions Fast = new() { DisconnectTimeoutMs = 5000, KeepAliveIntervalMs = 100, ConnectAttempts = 50, ConnectRetryDelayMs = 100, UpdatePeriodMs = 2 };

    /// <summary>For a link the test kills: the peer notices in seconds, still well past any stall of a loaded machine.</summary>
    public static readonly UdpOptions QuickTimeout = Fast with { DisconnectTimeoutMs = 3000 };

    /// <summary>For a connect to a port nobody serves: it gives up within two seconds.</summary>
    public static readonly UdpOptions QuickGiveUp = Fast with { ConnectAttempts = 20 };

    /// <summary>
    /// Pumps until <paramref name="condition"/> holds. The deadline is only there for a test whose condition never
    /// comes; a loaded machine may take many times as long as an idle one, so it is generous.
    /// </summary>
    public static void PumpUntil(Func<bool> condition, Action pump, double seconds = 30)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(deadline.Elapsed.TotalSeconds < seconds, $"not reached within {seconds} s");
            pump();
            Thread.Sleep(1);
        }
    }
}

/// <summary>Collects log lines written from any thread (a hosted server's, the UDP library's).</summary>
internal sealed class QueueLog : IQuorinLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Write(QuorinLogLevel level, string line) => Lines.Enqueue($"[{level}] {line}");
}

/// <summary>A server on real UDP that the test polls itself, and two clients, "a" (who creates it) and "b", in one room on it.</summary>
internal sealed class UdpRoom : IDisposable
{
    public UdpRoom(TestLog log, RoomOptions? creatorOptions = null)
    {
        var clock = new MonotonicClock();
        var transport = new UdpServerTransport(IPAddress.Loopback, 0, RealTime.Fast);
        Server = new QuorinServer(transport, clock, log: log);
        A = new QuorinClient(new UdpClientTransport("127.0.0.1", transport.Port, RealTime.Fast), clock, log: log);
        B = new QuorinClient(new UdpClientTransport("127.0.0.1", transport.Port, RealTime.Fast), clock, log: log);
        A.Connect(Harness.Version, "a");
        B.Connect(Harness.Version, "b");
        RealTime.PumpUntil(() => A.State == ClientState.ConnectedToLobby && B.State == ClientState.ConnectedToLobby, Pump);
        A.JoinOrCreate("udp", creatorOptions ?? new RoomOptions());
        RealTime.PumpUntil(() => A.State == ClientState.Joined, Pump);
        B.JoinOrCreate("udp", new RoomOptions());
        RealTime.PumpUntil(() => B.State == ClientState.Joined && A.Players.Count == 2, Pump);
    }

    public QuorinServer Server { get; }
    public QuorinClient A { get; }
    public QuorinClient B { get; }

    /// <summary>One round: the server reads and relays, then each client reads.</summary>
    public void Pump()
    {
        Server.Poll();
        A.Pump();
        B.Pump();
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
        Server.Dispose();
    }
}
