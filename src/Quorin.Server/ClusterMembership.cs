using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quorin.Cluster.Hosting;
using Quorin.Cluster.Node;
using RedisConnectionException = StackExchange.Redis.RedisConnectionException;

namespace Quorin.Server.Host;

/// <summary>
/// The silo a cluster node co-hosts, and the node's side of the cluster in it. Joining fails fast with one readable
/// reason (Redis not answering, a silo port in use) instead of retrying in the background.
/// </summary>
internal sealed class ClusterMembership : IAsyncDisposable
{
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(30);

    /// <summary>How long a leaving node waits for the goodbye; one whose Redis is gone would otherwise retry for a minute.</summary>
    private static readonly TimeSpan LeaveTimeout = TimeSpan.FromSeconds(5);

    private readonly IHost silo;
    private readonly FrameworkVoice voice;
    private readonly IQuorinLog log;

    private ClusterMembership(IHost silo, FrameworkVoice voice, ClusterNode node, IQuorinLog log)
    {
        this.silo = silo;
        this.voice = voice;
        this.log = log;
        Node = node;
    }

    public ClusterNode Node { get; }

    /// <summary>Starts the silo and joins the cluster; null with <paramref name="problem"/> when that fails.</summary>
    public static async Task<(ClusterMembership? Membership, string? Problem)> Join(ServerArguments options, IQuorinLog log)
    {
        var builder = Microsoft.Extensions.Hosting.Host.CreateApplicationBuilder();
        // The service's own log says what a node operator needs; the framework speaks up only when something is wrong,
        // and not at all while joining or leaving, whose outcome this class reports in one line.
        var voice = new FrameworkVoice();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning)
            .AddFilter((_, level) => level >= (voice.Heard ? LogLevel.Warning : LogLevel.Critical))
            // Its start-up notes on garbage-collector settings are advice for grain-heavy services, not for a relay, and
            // its first watchdog check measures from the machine's start.
            .AddFilter("Orleans.Runtime.Silo", level => level >= (voice.Heard ? LogLevel.Error : LogLevel.Critical))
            .AddFilter("Orleans.Runtime.Watchdog", level => level >= (voice.Heard ? LogLevel.Error : LogLevel.Critical));
        builder.UseOrleans(silo => silo
            .UseQuorinClustering(options.Cluster!, options.SiloAddress, options.SiloPortOrDefault)
            .AddQuorinGrains());
        var host = builder.Build();
        try
        {
            using var timeout = new CancellationTokenSource(JoinTimeout);
            await host.StartAsync(timeout.Token);
        }
        catch (Exception ex)
        {
            host.Dispose();
            return (null, WhyNotJoined(options.Cluster!, ex));
        }
        voice.Heard = true;
        var node = new ClusterNode(host.Services, new NodeOptions
        {
            Endpoint = $"{options.AdvertisedHost}:{options.Port}",
            Region = options.Region,
            MaxRooms = options.MaxRooms,
        }, log);
        return (new ClusterMembership(host, voice, node, log), null);
    }

    private static string WhyNotJoined(ClusterAddress cluster, Exception ex)
    {
        for (var e = ex; e is not null; e = e.InnerException)
        {
            if (e is RedisConnectionException redis)
            {
                return $"cannot reach Redis at {cluster.RedisHost}:{cluster.Port} for the cluster's membership ({redis.FailureType}); start redis-server there or correct --cluster";
            }
            if (e is System.Net.Sockets.SocketException socket)
            {
                return $"cannot join the cluster at {cluster}: {socket.Message} (is another node using this --silo-port?)";
            }
            ex = e;
        }
        return $"cannot join the cluster at {cluster}: {ex.Message}";
    }

    /// <summary>
    /// Leaves the cluster: the node stops beating and the silo says goodbye, so its rooms leave at once. A goodbye that
    /// cannot reach the membership store is given up after <see cref="LeaveTimeout"/>; the others then notice the
    /// node's silence as they would a crash.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await Node.DisposeAsync();
        voice.Heard = false;
        using var patience = new CancellationTokenSource(LeaveTimeout);
        try
        {
            // The framework gives each of its stopping stages a minute of its own, whatever the token says.
            await silo.StopAsync(patience.Token).WaitAsync(LeaveTimeout);
        }
        catch (Exception ex) when (ex is TimeoutException or OperationCanceledException)
        {
            // Left to the process's end: disposing a silo still stopping would wait for it after all.
            log.Write(QuorinLogLevel.Warn, $"left the cluster without a goodbye: the membership did not answer within {LeaveTimeout.TotalSeconds:F0} s");
            return;
        }
        silo.Dispose();
    }

    /// <summary>Whether the framework's own lines reach the console; read on its logging threads.</summary>
    private sealed class FrameworkVoice
    {
        private volatile bool heard;

        public bool Heard
        {
            get => heard;
            set => heard = value;
        }
    }
}
