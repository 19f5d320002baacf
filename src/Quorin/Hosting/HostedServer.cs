using System.Net;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Hosting;

/// <summary>Population and traffic of a running server over the last report period.</summary>
public sealed record ServerStatus(int Rooms, int Players, int Connections, double MessagesPerSecond, double BytesPerSecond)
{
    public override string ToString() =>
        $"rooms {Rooms}, players {Players}, links {Connections}, {MessagesPerSecond:F0} msg/s, {BytesPerSecond / 1024:F1} KB/s";
}

/// <summary>
/// Runs a <see cref="QuorinServer"/> over UDP on a thread of its own, polling it continuously; the server
/// itself stays single-threaded because only this thread ever touches it.
/// </summary>
public sealed class HostedServer : IDisposable
{
    private readonly QuorinServer server;
    private readonly Thread thread;
    private readonly ManualResetEventSlim stop = new();
    private readonly Action<ServerStatus>? report;
    private readonly double reportInterval;

    /// <summary>Binds <paramref name="address"/>:<paramref name="port"/> (0 picks a free port) and starts serving.</summary>
    public HostedServer(IPAddress address, int port, ServerSettings? settings = null, IQuorinLog? log = null,
        UdpOptions? udp = null, Action<ServerStatus>? report = null, double reportIntervalSeconds = 10)
    {
        var transport = new UdpServerTransport(address, port, udp);
        Port = transport.Port;
        server = new QuorinServer(transport, new MonotonicClock(), settings, log);
        this.report = report;
        reportInterval = reportIntervalSeconds;
        thread = new Thread(Run) { IsBackground = true, Name = $"quorin-server:{Port}" };
        thread.Start();
    }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port { get; }

    private void Run()
    {
        var clock = new MonotonicClock();
        var nextReport = reportInterval;
        var (lastMessages, lastBytes, lastAt) = (0L, 0L, 0.0);
        while (!stop.IsSet)
        {
            server.Poll();
            if (report is not null && clock.Now >= nextReport)
            {
                var s = server.Stats;
                var messages = s.MessagesIn + s.MessagesOut;
                var bytes = s.BytesIn + s.BytesOut;
                var span = Math.Max(1e-6, clock.Now - lastAt);
                report(new ServerStatus(server.RoomCount, server.PlayerCount, server.ConnectionCount, (messages - lastMessages) / span, (bytes - lastBytes) / span));
                (lastMessages, lastBytes, lastAt) = (messages, bytes, clock.Now);
                nextReport = clock.Now + reportInterval;
            }
            // Waiting on the stop signal doubles as the idle pause between polls.
            stop.Wait(1);
        }
        server.Dispose();
    }

    /// <summary>Stops polling, closes the socket and waits for the thread.</summary>
    public void Dispose()
    {
        stop.Set();
        thread.Join();
        stop.Dispose();
    }
}
