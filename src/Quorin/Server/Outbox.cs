using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>Where an outbox hands its datagrams, and who says whether a link keeps up.</summary>
internal interface IOutboxSender
{
    void SendDatagram(int link, ReadOnlySpan<byte> datagram, Channel channel);

    /// <summary>True when the link has not taken what was sent to it (too much waits on its way there).</summary>
    bool IsCongested(int link);

    /// <summary>Counts stream updates kept back for a congested link and those that newer ones displaced.</summary>
    void CountHeld(int held, int displaced);
}

/// <summary>
/// What the server sends one link within one tick: a batch per channel, each leaving as one datagram (more only
/// when the MTU is full), the control lane first so the other lanes' datagrams follow the control they came after. While the link is congested its stream updates are held (newest per view) instead of sent;
/// reliable messages always go.
/// </summary>
internal sealed class Outbox(int link, ServerSettings settings)
{
    private readonly DatagramBatch[] lanes = [.. Enumerable.Range(0, Lanes.Count).Select(_ => new DatagramBatch())];
    private DatagramBatch stream = new();
    // Holds the tick's stream batch aside while held updates, which are older, leave ahead of it.
    private DatagramBatch spare = new();
    private HeldStreams? held;
    private bool? congested;

    /// <summary>True while the outbox is in its worker's list of outboxes to flush at the end of the tick.</summary>
    public bool Queued { get; set; }

    /// <summary>When the first message of the batches waiting now was queued.</summary>
    public double QueuedAt { get; set; }

    /// <summary>True while the outbox is in its worker's list of outboxes that hold updates.</summary>
    public bool Listed { get; set; }

    /// <summary>True while updates are held; the worker flushes the outbox again each tick until they left.</summary>
    public bool Holding => held is { Count: > 0 };

    public void Add(ReadOnlySpan<byte> message, Channel channel, IOutboxSender sender)
    {
        var batch = channel == Channel.Stream ? stream : lanes[(int)channel];
        // The other lanes' messages queued so far follow the control queued before them and precede this one: both
        // leave now, in that order, so neither waits for a control message that came after it.
        if (channel == Channel.Reliable && LanesWaiting())
        {
            SendControlThenLanes(sender);
        }
        if (!batch.Fits(message.Length))
        {
            Send(batch, channel, sender);
        }
        batch.Add(message);
    }

    /// <summary>A relayed stream update of <paramref name="senderId"/>'s view <paramref name="viewId"/>.</summary>
    public void AddStream(int senderId, int viewId, ReadOnlySpan<byte> message, IOutboxSender sender)
    {
        congested ??= sender.IsCongested(link);
        if (congested.Value)
        {
            held ??= new HeldStreams(settings.HeldStreamsPerLink);
            sender.CountHeld(1, held.Put(senderId, viewId, message));
            return;
        }
        Add(message, Channel.Stream, sender);
    }

    /// <summary>Sends the tick's batches; held updates go first once the link keeps up again.</summary>
    public void Flush(IOutboxSender sender)
    {
        SendControlThenLanes(sender);
        if (held is { Count: > 0 } h && !(congested ?? sender.IsCongested(link)))
        {
            (stream, spare) = (spare, stream);
            h.SortOldestFirst();
            for (var i = 0; i < h.Count; i++)
            {
                Add(h[i], Channel.Stream, sender);
            }
            h.Clear();
            if (!spare.IsEmpty)
            {
                // The tick's own updates, one chunk: they fitted one batch, so they fit one after the held ones.
                Add(spare.Datagram[1..], Channel.Stream, sender);
                spare.Clear();
            }
        }
        if (!stream.IsEmpty)
        {
            Send(stream, Channel.Stream, sender);
        }
        congested = null;
    }

    /// <summary>Forgets what waits; the link is gone.</summary>
    public void Discard()
    {
        foreach (var lane in lanes)
        {
            lane.Clear();
        }
        stream.Clear();
        spare.Clear();
        held?.Release();
        congested = null;
    }

    private bool LanesWaiting()
    {
        for (var lane = (int)Channel.Properties; lane < lanes.Length; lane++)
        {
            if (!lanes[lane].IsEmpty)
            {
                return true;
            }
        }
        return false;
    }

    private void SendControlThenLanes(IOutboxSender sender)
    {
        if (!lanes[(int)Channel.Reliable].IsEmpty)
        {
            Send(lanes[(int)Channel.Reliable], Channel.Reliable, sender);
        }
        for (var lane = (int)Channel.Properties; lane < lanes.Length; lane++)
        {
            if (!lanes[lane].IsEmpty)
            {
                Send(lanes[lane], (Channel)lane, sender);
            }
        }
    }

    private void Send(DatagramBatch batch, Channel channel, IOutboxSender sender)
    {
        sender.SendDatagram(link, batch.Datagram, channel);
        batch.Clear();
    }
}
