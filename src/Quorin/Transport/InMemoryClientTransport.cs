/*
 * Plays the client end of a simulated link on a virtual clock, with no sockets or threads. Opening
 * a connection has the listening server create a link object that both ends share, and sends are
 * scheduled through the network into the server's queue. What is meant for this client waits in
 * its inbox until the clock reaches its time and Poll passes it to the sink. Poll matches
 * deliveries against the current link's id, so leftovers of an earlier link are dropped.
 */
namespace Quorin.Transport;

/// <summary>A client endpoint of an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    private readonly InMemoryNetwork network;
    private readonly string address;
    /// <summary>
    /// Null means the network's default conditions, read anew at each successful connect.
    /// </summary>
    private readonly LinkConditions? conditions;
    private readonly DeliveryQueue inbox;
    /// <summary>
    /// Null before the first connect and after one that found no listener.
    /// </summary>
    private InMemoryLink? link;

    internal InMemoryClientTransport(InMemoryNetwork network, string address, LinkConditions? conditions)
    {
        this.network = network;
        this.address = address;
        this.conditions = conditions;
        inbox = new DeliveryQueue(network);
    }

    internal void Enqueue(Delivery delivery, double at) => inbox.Enqueue(delivery, at);

    /// <summary>Deliveries that have arrived and wait for this client's next poll.</summary>
    internal int Unread => inbox.DueCount();

    /// <inheritdoc/>
    public void Connect()
    {
        if (link is { ClientSideOpen: true })
        {
            return;
        }
        Open(address);
    }

    /// <inheritdoc/>
    public void ConnectTo(string endpoint)
    {
        if (link is { ClientSideOpen: true } current)
        {
            // The old server hears a goodbye; this side forgets the link at once, so its end is never reported.
            network.Schedule(current, toServer: true, new Delivery(DeliveryKind.Down, current.Id, null, Channel.Reliable, LinkDownReason.Closed, "left for another server"), Channel.Reliable);
            current.ClientSideOpen = false;
        }
        Open(endpoint);
    }

    private void Open(string target)
    {
        var server = network.FindListener(target);
        if (server is null)
        {
            // Link ids start at 1, so id 0 can mark a failed connect. The failure surfaces through
            // Poll: at clock 2.0 with a timeout of 1.0 it is due at 3.0.
            link = null;
            inbox.Enqueue(new Delivery(DeliveryKind.Down, 0, null, Channel.Reliable, LinkDownReason.ConnectFailed, $"no server answers at {target}"), network.Clock.Now + network.ConnectTimeout);
            return;
        }
        link = server.Accept(this, conditions ?? network.DefaultConditions);
        network.Schedule(link, toServer: true, new Delivery(DeliveryKind.Up, link.Id, null, Channel.Reliable), Channel.Reliable);
        // The client hears it is connected once the server's acceptance could have come back.
        link.LastToClient[(int)Channel.Reliable] = network.Clock.Now + 2 * link.Conditions.Latency;
        // Schedule never delivers a control datagram before the lane's last time, so the value
        // just set acts as a floor: with a latency of 0.15 this arrives 0.30 from now or later.
        network.Schedule(link, toServer: false, new Delivery(DeliveryKind.Up, link.Id, null, Channel.Reliable), Channel.Reliable);
    }

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        while (inbox.TryTakeDue(out var d))
        {
            // Tested before the link check, which would drop it because a failed connect leaves no
            // link.
            if (d.Kind == DeliveryKind.Down && d.Link == 0)
            {
                sink.OnLinkDown(0, d.Reason, d.Detail);
                continue;
            }
            if (link is null || link.Id != d.Link || !link.ClientSideOpen)
            {
                continue;
            }
            switch (d.Kind)
            {
                case DeliveryKind.Up:
                    sink.OnLinkUp(0);
                    break;
                case DeliveryKind.Down:
                    // Cleared before the callback, so a sink that calls Connect from OnLinkDown
                    // gets a new link instead of the early return.
                    link.ClientSideOpen = false;
                    sink.OnLinkDown(0, d.Reason, d.Detail);
                    break;
                case DeliveryKind.Data:
                    sink.OnData(0, d.Data, d.Channel);
                    break;
            }
        }
    }

    /// <inheritdoc/>
    public void Send(ReadOnlySpan<byte> data, Channel channel)
    {
        if (link is { ClientSideOpen: true, Severed: false })
        {
            // The bytes are copied because the span is only valid during this call, while the
            // delivery waits in a queue.
            network.Schedule(link, toServer: true, new Delivery(DeliveryKind.Data, link.Id, data.ToArray(), channel), channel);
        }
    }

    /// <inheritdoc/>
    public void Close()
    {
        if (link is not { ClientSideOpen: true })
        {
            return;
        }
        network.Schedule(link, toServer: true, new Delivery(DeliveryKind.Down, link.Id, null, Channel.Reliable, LinkDownReason.Closed, "closed by client"), Channel.Reliable);
        // The link stays open on this side until Poll takes this entry, so the sink hears of the
        // close there, without the link's latency.
        inbox.Enqueue(new Delivery(DeliveryKind.Down, link.Id, null, Channel.Reliable, LinkDownReason.Closed, "closed locally"), network.Clock.Now);
    }

    /// <summary>Simulates a crashed client: nothing more travels either way, and the server times the link out.</summary>
    public void Sever()
    {
        if (link is not { ClientSideOpen: true, Severed: false })
        {
            return;
        }
        link.Severed = true;
        // Queued directly, bypassing latency and loss: severed at 10 with a timeout of 5, the
        // server sees it at 15.
        link.Server.Enqueue(new Delivery(DeliveryKind.Down, link.Id, null, Channel.Reliable, LinkDownReason.TimedOut, "no packets within the timeout"), network.Clock.Now + network.DisconnectTimeout);
    }

    /// <inheritdoc/>
    public void Dispose() => Close();
}
