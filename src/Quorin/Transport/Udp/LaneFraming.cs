namespace Quorin.Transport.Udp;

/// <summary>The lane numbering of one link, both ways.</summary>
internal sealed class LaneFraming
{
    public LaneSender Sender { get; } = new();

    public LaneReceiver Receiver { get; } = new();
}
