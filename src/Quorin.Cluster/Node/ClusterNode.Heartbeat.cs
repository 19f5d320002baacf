using System.Diagnostics;
using Quorin.Cluster.Contracts;
using Quorin.Cluster.Grains;

namespace Quorin.Cluster.Node;

// The heartbeat: once a second the node checks it can read the membership, sends its card, and refreshes its table
// of live nodes; every few beats it renews its lobby watches and shares and resends the rooms it hosts, so grains
// that started afresh heal. A change in membership rebuilds the lobbies at once, without the dead nodes' rooms.
public sealed partial class ClusterNode
{
    private static readonly TimeSpan BeatPeriod = TimeSpan.FromSeconds(1);
    private const int BeatsPerRenewal = 10;
    private const int MissedBeatsWorthATelling = 3;
    private int missedBeats;
    private volatile NodeCard[] nodes = [];
    private TimeSpan lastCpu;
    private long lastCpuAt;
    private volatile float cpu;

    private async Task KeepBeating(CancellationToken cancellation)
    {
        for (var beat = 1; ; beat++)
        {
            await Task.Delay(BeatPeriod, time, cancellation);
            await CheckMembership(cancellation);
            await Beat();
            await RefreshNodes();
            if (beat % BeatsPerRenewal == 0)
            {
                Renew();
            }
        }
    }

    private async Task FollowMembership(CancellationToken cancellation)
    {
        await foreach (var _ in membership.MembershipUpdates.WithCancellation(cancellation))
        {
            await RefreshNodes();
            OnMembershipChanged();
        }
    }

    private async Task CheckMembership(CancellationToken cancellation)
    {
        var reachable = await membershipReachable(cancellation);
        if (reachable != MembershipReachable)
        {
            log.Write(reachable ? QuorinLogLevel.Info : QuorinLogLevel.Warn, reachable
                ? "cluster: membership reachable again; taking new rooms"
                : "cluster: membership unreachable; relaying this node's rooms and taking no new ones until it returns");
        }
        MembershipReachable = reachable;
    }

    private async Task Beat()
    {
        MeasureCpu();
        try
        {
            await grains.GetGrain<INodeGrain>(Id).Beat(OwnCard()).WaitAsync(CallTimeout);
            missedBeats = 0;
        }
        catch (Exception ex) when (ex is TimeoutException or OrleansException)
        {
            // One slow beat on a busy machine is no news; several in a row mean the cluster cannot hear this node.
            if (++missedBeats == MissedBeatsWorthATelling)
            {
                log.Write(QuorinLogLevel.Warn, $"cluster: {missedBeats} heartbeats in a row failed: {ex.Message}");
            }
        }
    }

    private async Task RefreshNodes()
    {
        var cards = await Task.WhenAll(liveness.LiveNodes().Select(CardOf));
        nodes = [.. cards.OfType<NodeCard>()];
    }

    private async Task<NodeCard?> CardOf(string node)
    {
        if (node == Id)
        {
            return OwnCard();
        }
        try
        {
            return await grains.GetGrain<INodeGrain>(node).Card().WaitAsync(CallTimeout);
        }
        catch (Exception ex) when (ex is TimeoutException or OrleansException)
        {
            return null;
        }
    }

    private NodeCard OwnCard() =>
        new(Id, options.Endpoint, options.Region, hostedPlayers.Count, hostedPlayers.Values.Sum(), cpu, options.MaxRooms, MembershipReachable);

    /// <summary>The process's CPU use since the last beat, in percent of one core.</summary>
    private void MeasureCpu()
    {
        var now = time.GetTimestamp();
        var used = Process.GetCurrentProcess().TotalProcessorTime;
        if (lastCpuAt != 0)
        {
            cpu = (float)(100 * (used - lastCpu) / time.GetElapsedTime(lastCpuAt, now));
        }
        (lastCpu, lastCpuAt) = (used, now);
    }

    private void Renew()
    {
        RenewLobbies();
        Forget(grains.GetGrain<INodeGrain>(Id).HostedRooms([.. hostedPlayers.Keys]), "resending the hosted rooms");
    }
}
