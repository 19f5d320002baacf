using Quorin.Cluster.Contracts;

namespace Quorin.Cluster.Grains;

/// <summary>
/// One node's standing in the cluster, keyed by the node's id (its silo's address): its card (endpoint, region,
/// load), the rooms placed on it, and its share of each lobby. Its node being alive is the membership's word,
/// never this grain's.
/// </summary>
[Alias("quorin.node")]
public interface INodeGrain : IGrainWithStringKey
{
    /// <summary>The node's heartbeat with its card.</summary>
    [Alias("beat")]
    Task Beat(NodeCard card);

    /// <summary>The last card, or null before the first heartbeat.</summary>
    [Alias("card")]
    Task<NodeCard?> Card();

    /// <summary>A room was placed on this node (by its directory grain) or closed there (by the node).</summary>
    [Alias("hosting")]
    Task Hosting(string roomKey, bool hosting);

    /// <summary>Every room the node hosts, sent now and then so a lost activation heals.</summary>
    [Alias("hosted-rooms")]
    Task HostedRooms(string[] roomKeys);

    /// <summary>True when the room of that key is placed on this node.</summary>
    [Alias("hosts")]
    Task<bool> Hosts(string roomKey);

    /// <summary>The node's part of one lobby; kept here and forwarded to that lobby's grain.</summary>
    [Alias("share")]
    Task Share(string lobbyKey, LobbyShare share);

    /// <summary>The node's last part of one lobby, for a lobby grain that starts afresh.</summary>
    [Alias("share-of")]
    Task<LobbyShare?> ShareOf(string lobbyKey);
}
