using System.Collections.Concurrent;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// One single-threaded share of the server: the lobby, or a room worker hosting some rooms. A tick runs the commands
/// other workers posted, then the messages of every link that has arrivals, then sends each link's outbox. Stepped
/// by the caller in manual mode, or by a thread of its own.
/// </summary>
internal abstract partial class Worker : IOutboxSender
{
    // A link gets at most this many datagrams handled per tick, so a flood on one link cannot starve the others.
    private const int DatagramsPerLinkPerTick = 64;
    private readonly ConcurrentQueue<ServerConnection> ready = new();
    private readonly ConcurrentQueue<WorkerCommand> commands = new();
    private readonly List<ServerConnection> touched = [];
    private readonly List<ServerConnection> holding = [];
    private readonly List<int> toClose = [];
    private ServerConnection? dispatching;
    private (ServerConnection Connection, Worker To, WorkerCommand Command)? leaving;

    protected Worker(ServerCore core, string name)
    {
        Core = core;
        Name = name;
    }

    public string Name { get; }

    public WorkerStats Stats { get; } = new();

    public WorkSignal Signal { get; } = new();

    protected ServerCore Core { get; }

    protected ServerSettings Settings => Core.Settings;

    protected double Now => Core.Clock.Now;

    /// <summary>Scratch space for one message at a time; only this worker's thread writes it.</summary>
    protected PacketWriter Writer { get; } = new(1024);

    /// <summary>
    /// Seconds the worker's thread may sleep unless woken: none with work queued, until the oldest waiting batch is
    /// due, a moment while updates are held for a congested link, otherwise <paramref name="idle"/>.
    /// </summary>
    public double UntilNextWork(double idle)
    {
        if (!ready.IsEmpty || !commands.IsEmpty)
        {
            return 0;
        }
        var until = holding.Count > 0 ? Math.Min(idle, 0.001) : idle;
        // Batches queue in the order they opened, so the first is the one due soonest.
        return touched.Count > 0 ? Math.Min(until, Math.Max(0, touched[0].Outbox.QueuedAt + Settings.BatchWindow - Now)) : until;
    }

    /// <summary>Any thread: <paramref name="c"/> has arrivals for this worker.</summary>
    public void Ready(ServerConnection c)
    {
        ready.Enqueue(c);
        Signal.Notify();
    }

    /// <summary>Any thread: queues work for this worker's next tick.</summary>
    public void Post(WorkerCommand command)
    {
        commands.Enqueue(command);
        Signal.Notify();
    }

    /// <summary>One tick on the calling thread; true when anything was done.</summary>
    public bool Step()
    {
        var busy = false;
        // Only what is queued now: work queued meanwhile waits for the next tick instead of starving the sends.
        for (var n = commands.Count; n > 0 && commands.TryDequeue(out var command); n--)
        {
            Run(command);
            busy = true;
        }
        for (var n = ready.Count; n > 0 && ready.TryDequeue(out var c); n--)
        {
            if (c.Home == this)
            {
                Drain(c);
                busy = true;
            }
        }
        busy |= Tick();
        FlushOutboxes();
        foreach (var link in toClose)
        {
            Core.Transport.Close(link);
        }
        toClose.Clear();
        return busy;
    }

    /// <summary>A command of this worker's kind.</summary>
    protected abstract void Run(WorkerCommand command);

    /// <summary>Timed work of the tick (the lobby's room-list pushes); true when anything was done.</summary>
    protected virtual bool Tick() => false;

    protected abstract void OnLinkDown(ServerConnection c, LinkDownReason reason, string detail);

    private void Drain(ServerConnection c)
    {
        c.Unschedule();
        if (Owns(c) && c.Unread is { } unread)
        {
            c.Unread = null;
            Handle(c, unread.Arrival, unread.Offset);
        }
        for (var budget = DatagramsPerLinkPerTick; budget > 0 && Owns(c) && c.TryTake(out var arrival); budget--)
        {
            Handle(c, arrival, 0);
        }
        if (Owns(c) && c.HasArrivals)
        {
            c.Reschedule();
        }
    }

    /// <summary>True while this worker drains <paramref name="c"/>: it lives here and is not being handed over.</summary>
    private bool Owns(ServerConnection c) => c.Home == this && leaving?.Connection != c;

    private void Handle(ServerConnection c, Arrival arrival, int offset)
    {
        if (arrival.IsDown)
        {
            OnLinkDown(c, arrival.Reason, arrival.Detail ?? string.Empty);
            return;
        }
        dispatching = c;
        try
        {
            Dispatch(c, arrival, offset);
        }
        finally
        {
            dispatching = null;
            // Decided before a hand-over is visible: once it is, the next home may read what is left of the datagram.
            if (c.Unread?.Arrival.Buffer != arrival.Buffer)
            {
                arrival.Release();
            }
            if (leaving is { } l)
            {
                leaving = null;
                LetGo(l.Connection, keepHeld: false);
                l.To.Post(l.Command);
            }
        }
    }

    /// <summary>
    /// Hands <paramref name="c"/> to another worker: what it was sent leaves first, then nobody drains it until
    /// <paramref name="command"/> settles it there. Asked while one of its datagrams is being read, the hand-over waits
    /// until the reading has stopped and kept the rest of the datagram for the next home.
    /// </summary>
    protected void HandOver(ServerConnection c, Worker to, WorkerCommand command)
    {
        if (c == dispatching)
        {
            leaving = (c, to, command);
            return;
        }
        // Updates held for a congested link belong to the room it leaves; its next home starts afresh.
        LetGo(c, keepHeld: false);
        to.Post(command);
    }

