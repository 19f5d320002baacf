/*
 * Drives an Outbox against a fake wire whose congestion the test switches on and off. Updates
 * added under congestion must be held, then leave in order once it clears, packed into datagrams
 * within the size budget.
 */
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>One link's outbox when its congestion clears in a tick that also brings new stream updates.</summary>
public sealed class OutboxTests
{
    private sealed class Wire : IOutboxSender
    {
        public bool Congested { get; set; }

        public List<byte[]> Datagrams { get; } = [];

        public void SendDatagram(int link, ReadOnlySpan<byte> datagram, Channel channel) => Datagrams.Add(datagram.ToArray());

        public bool IsCongested(int link) => Congested;

        public void CountHeld(int held, int displaced)
        {
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void Held_updates_leave_oldest_first_and_ahead_of_the_ticks_own_which_are_all_kept(int size)
    {
        var wire = new Wire { Congested = true };
        var outbox = new Outbox(1, new ServerSettings { HeldStreamsPerLink = 4 });
        byte[] Update(byte mark) => Enumerable.Repeat(mark, size).ToArray();

        outbox.AddStream(2, 2000, Update(1), wire);
        outbox.AddStream(3, 3000, Update(2), wire);
        // A newer update of the first view displaces its older one.
        outbox.AddStream(2, 2000, Update(3), wire);
        outbox.Flush(wire);
        Assert.Empty(wire.Datagrams);

        wire.Congested = false;
        outbox.AddStream(4, 4000, Update(4), wire);
        outbox.AddStream(5, 5000, Update(5), wire);
        outbox.Flush(wire);

        Assert.All(wire.Datagrams, d => Assert.True(d[0] == MessageCodec.ProtocolVersion && d.Length <= DatagramBatch.Budget));
        // Dropping each datagram's version byte and joining the rest leaves only whole updates of
        // equal size, so the first byte of each chunk is its mark.
        var sent = wire.Datagrams.SelectMany(d => d.Skip(1)).Chunk(size).Select(u => u[0]);
        // Mark 1 is gone because 3 displaced it, and 3 follows 2 because it was added later. The
        // two held and two new updates together just fill the limit of 4.
        Assert.Equal([2, 3, 4, 5], sent);
    }
}
