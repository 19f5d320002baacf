using Quorin.Protocol;

namespace Quorin.Transport.Udp;

/// <summary>
/// Puts one link's reliable datagrams back in order per lane as <see cref="LaneSender"/> framed them: a datagram is
/// handed on once every earlier one of its lane was, and every one it follows of the other lanes too (a lane's, the
/// control datagrams sent before it; a control datagram's, everything sent before it). The lanes of
/// <see cref="Lanes.InAnyOrder"/> skip their own order and wait only for the control before them. Datagrams that
/// came early wait here, and the numbers of those handed on early are kept until their turn comes: at most
/// <see cref="MaxWaiting"/> of both a link; a header that does not read is refused.
/// </summary>
internal sealed class LaneReceiver
{
    /// <summary>Early datagrams one link may leave waiting or remembered; more means the other side does not frame as we do.</summary>
    public const int MaxWaiting = 4096;

    private const int Control = (int)Channel.Reliable;

    private readonly uint[] next = new uint[Lanes.Count];
    private readonly Dictionary<uint, (uint[] Follows, byte[] Data)>[] early = [.. Enumerable.Range(0, Lanes.Count).Select(_ => new Dictionary<uint, (uint[], byte[])>())];
    private readonly uint[] follows = new uint[Lanes.Count];

    // Per lane, the numbers handed on out of turn, above next[lane]; next[lane] stays the first not yet handed on, so a
    // control datagram still knows when everything before it was.
    private readonly HashSet<uint>[] outOfTurn = [.. Enumerable.Range(0, Lanes.Count).Select(_ => new HashSet<uint>())];
    private readonly Lock ordering = new();
    private int waiting;
    private int handedOutOfTurn;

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
            if ((int)(number - next[l]) < 0 || early[l].ContainsKey(number) || outOfTurn[l].Contains(number))
            {
                return true;
            }
            if (waiting + handedOutOfTurn >= MaxWaiting && number != next[l])
            {
                problem = $"more than {MaxWaiting} reliable datagrams arrived ahead of their turn";
                return false;
            }
            if ((number == next[l] || AnyOrder(lane)) && Due(lane, follows))
            {
                HandedOn(l, number);
                deliver(state, framed[header..], lane);
                Release(state, deliver);
                return true;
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
                if (AnyOrder((Channel)l))
                {
                    foreach (var number in early[l].Where(e => Due((Channel)l, e.Value.Follows)).Select(e => e.Key).Order().ToList())
                    {
                        moved |= HandOnEarly(l, number, state, deliver);
                    }
                    continue;
                }
                while (early[l].ContainsKey(next[l]) && Due((Channel)l, early[l][next[l]].Follows))
                {
                    moved |= HandOnEarly(l, next[l], state, deliver);
                }
            }
        }
    }

    private bool HandOnEarly<TState>(int l, uint number, TState state, Action<TState, ReadOnlySpan<byte>, Channel> deliver)
    {
        var data = early[l][number].Data;
        early[l].Remove(number);
        waiting--;
        HandedOn(l, number);
        deliver(state, data, (Channel)l);
        return true;
    }

    private static bool AnyOrder(Channel lane) => Lanes.InAnyOrder(lane);

    private void HandedOn(int l, uint number)
    {
        if (number != next[l])
        {
            outOfTurn[l].Add(number);
            handedOutOfTurn++;
            return;
        }
        next[l]++;
        while (outOfTurn[l].Remove(next[l]))
        {
            handedOutOfTurn--;
            next[l]++;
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
