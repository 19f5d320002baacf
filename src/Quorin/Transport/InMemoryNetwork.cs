namespace Quorin.Transport;

/// <summary>
/// A simulated network on a virtual clock: single-threaded, seedable, with per-link latency, jitter,
/// loss, duplication and reordering. Nothing moves until the clock is advanced and the endpoints polled.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly Dictionary<string, InMemoryServerTransport> listeners = [];
    private readonly Random random;
    private long sendOrder;
    private int nextLinkId = 1;

    /// <summary>Creates a network; the same seed and the same calls give the same run.</summary>
    public InMemoryNetwork(int seed = 1, VirtualClock? clock = null)
    {
        random = new Random(seed);
        Clock = clock ?? new VirtualClock();
    }

    /// <summary>The clock every endpoint of this network reads.</summary>
    public VirtualClock Clock { get; }

    /// <summary>Conditions given to links created without their own.</summary>
    public LinkConditions DefaultConditions { get; set; } = LinkConditions.Perfect;

    /// <summary>How long a connect to an address without a listener takes to fail, in seconds.</summary>
    public double ConnectTimeout { get; set; } = 1.0;

    /// <summary>How long after a severed link the surviving side notices, in seconds.</summary>
    public double DisconnectTimeout { get; set; } = 5.0;

    /// <summary>Moves the shared clock forward.</summary>
    public void Advance(TimeSpan delta) => Clock.Advance(delta);

    /// <summary>Opens a server endpoint at <paramref name="address"/>.</summary>
    public InMemoryServerTransport Listen(string address = "quorin")
    {
        if (listeners.ContainsKey(address))
        {
            throw new InvalidOperationException($"address {address} is already in use");
        }
        var server = new InMemoryServerTransport(this, address);
        listeners[address] = server;
        return server;
    }

    /// <summary>Makes a client endpoint that will connect to <paramref name="address"/>.</summary>
    public InMemoryClientTransport CreateClient(string address = "quorin", LinkConditions? conditions = null) =>
        new(this, address, conditions);

    internal void StopListening(string address) => listeners.Remove(address);

    internal InMemoryServerTransport? FindListener(string address) => listeners.GetValueOrDefault(address);

    internal long NextOrder() => sendOrder++;

    internal int NextLinkId() => nextLinkId++;

    internal void Schedule(InMemoryLink link, bool toServer, Delivery delivery, Channel channel)
    {
        var c = link.Conditions;
        var now = Clock.Now;
        if (Lanes.IsReliable(channel))
        {
            var at = now + Delay(c);
            // Each loss costs a resend, timed from the round trip as a real link's is.
            while (c.Loss > 0 && random.NextDouble() < c.Loss)
            {
                at += 2 * c.Latency + 0.05;
            }
            // In order on its own lane (the property lanes in any order), and never ahead of the control datagrams sent
            // before it; a control datagram follows everything sent before it.
            var lastOnLane = toServer ? link.LastToServer : link.LastToClient;
            var anyOrder = Lanes.InAnyOrder(channel);
            var follows = channel == Channel.Reliable ? lastOnLane.Max()
                : anyOrder ? lastOnLane[(int)Channel.Reliable]
                : Math.Max(lastOnLane[(int)channel], lastOnLane[(int)Channel.Reliable]);
            at = Math.Max(at, follows);
            lastOnLane[(int)channel] = Math.Max(lastOnLane[(int)channel], at);
            Deliver(link, toServer, delivery, at);
            return;
        }
        if (c.Loss > 0 && random.NextDouble() < c.Loss)
        {
            return;
        }
        Deliver(link, toServer, delivery, now + StreamDelay(c));
        if (c.Duplication > 0 && random.NextDouble() < c.Duplication)
        {
            Deliver(link, toServer, delivery, now + StreamDelay(c));
        }
    }

    private double StreamDelay(LinkConditions c)
    {
        var d = Delay(c);
        if (c.Reordering > 0 && random.NextDouble() < c.Reordering)
        {
            d += random.NextDouble() * Math.Max(c.Latency, 0.01);
        }
        return d;
    }

    private double Delay(LinkConditions c) =>
        Math.Max(0, c.Latency + (c.Jitter > 0 ? (random.NextDouble() * 2 - 1) * c.Jitter : 0));

    private static void Deliver(InMemoryLink link, bool toServer, Delivery delivery, double at)
    {
        if (toServer)
        {
            link.Server.Enqueue(delivery, at);
        }
        else
        {
            link.Client.Enqueue(delivery, at);
        }
    }
}

internal enum DeliveryKind
{
    Up,
    Down,
    Data,
}

internal sealed record Delivery(DeliveryKind Kind, int Link, byte[]? Data, Channel Channel, LinkDownReason Reason = LinkDownReason.Closed, string Detail = "");

internal sealed class InMemoryLink(int id, InMemoryServerTransport server, InMemoryClientTransport client, LinkConditions conditions)
{
    public int Id { get; } = id;
    public InMemoryServerTransport Server { get; } = server;
    public InMemoryClientTransport Client { get; } = client;
    public LinkConditions Conditions { get; } = conditions;

    /// <summary>Per lane, when its latest datagram arrives at the server (or the client).</summary>
    public double[] LastToServer { get; } = new double[Lanes.Count];
    public double[] LastToClient { get; } = new double[Lanes.Count];
    public bool ServerSideOpen = true;
    public bool ClientSideOpen = true;
    public bool Severed;
}

/// <summary>A queue of deliveries released when the virtual clock reaches their time, in time then send order.</summary>
internal sealed class DeliveryQueue(InMemoryNetwork network)
{
    private readonly PriorityQueue<Delivery, (double At, long Order)> queue = new();

    public void Enqueue(Delivery delivery, double at) => queue.Enqueue(delivery, (at, network.NextOrder()));

    /// <summary>Deliveries whose time has come and that nobody has taken yet: what a reader that stopped reading leaves waiting.</summary>
    public int DueCount()
    {
        var due = 0;
        var now = network.Clock.Now;
        foreach (var (_, key) in queue.UnorderedItems)
        {
            if (key.At <= now)
            {
                due++;
            }
        }
        return due;
    }

    public bool TryTakeDue(out Delivery delivery)
    {
        if (queue.TryPeek(out var d, out var key) && key.At <= network.Clock.Now)
        {
            queue.Dequeue();
            delivery = d;
            return true;
        }
        delivery = null!;
        return false;
    }
}
