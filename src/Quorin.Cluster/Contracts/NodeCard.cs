namespace Quorin.Cluster.Contracts;

/// <summary>
/// What a node tells the cluster about itself once a second: where clients reach it, the region it serves, its load,
/// and whether it takes new rooms (it stops while it cannot reach the cluster's membership, or when it is full).
/// </summary>
[GenerateSerializer, Immutable, Alias("quorin.node-card")]
public sealed record NodeCard(
    [property: Id(0)] string NodeId,
    [property: Id(1)] string Endpoint,
    [property: Id(2)] string Region,
    [property: Id(3)] int Rooms,
    [property: Id(4)] int Players,
    [property: Id(5)] double Cpu,
    [property: Id(6)] int MaxRooms,
    [property: Id(7)] bool MembershipReachable)
{
    /// <summary>True while a new room may be placed here.</summary>
    public bool TakesRooms => MembershipReachable && Rooms < MaxRooms;
}
