namespace Quorin.Cluster.Node;

/// <summary>
/// Tells whether this node can read the cluster's membership table right now (Redis, for a Redis cluster). Silos
/// keep talking to each other without it, but a node that cannot see it must not take new rooms.
/// </summary>
internal sealed class MembershipProbe(IMembershipTable? table)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    public async Task<bool> Reachable(CancellationToken cancellation)
    {
        if (table is null)
        {
            return true;
        }
        try
        {
            await table.ReadAllAsync(cancellation).WaitAsync(Timeout, cancellation);
            return true;
        }
        catch (Exception ex) when (ex is not OperationCanceledException || !cancellation.IsCancellationRequested)
        {
            return false;
        }
    }
}
