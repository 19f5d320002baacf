using Quorin.Client;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Hosting;

/// <summary>The one call a game makes to get a client for the configured service.</summary>
public static class QuorinEndpoint
{
    /// <summary>
    /// A UDP client for <paramref name="settings"/> (see <see cref="ClientEndpointSettings.Load"/>); at the
    /// default loopback endpoint a missing server is replaced by an in-process one.
    /// </summary>
    public static QuorinClient CreateClient(ClientEndpointSettings settings, IClock clock, IQuorinLog? log = null,
        ClientOptions? options = null, UdpOptions? udp = null)
    {
        var transport = new LocalServerFallbackTransport(settings.Host, settings.Port, settings.IsDefaultLoopback, log, udp);
        return new QuorinClient(transport, clock, options, log);
    }
}
