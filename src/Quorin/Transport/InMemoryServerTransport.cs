namespace Quorin.Transport;

/// <summary>The server endpoint of an <see cref="InMemoryNetwork"/>.</summary>
public sealed class InMemoryServerTransport : IServerTransport
{
    private readonly InMemoryNetwork network;
    private readonly string address;
    private readonly DeliveryQueue inbox;
    private readonly Dictionary<int, InMemoryLink> links = [];

    internal InMemoryServerTransport(InMemoryNetwork network, string address)
    {
        this.network = network;
        this.address = address;
        inbox = new DeliveryQueue(network);
    }

    internal InMemoryLink Accept(InMemoryClientTransport client, LinkConditions conditions)
    {
        // Ids are unique across the network, so a client that moves between servers never mistakes an old link for its new one.
        var link = new InMemoryLink(network.NextLinkId(), this, client, conditions);
        links[link.Id] = link;
        return link;
    }

    internal void Enqueue(Delivery delivery, double at) => inbox.Enqueue(delivery, at);

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        while (inbox.TryTakeDue(out var d))
        {
            if (!links.TryGetValue(d.Link, out var link) || !link.ServerSideOpen)
            {
                continue;
            }
            switch (d.Kind)
            {
                case DeliveryKind.Up:
                    sink.OnLinkUp(d.Link);
                    break;
                case DeliveryKind.Down:
                    link.ServerSideOpen = false;
                    links.Remove(d.Link);
                    sink.OnLinkDown(d.Link, d.Reason, d.Detail);
                    break;
                case DeliveryKind.Data:
                    sink.OnData(d.Link, d.Data, d.Channel);
                    break;
            }
        }
    }

    /// <inheritdoc/>
    public void Send(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        if (links.TryGetValue(link, out var l) && l.ServerSideOpen && !l.Severed)
        {
            network.Schedule(l, toServer: false, new Delivery(DeliveryKind.Data, link, data.ToArray(), channel), channel);
        }
    }

    /// <inheritdoc/>
    /// <remarks>What has reached the client and waits for its next poll; what is still on its way does not count, so a long link is not a congested one.</remarks>
    public int Backlog(int link) => links.TryGetValue(link, out var l) ? l.Client.Unread : 0;

    /// <inheritdoc/>
    public void Close(int link)
    {
        if (!links.TryGetValue(link, out var l) || !l.ServerSideOpen)
        {
            return;
        }
        network.Schedule(l, toServer: false, new Delivery(DeliveryKind.Down, link, null, Channel.Reliable, LinkDownReason.Closed, "closed by server"), Channel.Reliable);
        inbox.Enqueue(new Delivery(DeliveryKind.Down, link, null, Channel.Reliable, LinkDownReason.Closed, "closed locally"), network.Clock.Now);
    }

    /// <summary>Simulates a crashed server: nothing more travels on any link, and every client times its link out.</summary>
    public void Sever()
    {
        foreach (var link in links.Values.Where(l => !l.Severed))
        {
            link.Severed = true;
            link.Client.Enqueue(new Delivery(DeliveryKind.Down, link.Id, null, Channel.Reliable, LinkDownReason.TimedOut, "no packets within the timeout"), network.Clock.Now + network.DisconnectTimeout);
        }
        links.Clear();
        network.StopListening(address);
    }

    /// <inheritdoc/>
    public void Dispose() => network.StopListening(address);
}
