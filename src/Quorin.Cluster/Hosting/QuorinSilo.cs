using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Orleans.Configuration;
using Quorin.Cluster.Grains;
using StackExchange.Redis;

namespace Quorin.Cluster.Hosting;

/// <summary>Silo wiring of a Quorin cluster node.</summary>
public static class QuorinSilo
{
    /// <summary>The Orleans cluster and service ids every Quorin node shares.</summary>
    public const string ClusterId = "quorin";

    /// <summary>
    /// Adds what the cluster's grains need, and failure detection quick enough that a dead node's rooms leave the
    /// lobbies within seconds: a node is suspected after two missed one-second probes.
    /// </summary>
    public static ISiloBuilder AddQuorinGrains(this ISiloBuilder silo)
    {
        silo.Services.TryAddSingleton(TimeProvider.System);
        silo.Services.TryAddSingleton<NodeLiveness>();
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(1);
            o.NumMissedProbesLimit = 2;
        });
        return silo;
    }

    /// <summary>
    /// Joins the cluster at <paramref name="address"/> with the silo listening at <paramref name="siloAddress"/>:
    /// <paramref name="siloPort"/>: Redis membership, or development clustering on loopback, where the silo on the
    /// address's port is the primary. Nodes talk silo to silo; no silo opens a gateway for outside clients.
    /// </summary>
    public static ISiloBuilder UseQuorinClustering(this ISiloBuilder silo, ClusterAddress address, IPAddress siloAddress, int siloPort)
    {
        const int noGateway = 0;
        if (!address.IsRedis)
        {
            var primary = siloPort == address.Port ? null : new IPEndPoint(IPAddress.Loopback, address.Port);
            return silo.UseLocalhostClustering(siloPort, noGateway, primary, ClusterId, ClusterId);
        }
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = ClusterId;
            o.ServiceId = ClusterId;
        });
        silo.ConfigureEndpoints(siloAddress, siloPort, noGateway);
        return silo.UseRedisClustering(o =>
        {
            o.ConfigurationOptions = new ConfigurationOptions { EndPoints = { { address.RedisHost!, address.Port } }, AbortOnConnectFail = true, ConnectTimeout = 3000 };
        });
    }
}
