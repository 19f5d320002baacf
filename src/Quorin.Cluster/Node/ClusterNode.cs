using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Quorin.Cluster.Contracts;
using Quorin.Cluster.Grains;
using Quorin.Server;

namespace Quorin.Cluster.Node;

/// <summary>
/// A Quorin server's side of the cluster, living in the silo the server shares its process with: it turns the
/// server's placement requests, room reports and lobby shares into grain calls, and queues the answers and the
/// other nodes' lobbies until the server polls. It also beats the node's heart once a second (card, load), keeps a
/// table of the live nodes, and watches the membership, so that a node which dies takes its rooms with it.
/// </summary>
public sealed partial class ClusterNode : IRoomDirectory, IAsyncDisposable
{
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(10);
    private readonly IGrainFactory grains;
    private readonly IClusterMembershipService membership;
    private readonly NodeLiveness liveness;
    private readonly TimeProvider time;
    private readonly IQuorinLog log;
    private readonly NodeOptions options;
    private readonly Func<CancellationToken, Task<bool>> membershipReachable;
    private readonly ConcurrentQueue<object> arrivals = new();
    private readonly CancellationTokenSource stopping = new();
    private Task running = Task.CompletedTask;

    /// <summary>A node in the silo whose services are <paramref name="silo"/>; <see cref="Start"/> makes it known.</summary>
    public ClusterNode(IServiceProvider silo, NodeOptions options, IQuorinLog log)
        : this(silo, options, log, null)
    {
    }

    internal ClusterNode(IServiceProvider silo, NodeOptions options, IQuorinLog log, Func<CancellationToken, Task<bool>>? membershipReachable)
    {
        grains = silo.GetRequiredService<IGrainFactory>();
        membership = silo.GetRequiredService<IClusterMembershipService>();
        liveness = silo.GetRequiredService<NodeLiveness>();
        time = silo.GetService<TimeProvider>() ?? TimeProvider.System;
        this.options = options;
        this.log = log;
        this.membershipReachable = membershipReachable ?? new MembershipProbe(silo.GetService<IMembershipTable>()).Reachable;
        Id = NodeLiveness.IdOf(silo.GetRequiredService<ILocalSiloDetails>().SiloAddress);
        observer = new LobbyEar(this);
        observerReference = grains.CreateObjectReference<ILobbyObserver>(observer);
    }

    /// <summary>This node's id in the cluster: its silo's address.</summary>
    public string Id { get; }

    /// <inheritdoc/>
    public string Region => options.Region;

    /// <summary>Where clients reach this node.</summary>
    public string Endpoint => options.Endpoint;

    /// <inheritdoc/>
    public event Action? Pending;

    /// <summary>Live nodes the table knows, this one included.</summary>
    public int NodeCount => Math.Max(1, nodes.Length);

    /// <summary>False while the membership cannot be read; the node then relays its rooms and takes no new ones.</summary>
    public bool MembershipReachable { get; private set; } = true;

    /// <summary>Beats the node's heart for the first time, then keeps it and the node table going until disposed.</summary>
    public async Task Start()
    {
        MembershipReachable = await membershipReachable(stopping.Token);
        await Beat();
        await RefreshNodes();
        running = Task.WhenAll(KeepBeating(stopping.Token), FollowMembership(stopping.Token));
    }

    /// <inheritdoc/>
    public string ServedRegion(string preferred) =>
        preferred == Region || nodes.Any(n => n.Region == preferred) ? preferred : Region;

    /// <inheritdoc/>
    public void Poll(IRoomDirectorySink sink)
    {
        for (var n = arrivals.Count; n > 0 && arrivals.TryDequeue(out var arrival); n--)
        {
            switch (arrival)
            {
                case PlacementAnswer answer: sink.OnPlaced(answer); break;
                case LobbyView view: sink.OnLobbyView(view); break;
            }
        }
    }

    private void Enqueue(object arrival)
    {
        arrivals.Enqueue(arrival);
        Pending?.Invoke();
    }

    /// <summary>Stops the heartbeat and the watches; the membership declares the node gone when its silo stops.</summary>
    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        try
        {
            await running.WaitAsync(StopPatience);
        }
        catch (OperationCanceledException)
        {
            // Stopping is the one way these loops end.
        }
        catch (TimeoutException)
        {
            log.Write(QuorinLogLevel.Warn, "cluster: the heartbeat did not stop in time; leaving it behind");
        }
        grains.DeleteObjectReference<ILobbyObserver>(observerReference);
        stopping.Dispose();
    }

    /// <summary>
    /// Runs a fire-and-forget call, noting its failure instead of losing it. Each of these is sent again with the next
    /// change or renewal, and they fail mostly while a node dies, so a failure is news, not trouble; trouble that lasts
    /// shows as failing heartbeats.
    /// </summary>
    private void Forget(Task call, string what) =>
        call.ContinueWith(t => log.Write(QuorinLogLevel.Info, $"cluster: {what} failed ({t.Exception!.InnerException?.Message}); sent again with the next change or renewal"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
