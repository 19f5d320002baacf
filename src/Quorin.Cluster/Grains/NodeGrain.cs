using Orleans.Placement;
using Quorin.Cluster.Contracts;

namespace Quorin.Cluster.Grains;

/// <summary>
/// Lives beside its node (the node's own calls activate it on the node's silo), so it goes when the node goes.
/// Rooms placed here by a directory grain count as hosted for a while before the node confirms them, so a directory
/// grain that starts afresh in that window still finds them.
/// </summary>
[PreferLocalPlacement]
internal sealed class NodeGrain(IGrainFactory grains, TimeProvider time) : Grain, INodeGrain
{
    private static readonly TimeSpan PlacementGrace = TimeSpan.FromSeconds(30);
    private readonly HashSet<string> hosted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTimeOffset> placedAt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LobbyShare> shares = new(StringComparer.Ordinal);
    private NodeCard? card;

    public Task Beat(NodeCard card)
    {
        this.card = card;
        return Task.CompletedTask;
    }

    public Task<NodeCard?> Card() => Task.FromResult(card);

    public Task Hosting(string roomKey, bool hosting)
    {
        if (hosting)
        {
            placedAt[roomKey] = time.GetUtcNow();
        }
        else
        {
            hosted.Remove(roomKey);
            placedAt.Remove(roomKey);
        }
        return Task.CompletedTask;
    }

    public Task HostedRooms(string[] roomKeys)
    {
        hosted.Clear();
        hosted.UnionWith(roomKeys);
        var now = time.GetUtcNow();
        foreach (var key in placedAt.Keys.Where(k => hosted.Contains(k) || now - placedAt[k] > PlacementGrace).ToList())
        {
            placedAt.Remove(key);
        }
        return Task.CompletedTask;
    }

    public Task<bool> Hosts(string roomKey) =>
        Task.FromResult(hosted.Contains(roomKey) || (placedAt.TryGetValue(roomKey, out var at) && time.GetUtcNow() - at <= PlacementGrace));

    public Task Share(string lobbyKey, LobbyShare share)
    {
        if (shares.TryGetValue(lobbyKey, out var last) && last.Sequence >= share.Sequence)
        {
            return Task.CompletedTask;
        }
        if (share.Rooms.Length == 0 && share.Online == 0)
        {
            shares.Remove(lobbyKey);
        }
        else
        {
            shares[lobbyKey] = share;
        }
        return grains.GetGrain<ILobbyGrain>(lobbyKey).Share(share);
    }

    public Task<LobbyShare?> ShareOf(string lobbyKey) => Task.FromResult(shares.GetValueOrDefault(lobbyKey));
}