    /// <summary>Sends what <paramref name="c"/> was given this tick and stops draining it; the caller says who takes it.</summary>
    protected void LetGo(ServerConnection c, bool keepHeld)
    {
        if (c.Outbox.Queued)
        {
            c.Outbox.Queued = false;
            touched.Remove(c);
        }
        c.Outbox.Flush(this);
        Unhold(c, discard: !keepHeld);
        c.Detach();
    }

    /// <summary>A link that came with its room: if it holds updates, this worker looks after them from now on.</summary>
    protected void TakeHeld(ServerConnection c)
    {
        if (c.Outbox.Holding && !c.Outbox.Listed)
        {
            c.Outbox.Listed = true;
            holding.Add(c);
        }
    }

    private void FlushOutboxes()
    {
        var kept = 0;
        for (var i = 0; i < touched.Count; i++)
        {
            var c = touched[i];
            // A batch younger than the window waits for company: fewer, fuller datagrams for a little latency.
            if (Now - c.Outbox.QueuedAt < Settings.BatchWindow)
            {
                touched[kept++] = c;
                continue;
            }
            c.Outbox.Queued = false;
            c.Outbox.Flush(this);
            TakeHeld(c);
        }
        touched.RemoveRange(kept, touched.Count - kept);
        // Links that hold updates are looked at every tick until the updates have left (a second flush sends nothing new).
        for (var i = holding.Count - 1; i >= 0; i--)
        {
            var c = holding[i];
            c.Outbox.Flush(this);
            if (!c.Outbox.Holding)
            {
                c.Outbox.Listed = false;
                holding.RemoveAt(i);
            }
        }
    }

    /// <summary>The link is gone: nothing more is sent to it from here.</summary>
    protected void Forget(ServerConnection c)
    {
        if (c.Outbox.Queued)
        {
            c.Outbox.Queued = false;
            touched.Remove(c);
        }
        Unhold(c, discard: true);
    }

    private void Unhold(ServerConnection c, bool discard)
    {
        if (c.Outbox.Listed)
        {
            c.Outbox.Listed = false;
            holding.Remove(c);
        }
        if (discard)
        {
            c.Outbox.Discard();
        }
    }

    void IOutboxSender.SendDatagram(int link, ReadOnlySpan<byte> datagram, Channel channel)
    {
        Stats.DatagramsOut++;
        Core.Transport.Send(link, datagram, channel);
    }

    bool IOutboxSender.IsCongested(int link) => Core.Transport.Backlog(link) >= Settings.CongestedBacklog;

    void IOutboxSender.CountHeld(int held, int displaced)
    {
        Stats.StreamsHeld += held;
        Stats.StreamsDisplaced += displaced;
    }

    /// <summary>Queues one message for <paramref name="c"/>; it leaves with the tick's batch.</summary>
    protected void Send(ServerConnection c, Message message, Channel channel = Channel.Reliable)
    {
        Writer.Reset();
        MessageCodec.Append(Writer, message);
        SendWritten(c, channel);
    }

    /// <summary>Queues the message in <see cref="Writer"/> for <paramref name="c"/>.</summary>
    protected void SendWritten(ServerConnection c, Channel channel)
    {
        Count(c, Writer.Length);
        c.Outbox.Add(Writer.Written, channel, this);
    }

    /// <summary>Queues the stream relay in <see cref="Writer"/> for <paramref name="c"/>; a congested link holds it.</summary>
    protected void SendStreamWritten(ServerConnection c, int senderId, int viewId)
    {
        Count(c, Writer.Length);
        c.Outbox.AddStream(senderId, viewId, Writer.Written, this);
    }

    private void Count(ServerConnection c, int bytes)
    {
        Stats.MessagesOut++;
        Stats.BytesOut += bytes;
        if (!c.Outbox.Queued)
        {
            c.Outbox.Queued = true;
            c.Outbox.QueuedAt = Now;
            touched.Add(c);
        }
    }

    /// <summary>Sends one encoding to every member of <paramref name="room"/>, optionally skipping one.</summary>
    protected void Broadcast(ServerRoom room, Message message, RoomMember? except = null, Channel channel = Channel.Reliable)
    {
        Writer.Reset();
        MessageCodec.Append(Writer, message);
        BroadcastWritten(room, except, channel);
    }

    protected void BroadcastWritten(ServerRoom room, RoomMember? except, Channel channel)
    {
        foreach (var m in room.Members)
        {
            if (m != except)
            {
                SendWritten(m.Connection, channel);
            }
        }
    }

    /// <summary>Logs bad input (rate-limited) and counts a strike; too many strikes in a burst drop the link.</summary>
    protected void Reject(ServerConnection c, string problem)
    {
        Core.BadInput.Warn("malformed", $"link {c.Link} ({c.LogName}): dropped bad input: {problem}");
        Strike(c, problem);
    }

    protected void Strike(ServerConnection c, string problem)
    {
        Stats.Rejected++;
        if (c.Strikes.TryTake(Now) || c.Dropped)
        {
            return;
        }
        c.Dropped = true;
        Core.BadInput.Warn("disconnected", $"link {c.Link} ({c.LogName}) disconnected for sending garbage (last: {problem})");
        toClose.Add(c.Link);
    }
}
