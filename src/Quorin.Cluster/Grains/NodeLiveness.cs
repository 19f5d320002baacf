using System.Collections.Concurrent;

namespace Quorin.Cluster.Grains;

/// <summary>
/// Whether a node is alive, by the word of the cluster's membership as this silo last heard it. A node's id is its
/// silo's address, so a node that dies (or restarts) is dead here as soon as failure detection says so.
/// </summary>
public sealed class NodeLiveness(IClusterMembershipService membership)
{
    private readonly ConcurrentDictionary<string, SiloAddress?> addresses = new(StringComparer.Ordinal);

    /// <summary>The id of the node whose silo has this address.</summary>
    public static string IdOf(SiloAddress silo) => silo.ToParsableString();

    /// <summary>True while the node's silo is an active member.</summary>
    public bool IsAlive(string nodeId)
    {
        var silo = addresses.GetOrAdd(nodeId, Parse);
        return silo is not null && membership.CurrentSnapshot.GetSiloStatus(silo) == SiloStatus.Active;
    }

    /// <summary>The ids of every active node.</summary>
    public IReadOnlyList<string> LiveNodes() =>
        [.. membership.CurrentSnapshot.Members.Values.Where(m => m.Status == SiloStatus.Active).Select(m => IdOf(m.SiloAddress))];

    private static SiloAddress? Parse(string nodeId)
    {
        try
        {
            return SiloAddress.FromParsableString(nodeId);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
