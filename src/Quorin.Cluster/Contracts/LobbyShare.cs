namespace Quorin.Cluster.Contracts;

/// <summary>
/// One node's part of one lobby (game version and region): the rooms it hosts there and its clients served there.
/// <see cref="Sequence"/> grows with every share of that node, so an older one arriving late is ignored.
/// </summary>
[GenerateSerializer, Immutable, Alias("quorin.lobby-share")]
public sealed record LobbyShare(
    [property: Id(0)] string NodeId,
    [property: Id(1)] long Sequence,
    [property: Id(2)] RoomEntry[] Rooms,
    [property: Id(3)] int Online);

/// <summary>Every node's part of one lobby, as its grain pushes it to the nodes that watch it.</summary>
[GenerateSerializer, Immutable, Alias("quorin.lobby-snapshot")]
public sealed record LobbySnapshot(
    [property: Id(0)] string GameVersion,
    [property: Id(1)] string Region,
    [property: Id(2)] LobbyShare[] Shares);
