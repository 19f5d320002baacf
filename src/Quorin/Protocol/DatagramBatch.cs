namespace Quorin.Protocol;

/// <summary>
/// A datagram being filled with messages for one peer on one channel: the version byte, then messages back to back.
/// It stays below <see cref="Budget"/> bytes, so a batch of small messages never needs fragmenting; a message that is
/// larger on its own travels alone.
/// </summary>
internal sealed class DatagramBatch
{
    /// <summary>Bytes a batch may fill: below the UDP transport's largest unfragmented packet (1,020 bytes of data).</summary>
    public const int Budget = 1000;

    public DatagramBatch() => Clear();

    /// <summary>Writes messages in place; callers append whole messages only.</summary>
    public PacketWriter Writer { get; } = new(Budget + 24);

    public bool IsEmpty => Writer.Length <= 1;

    public ReadOnlySpan<byte> Datagram => Writer.Written;

    /// <summary>True when <paramref name="messageBytes"/> more bytes keep the batch within its budget, or it is empty.</summary>
    public bool Fits(int messageBytes) => IsEmpty || Writer.Length + messageBytes <= Budget;

    public void Add(ReadOnlySpan<byte> message) => Writer.Raw(message);

    public void Clear()
    {
        Writer.Reset();
        Writer.Byte(MessageCodec.ProtocolVersion);
    }
}
