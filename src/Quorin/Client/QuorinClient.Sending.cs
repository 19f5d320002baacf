using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Client;

// Outgoing messages wait in one batch per channel and leave together at Flush: what a participant sends in one frame
// travels in one datagram per channel where it fits (the UDP transport puts several in one packet when it can).
// The control lane leaves first, so the other lanes' datagrams of the frame follow the control it carried.
public sealed partial class QuorinClient
{
    private readonly PacketWriter message = new(512);
    private readonly DatagramBatch[] batches = [.. Enumerable.Range(0, Lanes.Count).Select(_ => new DatagramBatch())];

    /// <summary>Sends everything queued since the last flush, a datagram per channel, and lets the transport send at once. The game calls it at the end of each frame.</summary>
    public void Flush()
    {
        for (var lane = 0; lane < batches.Length; lane++)
        {
            Send(batches[lane], (Channel)lane);
        }
        transport.Flush();
    }

    private void Send(Message m, Channel channel = Channel.Reliable)
    {
        Encode(m);
        SendEncoded(channel);
    }

    /// <summary>Encodes a request; false, with a local refusal and nothing sent, when it is larger than the server accepts.</summary>
    private bool TryEncode(Message request, string what)
    {
        Encode(request);
        // Alone in a datagram it would carry the version byte too.
        var bytes = message.Length + 1;
        return bytes <= Options.Limits.MaxMessageBytes
            || Refuse(ErrorCode.OverLimit, $"{what}: {bytes} bytes, at most {Options.Limits.MaxMessageBytes} in one request");
    }

    private void Encode(Message m)
    {
        message.Reset();
        MessageCodec.Append(message, m);
    }

    /// <summary>Queues the message just encoded; a full batch leaves first.</summary>
    private void SendEncoded(Channel channel = Channel.Reliable)
    {
        var batch = batches[(int)channel];
        // The other lanes' messages queued so far follow the control queued before them and precede this one: both
        // leave now, in that order, so neither waits for a control message that came after it.
        if (channel == Channel.Reliable && batches.Skip((int)Channel.Properties).Any(b => !b.IsEmpty))
        {
            SendReliable();
        }
        if (!batch.Fits(message.Length))
        {
            Send(batch, channel);
        }
        batch.Add(message.Written);
    }

    private void SendReliable()
    {
        Send(batches[(int)Channel.Reliable], Channel.Reliable);
        for (var lane = (int)Channel.Properties; lane < batches.Length; lane++)
        {
            Send(batches[lane], (Channel)lane);
        }
    }

    private void Send(DatagramBatch batch, Channel channel)
    {
        if (!batch.IsEmpty)
        {
            transport.Send(batch.Datagram, channel);
            batch.Clear();
        }
    }
}
