using Dravik.Bots;
using Dravik.Engine.Core;
using Dravik.Platform;
using Quorin.Hosting;
using Quorin.Transport;

namespace Dravik.Startup;

/// <summary>
/// Gives a participant that runs on real time its networking service: the endpoint of the service's own settings
/// file (or the environment), over UDP; at the default loopback endpoint a missing server is started in-process,
/// so the first game on a machine hosts the others. The bots this participant hosts connect the same way.
/// </summary>
public static class ServiceConnection
{
    public static void AttachConfigured(EngineContext context)
    {
        var log = new ServiceLog(context.Log);
        var endpoint = ClientEndpointSettings.Load(log: log);
        var session = NetworkSession.Of(context);
        session.Attach(QuorinEndpoint.CreateClient(endpoint, new MonotonicClock(), log));
        session.PreferredRegion = endpoint.Region;
        BotCrew.ConnectWith(context, bot => QuorinEndpoint.CreateClient(endpoint, new MonotonicClock(), new ServiceLog(bot.Log)));
    }
}
