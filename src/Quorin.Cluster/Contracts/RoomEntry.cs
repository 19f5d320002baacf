using Quorin.Protocol;

namespace Quorin.Cluster.Contracts;

/// <summary>One room as a node lists it in a lobby; the listed properties keep their lobby order.</summary>
[GenerateSerializer, Immutable, Alias("quorin.room-entry")]
public sealed record RoomEntry(
    [property: Id(0)] string Name,
    [property: Id(1)] int Players,
    [property: Id(2)] byte MaxPlayers,
    [property: Id(3)] bool Open,
    [property: Id(4)] string[] ListedKeys,
    [property: Id(5)] object?[] ListedValues)
{
    /// <summary>The cluster form of a listing.</summary>
    public static RoomEntry From(RoomListing listing) =>
        new(listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.Open, [.. listing.Properties.Keys], [.. listing.Properties.Values]);

    /// <summary>The listing a client is sent.</summary>
    public RoomListing ToListing()
    {
        var properties = new Dictionary<string, object?>(ListedKeys.Length);
        for (var i = 0; i < ListedKeys.Length && i < ListedValues.Length; i++)
        {
            properties[ListedKeys[i]] = ListedValues[i];
        }
        return new RoomListing(Name, Players, MaxPlayers, Open, properties);
    }
}
