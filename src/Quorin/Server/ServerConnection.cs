using System.Collections.Concurrent;

namespace Quorin.Server;

/// <summary>
/// One transport link and what the server knows about it. Its arrivals queue up in order here; exactly one worker
/// (its home: the lobby, or the worker of its room) drains them and touches the rest of its state. Moving a link to
/// another worker goes through that worker's command queue, so its messages stay in order across the move.
/// </summary>
internal sealed class ServerConnection(int link, ServerSettings settings, double now)
{
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private volatile Worker? home;
    private int scheduled;

    public int Link { get; } = link;
    public string? GameVersion { get; set; }
    /// <summary>The name the player chose, as other players receive it.</summary>
    public string Name
    {
        get;
        set
        {
            field = value;
            LogName = LogText.Quote(value);
        }
    } = string.Empty;

    /// <summary>The name as log lines quote it.</summary>
    public string LogName { get; private set; } = string.Empty;

    /// <summary>The region whose lobby this client is served.</summary>
    public string Region { get; set; } = string.Empty;
    public Lobby? Lobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public TokenBucket Requests { get; } = new(settings.EventsPerSecond, settings.EventBurst, now);
    public TokenBucket Streams { get; } = new(settings.StreamsPerSecond, settings.StreamBurst, now);
    public TokenBucket Strikes { get; } = new(settings.MalformedForgivenPerSecond, settings.MalformedBeforeDisconnect, now);
    public bool Dropped { get; set; }

    /// <summary>What the server has to send this link within the current tick.</summary>
    public Outbox Outbox { get; } = new(link, settings);

    /// <summary>The id of the placement this client's join waits for, or 0.</summary>
    public long Placing { get; set; }

    /// <summary>The datagram a hand-over interrupted, and where its unread messages start; the next home reads them first.</summary>
    public (Arrival Arrival, int Offset)? Unread { get; set; }

    public Worker? Home => home;

    /// <summary>Transport threads: queues what arrived and makes sure the home worker will look.</summary>
    public void Arrive(Arrival arrival)
    {
        arrivals.Enqueue(arrival);
        if (Interlocked.Exchange(ref scheduled, 1) == 0)
        {
            home?.Ready(this);
        }
    }

    public bool TryTake(out Arrival arrival) => arrivals.TryDequeue(out arrival);

    public bool HasArrivals => !arrivals.IsEmpty;

    /// <summary>The home, before it drains: arrivals from now on schedule the link again.</summary>
    public void Unschedule() => Volatile.Write(ref scheduled, 0);

    /// <summary>The home, when it stops with arrivals left (a per-tick budget): look again next tick.</summary>
    public void Reschedule()
    {
        if (Interlocked.Exchange(ref scheduled, 1) == 0)
        {
            home?.Ready(this);
        }
    }

    /// <summary>The old home, handing the link over: nobody drains it until the new home settles it.</summary>
    public void Detach() => home = null;

    /// <summary>The new home, on its own thread: from now on it drains the link, starting now.</summary>
    public void Settle(Worker worker)
    {
        home = worker;
        Volatile.Write(ref scheduled, 1);
        worker.Ready(this);
    }

    /// <summary>The lobby, when the link is gone: what still waits goes back to the pool.</summary>
    public void ReleaseArrivals()
    {
        Unread?.Arrival.Release();
        Unread = null;
        while (arrivals.TryDequeue(out var a))
        {
            a.Release();
        }
    }
}
