using System.Buffers;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>One thing a link delivered: a datagram in a pooled buffer, or the news that the link went down.</summary>
internal readonly record struct Arrival(byte[]? Buffer, int Length, Channel Channel, LinkDownReason Reason, string? Detail)
{
    public bool IsDown => Buffer is null;

    public ReadOnlySpan<byte> Data => Buffer.AsSpan(0, Length);

    public static Arrival Datagram(ReadOnlySpan<byte> data, Channel channel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        return new Arrival(buffer, data.Length, channel, default, null);
    }

    public static Arrival Down(LinkDownReason reason, string detail) => new(null, 0, Channel.Reliable, reason, detail);

    public void Release()
    {
        if (Buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(Buffer);
        }
    }
}
