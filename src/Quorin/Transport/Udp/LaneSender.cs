using Quorin.Protocol;

namespace Quorin.Transport.Udp;

/// <summary>
/// Frames the reliable datagrams of one link for the library's unordered reliable delivery: each carries its lane, its
/// number on that lane and how many datagrams it follows: off the control lane, how many control datagrams were sent
/// before it; on it, how many of every other lane. <see cref="LaneReceiver"/> puts them back in order. Any thread may
/// send; one lock keeps the numbers in step.
/// </summary>
internal sealed class LaneSender
{
    private readonly uint[] sent = new uint[Lanes.Count];
    private readonly PacketWriter framed = new(DatagramBatch.Budget + 1 + 5 * Lanes.Count);
    private readonly Lock numbering = new();

    /// <summary>Hands <paramref name="data"/> to <paramref name="send"/> behind its lane header.</summary>
    public void Send<TState>(ReadOnlySpan<byte> data, Channel lane, TState state, Action<TState, ReadOnlySpan<byte>> send)
    {
        lock (numbering)
        {
            framed.Reset();
            framed.Byte((byte)lane);
            framed.VarUInt(sent[(int)lane]++);
            if (lane != Channel.Reliable)
            {
                framed.VarUInt(sent[(int)Channel.Reliable]);
            }
            else
            {
                for (var other = (int)Channel.Properties; other < Lanes.Count; other++)
                {
                    framed.VarUInt(sent[other]);
                }
            }
            framed.Raw(data);
            // Sent under the lock, so the library takes the datagrams of a lane in the order they were numbered.
            send(state, framed.Written);
        }
    }
}
