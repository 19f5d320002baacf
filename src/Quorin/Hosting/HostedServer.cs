using System.Net;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Hosting;

/// <summary>Population and traffic of a running server over the last report period.</summary>
public sealed record ServerStatus(int Rooms, int Players, int Connections, double MessagesPerSecond, double BytesPerSecond)
{
    /// <summary>The status line the dedicated server prints.</summary>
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
    private readonly UdpServerTransport transport;
    private readonly Thread thread;
    private volatile bool stopping;
    private readonly Action<ServerStatus>? report;
    private readonly IRoomDirectory? directory;
    private readonly double reportInterval;

    /// <summary>
    /// Binds <paramref name="address"/>:<paramref name="port"/> (0 picks a free port) and starts serving, as one node
    /// of a cluster when a <paramref name="directory"/> is given.
    /// </summary>
    public HostedServer(IPAddress address, int port, ServerSettings? settings = null, IQuorinLog? log = null,
        UdpOptions? udp = null, Action<ServerStatus>? report = null, double reportIntervalSeconds = 10, IRoomDirectory? directory = null)
    {
        // A short library tick: relayed stream packets leave within about a millisecond.
        transport = new UdpServerTransport(address, port, udp ?? new UdpOptions { UpdatePeriodMs = 1 });
        Port = transport.Port;
        server = new QuorinServer(transport, new MonotonicClock(), settings, log, directory);
        this.directory = directory;
        if (directory is not null)
        {
            // The cluster's answers arrive on its own threads; the loop should not sleep through them.
            directory.Pending += transport.WakeUp;
        }
        this.report = report;
        reportInterval = reportIntervalSeconds;
        thread = new Thread(Run) { IsBackground = true, Name = $"quorin-server:{Port}" };
        thread.Start();
    }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The server's running totals; written by the server's thread, so a reader elsewhere sees them a moment late.</summary>
    public ServerStats Stats => server.Stats;

    private void Run()
    {
        var clock = new MonotonicClock();
        var nextReport = reportInterval;
        var (lastMessages, lastBytes, lastAt) = (0L, 0L, 0.0);
        while (!stopping)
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
            // Sleeps until a datagram arrives; the bound keeps lobby pushes and the status line going when all is quiet.
            transport.WaitForTraffic(TimeSpan.FromMilliseconds(5));
        }
    }

    /// <summary>Stops polling, closes the socket and waits for the thread.</summary>
    public void Dispose()
    {
        stopping = true;
        if (directory is not null)
        {
            directory.Pending -= transport.WakeUp;
        }
        transport.WakeUp();
        thread.Join();
        // Only after the thread is gone: the wake-up above needs the transport alive.
        server.Dispose();
    }
}
