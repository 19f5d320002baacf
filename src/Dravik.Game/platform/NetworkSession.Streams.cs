using Dravik.Engine.Diagnostics;
using Quorin.Client;

namespace Dravik.Platform;

// State streams: the owner writes at each view's send rate, copies read in arrival order (repeats never arrive; an
// overtaken update arrives marked late, for the copy to place or drop).
public sealed partial class NetworkSession
{
    private readonly StateStream stream = new();
    private readonly List<IStateStreamed> streamers = [];

    private void Transmit()
    {
        if (link?.RoomName is null) return;
        var now = context.Clock.UnscaledNow;
        var views = Views.All;
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.SendRate <= 0 || now < view.NextSendAt || view.IsDestroyed || !view.IsMine) continue;
            var period = 1.0 / view.SendRate;
            // Keep a steady cadence, but never try to catch up on sends missed during a stall.
            view.NextSendAt = view.NextSendAt + period > now ? view.NextSendAt + period : now + period;
            if (!CollectStreamers(view)) continue;
            stream.BeginWriting();
            var info = new StateStreamInfo(LocalPlayer, Time);
            foreach (var streamer in streamers)
            {
                try
                {
                    streamer.ExchangeState(stream, info);
                }
                catch (Exception e)
                {
                    context.Log.Write(LogLevel.Error, $"state stream of {view}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
            // A refused update (over the payload limit) is logged by the service client itself.
            if (stream.Length > 0 && link.SendStream(view.ViewId, stream.Written)) Tap?.StreamSent(view.ViewId, stream.Written, info.SentAt);
        }
    }

    private void OnStreamReceived(StreamPacket packet)
    {
        using var scope = context.Enter();
        // A recording replays what it holds as the newest state, so an overtaken one stays out of it.
        if (!packet.Late) Tap?.StreamReceived(packet);
        if (Views.Find(packet.ViewId) is { } found) ApplyStream(found, packet);
        else HoldOrDropStream(packet);
    }

    // Its own method, so the closure that keeps the packet is made only for a packet that has to wait, not for every one.
    // Streams in flight for an object just destroyed are normal, so their drops are only informational.
    private void HoldOrDropStream(StreamPacket packet) =>
        HoldOrDrop(packet.ViewId, "state stream", view => ApplyStream(view, packet), LogLevel.Info);

    private void ApplyStream(NetworkView view, StreamPacket packet)
    {
        var writer = view.IsInstantiated ? view.OwnerId : MasterId;
        if (packet.SenderId != writer)
        {
            context.Log.Write(LogLevel.Warning, $"state stream of {view} from player {packet.SenderId} dropped: only player {writer} writes it");
            return;
        }
        if (!CollectStreamers(view)) return;
        stream.BeginReading(packet.Payload);
        var info = new StateStreamInfo(FindPlayer(packet.SenderId), packet.SendTime, packet.Late);
        foreach (var streamer in streamers)
        {
            try
            {
                streamer.ExchangeState(stream, info);
            }
            catch (NetworkProtocolException e)
            {
                context.Log.Write(LogLevel.Warning, $"state stream of {view}: protocol error: {e.Message}; rest of the update ignored");
                return;
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"state stream of {view}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private bool CollectStreamers(NetworkView view)
    {
        streamers.Clear();
        foreach (var component in view.Owner.Components)
            if (component is IStateStreamed s && !component.IsDestroyed) streamers.Add(s);
        return streamers.Count > 0;
    }
}
