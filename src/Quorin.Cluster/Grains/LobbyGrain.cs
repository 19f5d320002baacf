using Quorin.Cluster.Contracts;

namespace Quorin.Cluster.Grains;

/// <summary>
/// Holds every node's share of one lobby and pushes the whole of it to the watching nodes on each change. A fresh
/// activation (its silo died, or it idled out) gathers the shares back from the node grains before it answers.
/// Shares and watches of nodes the membership declared dead are dropped.
/// </summary>
internal sealed class LobbyGrain(IGrainFactory grains, NodeLiveness liveness, TimeProvider time) : Grain, ILobbyGrain
{
    private static readonly TimeSpan WatchLifetime = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan GatherTimeout = TimeSpan.FromSeconds(2);
    private readonly Dictionary<string, LobbyShare> shares = new(StringComparer.Ordinal);
    private readonly Dictionary<ILobbyObserver, (string Node, DateTimeOffset Until)> watchers = [];
    private string gameVersion = string.Empty;
    private string region = string.Empty;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var key = this.GetPrimaryKeyString();
        (gameVersion, region) = GrainKeys.Split(key);
        var gathered = await Task.WhenAll(liveness.LiveNodes().Select(node => ShareOf(node, key)));
        foreach (var share in gathered.OfType<LobbyShare>())
        {
            shares[share.NodeId] = share;
        }
    }

    public Task Share(LobbyShare share)
    {
        if (shares.TryGetValue(share.NodeId, out var last) && last.Sequence >= share.Sequence)
        {
            return Task.CompletedTask;
        }
        if (share.Rooms.Length == 0 && share.Online == 0)
        {
            shares.Remove(share.NodeId);
        }
        else
        {
            shares[share.NodeId] = share;
        }
        Push();
        return Task.CompletedTask;
    }

    public Task<LobbySnapshot> Watch(string nodeId, ILobbyObserver observer)
    {
        watchers[observer] = (nodeId, time.GetUtcNow() + WatchLifetime);
        return Task.FromResult(Snapshot());
    }

    public Task Unwatch(ILobbyObserver observer)
    {
        watchers.Remove(observer);
        return Task.CompletedTask;
    }

    private void Push()
    {
        var snapshot = Snapshot();
        var now = time.GetUtcNow();
        foreach (var (observer, watch) in watchers.ToList())
        {
            if (watch.Until < now || !liveness.IsAlive(watch.Node))
            {
                watchers.Remove(observer);
                continue;
            }
            // One-way: a watcher that vanished costs nothing here.
            _ = observer.Changed(snapshot);
        }
    }

    private LobbySnapshot Snapshot()
    {
        foreach (var dead in shares.Keys.Where(node => !liveness.IsAlive(node)).ToList())
        {
            shares.Remove(dead);
        }
        return new LobbySnapshot(gameVersion, region, [.. shares.Values]);
    }

    private async Task<LobbyShare?> ShareOf(string node, string key)
    {
        try
        {
            return await grains.GetGrain<INodeGrain>(node).ShareOf(key).WaitAsync(GatherTimeout);
        }
        catch (Exception ex) when (ex is TimeoutException or OrleansException)
        {
            // A node that cannot answer now shares again with its next change or renewal.
            return null;
        }
    }
}
