using Quorin.Protocol;

namespace Quorin.Transport.Udp;

/// <summary>
/// Puts one link's reliable datagrams back in order per lane as <see cref="LaneSender"/> framed them: a datagram is
/// handed on once every earlier one of its lane was, and every one it follows of the other lanes too (a lane's, the
/// control datagrams sent before it; a control datagram's, everything sent before it). Datagrams that came early wait
/// here, at most <see cref="MaxWaiting"/> a link; a header that does not read is refused.
/// </summary>
internal sealed class LaneReceiver
{
    /// <summary>Early datagrams one link may leave waiting; more means the other side does not frame as we do.</summary>
    public const int MaxWaiting = 4096;

    private const int Control = (int)Channel.Reliable;

    private readonly uint[] next = new uint[Lanes.Count];
    private readonly Dictionary<uint, (uint[] Follows, byte[] Data)>[] early = [.. Enumerable.Range(0, Lanes.Count).Select(_ => new Dictionary<uint, (uint[], byte[])>())];
    private readonly uint[] follows = new uint[Lanes.Count];
    private readonly Lock ordering = new();
    private int waiting;

    /// <summary>
    /// Takes one framed datagram and hands on, in order, every datagram it releases (itself among them, or not yet);
    /// false with <paramref name="problem"/> when it is not a framed datagram of a known lane.
    /// </summary>
    public bool Receive<TState>(ReadOnlySpan<byte> framed, TState state, Action<TState, ReadOnlySpan<byte>, Channel> deliver, out string? problem)
    {
        lock (ordering)
        {
            if (!TryReadHeader(framed, out var lane, out var number, out var header, out problem))
            {
                return false;
            }
            var l = (int)lane;
            // The library resends until acknowledged and drops repeats, so a repeat here is a peer that numbers wrongly.
            if ((int)(number - next[l]) < 0 || early[l].ContainsKey(number))
            {
                return true;
            }
            if (number == next[l] && Due(lane, follows))
            {
                next[l]++;
                deliver(state, framed[header..], lane);
                Release(state, deliver);
                return true;
            }
            if (waiting >= MaxWaiting)
            {
                problem = $"more than {MaxWaiting} reliable datagrams arrived ahead of their turn";
                return false;
            }
            early[l][number] = ((uint[])follows.Clone(), framed[header..].ToArray());
            waiting++;
            return true;
        }
    }

    /// <summary>True when everything a datagram of <paramref name="lane"/> follows was handed on.</summary>
    private bool Due(Channel lane, uint[] after)
    {
        if (lane != Channel.Reliable)
        {
            return after[Control] <= next[Control];
        }
        for (var other = (int)Channel.Properties; other < Lanes.Count; other++)
        {
            if (after[other] > next[other])
            {
                return false;
            }
        }
        return true;
    }

    // Each datagram handed on may let others follow, on its lane or another, until none can.
    private void Release<TState>(TState state, Action<TState, ReadOnlySpan<byte>, Channel> deliver)
    {
        for (var moved = true; moved;)
        {
            moved = false;
            for (var l = 0; l < Lanes.Count; l++)
            {
                while (early[l].TryGetValue(next[l], out var d) && Due((Channel)l, d.Follows))
                {
                    early[l].Remove(next[l]);
                    waiting--;
                    next[l]++;
                    deliver(state, d.Data, (Channel)l);
                    moved = true;
                }
            }
        }
    }

    private bool TryReadHeader(ReadOnlySpan<byte> framed, out Channel lane, out uint number, out int header, out string? problem)
    {
        lane = default;
        number = 0;
        header = 0;
        problem = null;
        if (framed.IsEmpty || !Lanes.IsKnown(framed[0]) || !Lanes.IsReliable((Channel)framed[0]))
        {
            problem = framed.IsEmpty ? "empty reliable datagram" : $"reliable datagram on unknown lane {framed[0]}";
            return false;
        }
        var r = new PacketReader(framed);
        lane = (Channel)r.Byte();
        number = r.VarUInt();
        Array.Clear(follows);
        if (lane != Channel.Reliable)
        {
            follows[Control] = r.VarUInt();
        }
        else
        {
            for (var other = (int)Channel.Properties; other < Lanes.Count; other++)
            {
                follows[other] = r.VarUInt();
            }
        }
        if (r.Failed)
        {
            problem = $"reliable datagram with a cut lane header ({r.Problem})";
            return false;
        }
        header = r.Position;
        return true;
    }
}
