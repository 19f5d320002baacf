using Orleans.Concurrency;
using Quorin.Cluster.Contracts;

namespace Quorin.Cluster.Grains;

/// <summary>
/// The cluster-wide lobby of one game version and region (key: <see cref="GrainKeys.Lobby"/>): every node's rooms
/// and players there, pushed to each node that watches it.
/// </summary>
[Alias("quorin.lobby")]
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>One node's part changed; one-way, so a busy lobby never holds up the node grain that forwards it.</summary>
    [OneWay]
    [Alias("share")]
    Task Share(LobbyShare share);

    /// <summary>Starts or renews a node's watch (it lapses unless renewed) and returns the lobby as it stands.</summary>
    [Alias("watch")]
    Task<LobbySnapshot> Watch(string nodeId, ILobbyObserver observer);

    /// <summary>Ends a watch.</summary>
    [Alias("unwatch")]
    Task Unwatch(ILobbyObserver observer);
}

/// <summary>A node's ear for the lobbies it watches.</summary>
[Alias("quorin.lobby-observer")]
public interface ILobbyObserver : IGrainObserver
{
    /// <summary>The lobby changed; here is all of it.</summary>
    [OneWay]
    [Alias("changed")]
    Task Changed(LobbySnapshot snapshot);
}
