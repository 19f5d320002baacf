namespace Quorin.Cluster.Node;

/// <summary>What a node tells the cluster about itself.</summary>
public sealed record NodeOptions
{
    /// <summary>Where clients reach this node, in their transport's form ("host:port" over UDP); redirects send them here.</summary>
    public required string Endpoint { get; init; }

    /// <summary>The region this node serves (lower-case letters, digits and dashes).</summary>
    public string Region { get; init; } = "eu";

    /// <summary>Rooms this node opens at most; a full node gets no new ones.</summary>
    public int MaxRooms { get; init; } = 2000;

    /// <summary>True for a region code a node may serve: 1 to 32 lower-case letters, digits and dashes.</summary>
    public static bool IsRegionCode(string region) =>
        region.Length is > 0 and <= 32 && region.All(ch => ch is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');
}
