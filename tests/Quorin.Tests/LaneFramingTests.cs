/*
 * Checks how the receiving side of the lane framing restores order. The tests frame a run of sends
 * with one LaneSender, then give the framed datagrams to a LaneReceiver in a chosen arrival order
 * and look at what it hands on. Other tests cover its refusals: datagrams with a bad header, and a
 * peer that leaves a gap and runs too far ahead of it.
 */
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>The UDP transport's lane framing, datagram by datagram, in whatever order the library hands them over.</summary>
public sealed class LaneFramingTests
{
    private static readonly Channel Calls0 = Lanes.ForCalls(0);
    private static readonly Channel Calls1 = Lanes.ForCalls(1);
    private static readonly Channel PlayerProperties0 = Lanes.ForPlayerProperties(0);

    /// <summary>
    /// One sender frames the whole run, because a datagram's header depends on what was sent before
    /// it. The result keeps the order of sending, so an index into it names a send.
    /// </summary>
    private static List<byte[]> Frame(params (Channel Lane, byte Tag)[] sends)
    {
        var sender = new LaneSender();
        var framed = new List<byte[]>();
        foreach (var (lane, tag) in sends)
        {
            sender.Send([tag], lane, framed, static (into, d) => into.Add(d.ToArray()));
        }
        return framed;
    }

    /// <summary>
    /// Returns the tags in the order they were handed on. One Receive call may hand on nothing, or
    /// several datagrams if the arriving one releases others that waited for it.
    /// </summary>
    private static List<byte> Receive(List<byte[]> framed, params int[] order)
    {
        var receiver = new LaneReceiver();
        var handed = new List<byte>();
        foreach (var i in order)
        {
            Assert.True(receiver.Receive(framed[i], handed, static (into, d, _) => into.Add(d[0]), out var problem), problem);
        }
        return handed;
    }

    /// <summary>
    /// Each row holds the sends, the arrival order as indexes from 0, and the tags expected out,
    /// which start at 1. In the first row index 1 (tag 2) arrives and waits, index 2 (tag 3) is on
    /// another lane and goes straight on, then index 0 (tag 1) goes on and releases tag 2, giving
    /// 3, 1, 2.
    /// </summary>
    public static TheoryData<(Channel Lane, byte Tag)[], int[], byte[]> Orders => new()
    {
        // A later datagram of one lane waits for the earlier one; another lane does not.
        { [(Calls0, 1), (Calls0, 2), (Calls1, 3)], [1, 2, 0], [3, 1, 2] },
        // A call waits for the control datagram sent before it, and only for that one.
        { [(Channel.Reliable, 1), (Channel.Properties, 2), (Channel.Reliable, 3), (Calls0, 4)], [3, 0, 1, 2], [1, 2, 3, 4] },
        { [(Channel.Reliable, 1), (Calls0, 2), (Channel.Reliable, 3)], [1, 2, 0], [1, 2, 3] },
        // A control datagram waits for everything sent before it.
        { [(Calls0, 1), (Channel.Properties, 2), (Channel.Reliable, 3), (Calls1, 4)], [2, 0, 3, 1], [1, 2, 3, 4] },
        // Property datagrams go on as they come, after the control before them; control still waits for them all.
        { [(Channel.Properties, 1), (Channel.Properties, 2), (Channel.Reliable, 3)], [1, 2, 0], [2, 1, 3] },
        { [(Channel.Reliable, 1), (PlayerProperties0, 2), (PlayerProperties0, 3)], [2, 1, 0], [1, 2, 3] },
        { [(Channel.Reliable, 1), (PlayerProperties0, 2), (PlayerProperties0, 3)], [0, 2, 1], [1, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Datagrams_are_handed_on_in_lane_order_after_what_they_follow((Channel Lane, byte Tag)[] sent, int[] arrival, byte[] handed) =>
        Assert.Equal(handed, Receive(Frame(sent), arrival));

    [Theory]
    [InlineData(new byte[0], "empty reliable datagram")]
    [InlineData(new byte[] { 1, 0 }, "unknown lane 1")]
    [InlineData(new byte[] { 200, 0 }, "unknown lane 200")]
    [InlineData(new byte[] { 3, 0x80 }, "cut lane header")]
    [InlineData(new byte[] { 0, 0, 0, 0 }, "cut lane header")]
    public void A_datagram_that_is_not_framed_is_refused_with_the_reason(byte[] datagram, string reason)
    {
        var receiver = new LaneReceiver();
        Assert.False(receiver.Receive(datagram, 0, static (_, _, _) => { }, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_peer_that_numbers_property_datagrams_ever_further_ahead_is_refused()
    {
        // Two more than the limit: index 0 is withheld to make the gap, the next MaxWaiting
        // datagrams are accepted, and the last is one too many. The byte tags may wrap, which is
        // harmless as they are not compared.
        var framed = Frame([.. Enumerable.Range(0, LaneReceiver.MaxWaiting + 2).Select(i => (Channel.Properties, (byte)i))]);
        var receiver = new LaneReceiver();
        var handed = 0;
        for (var i = 1; i <= LaneReceiver.MaxWaiting; i++)
        {
            Assert.True(receiver.Receive(framed[i], 0, (_, _, _) => handed++, out _));
        }
        // Property datagrams are handed on at once, yet they still count towards the limit while
        // the one before them is missing.
        Assert.Equal(LaneReceiver.MaxWaiting, handed);
        Assert.False(receiver.Receive(framed[^1], 0, static (_, _, _) => { }, out var problem));
        Assert.Contains("ahead of their turn", problem, StringComparison.Ordinal);
        // The one it skipped still goes on and lets the rest be forgotten.
        Assert.True(receiver.Receive(framed[0], 0, (_, _, _) => handed++, out _));
        Assert.Equal(LaneReceiver.MaxWaiting + 1, handed);
    }

    [Fact]
    public void A_peer_that_leaves_too_much_waiting_is_refused()
    {
        // The same gap on a call lane, where the later datagrams are themselves held back until
        // index 0 arrives, which it never does here.
        var framed = Frame([.. Enumerable.Range(0, LaneReceiver.MaxWaiting + 2).Select(i => (Calls0, (byte)i))]);
        var receiver = new LaneReceiver();
        for (var i = 1; i <= LaneReceiver.MaxWaiting; i++)
        {
            Assert.True(receiver.Receive(framed[i], 0, static (_, _, _) => { }, out _));
        }
        Assert.False(receiver.Receive(framed[^1], 0, static (_, _, _) => { }, out var problem));
        Assert.Contains("ahead of their turn", problem, StringComparison.Ordinal);
    }
}
