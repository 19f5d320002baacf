using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>What tests on real sockets share: quick link timings, waits that poll with a deadline, a log for any thread.</summary>
internal static class RealTime
{
    public static readonly UdpOptions Fast = new() { DisconnectTimeoutMs = 600, KeepAliveIntervalMs = 100, ConnectAttempts = 4, ConnectRetryDelayMs = 100, UpdatePeriodMs = 2 };

    public static void PumpUntil(Func<bool> condition, Action pump, double seconds = 5)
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
