using Orleans.Concurrency;
using Quorin.Cluster.Contracts;

namespace Quorin.Cluster.Grains;

/// <summary>
/// The one place that decides about one room name (key: <see cref="GrainKeys.Room"/>): which node hosts it, whether
/// it takes joiners, and its seats against its limit. Requests are handled one at a time, so concurrent
/// join-or-creates from every node make exactly one room.
/// </summary>
[Alias("quorin.room-directory")]
public interface IRoomDirectoryGrain : IGrainWithStringKey
{
    /// <summary>Holds a seat for a node's client, placing the room first when it is new, or says why not.</summary>
    [Alias("seat")]
    Task<Seating> Seat(SeatRequest request);

    /// <summary>A held seat ended: taken (with the room as it now stands) or, with null, given back.</summary>
    [OneWay]
    [Alias("settle")]
    Task Settle(Guid seat, RoomState? state);

    /// <summary>The hosting node's word on the room's player count, or that it closed.</summary>
    [OneWay]
    [Alias("report")]
    Task Report(RoomState state);
}
