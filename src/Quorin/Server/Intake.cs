using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// Where the transport hands what arrived, on whatever thread it runs: each datagram is copied into a pooled buffer
/// and queued on its link, whose home worker is woken. New links start in the lobby.
/// </summary>
internal sealed class Intake(ServerCore core, LobbyWorker lobby) : ITransportSink
{
    public void OnLinkUp(int link)
    {
        var c = new ServerConnection(link, core.Settings, core.Clock.Now);
        core.Connections[link] = c;
        c.Settle(lobby);
    }

    public void OnLinkDown(int link, LinkDownReason reason, string detail)
    {
        if (core.Connections.TryGetValue(link, out var c))
        {
            c.Arrive(Arrival.Down(reason, detail));
        }
    }

    public void OnData(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        if (core.Connections.TryGetValue(link, out var c))
        {
            c.Arrive(Arrival.Datagram(data, channel));
        }
    }
}
