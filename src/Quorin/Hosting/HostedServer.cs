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
/// Runs a <see cref="QuorinServer"/> over UDP with its workers on threads of their own (the lobby, and
/// <see cref="ServerSettings.RoomWorkers"/> room workers), reporting its status now and then.
/// </summary>
public sealed class HostedServer : IDisposable
{
    private readonly QuorinServer server;
    private readonly Thread? reporter;
    private readonly ManualResetEventSlim stopping = new();

    /// <summary>
    /// Binds <paramref name="address"/>:<paramref name="port"/> (0 picks a free port) and starts serving, as one node
    /// of a cluster when a <paramref name="directory"/> is given.
    /// </summary>
    public HostedServer(IPAddress address, int port, ServerSettings? settings = null, IQuorinLog? log = null,
        UdpOptions? udp = null, Action<ServerStatus>? report = null, double reportIntervalSeconds = 10, IRoomDirectory? directory = null)
    {
        // A short library tick: relayed stream packets leave within about a millisecond.
        var transport = new UdpServerTransport(address, port, udp ?? new UdpOptions { UpdatePeriodMs = 1 });
        Port = transport.Port;
        server = new QuorinServer(transport, new MonotonicClock(), settings, log, directory);
        server.Start();
        if (report is not null)
        {
            reporter = new Thread(() => Report(report, reportIntervalSeconds)) { IsBackground = true, Name = $"quorin-status:{Port}" };
            reporter.Start();
        }
    }

    /// <summary>The UDP port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The server's running totals, summed over its workers when read, so a reader sees them a moment late.</summary>
    public ServerStats Stats => server.Stats;

    private void Report(Action<ServerStatus> report, double interval)
    {
        var clock = new MonotonicClock();
        var (lastMessages, lastBytes, lastAt) = (0L, 0L, 0.0);
        while (!stopping.Wait(TimeSpan.FromSeconds(interval)))
        {
            var s = server.Stats;
            var messages = s.MessagesIn + s.MessagesOut;
            var bytes = s.BytesIn + s.BytesOut;
            var span = Math.Max(1e-6, clock.Now - lastAt);
            report(new ServerStatus(server.RoomCount, server.PlayerCount, server.ConnectionCount, (messages - lastMessages) / span, (bytes - lastBytes) / span));
            (lastMessages, lastBytes, lastAt) = (messages, bytes, clock.Now);
        }
    }

    /// <summary>Stops the workers, closes the socket and waits for the threads.</summary>
    public void Dispose()
    {
        stopping.Set();
        reporter?.Join();
        server.Dispose();
        stopping.Dispose();
    }
}
