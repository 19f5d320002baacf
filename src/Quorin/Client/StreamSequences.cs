namespace Quorin.Client;

/// <summary>
/// Per (sender, view) stream sequences: the wire carries 16 bits, widened here against the last one that arrived, and
/// which of the last updates were delivered, so a repeated one is never delivered twice and a late one once. Keyed by sender too: a fixed scene view
/// may be streamed by whoever is master, each with a sequence of its own.
/// </summary>
internal sealed class StreamSequences
{
    /// <summary>The newest update delivered, and a bit for each of the <see cref="Window"/> before it that was.</summary>
    private readonly record struct Delivered(uint Newest, ulong Behind);

    private readonly Dictionary<(int Sender, int View), uint> arrived = [];
    private readonly Dictionary<(int Sender, int View), Delivered> delivered = [];

    /// <summary>How many updates below the newest are remembered as delivered or not.</summary>
    private const int Window = 64;

    /// <summary>The full sequence of an arriving update: the nearest to the last arrival of that view with these low 16 bits.</summary>
    public uint Extend(int sender, int viewId, ushort sequence)
    {
        var key = (sender, viewId);
        if (!arrived.TryGetValue(key, out var last))
        {
            arrived[key] = sequence;
            return sequence;
        }
        var full = last + (uint)(short)(ushort)(sequence - (ushort)last);
        if ((int)(full - last) > 0)
        {
            arrived[key] = full;
        }
        return full;
    }

    /// <summary>
    /// Where an update stands against those delivered before for its view: the newest so far, a late one not yet
    /// delivered (it becomes delivered), or a repeat, or one too far behind the newest to be told apart from a repeat.
    /// </summary>
    public StreamOrder Classify(int sender, int viewId, uint sequence)
    {
        var key = (sender, viewId);
        if (!delivered.TryGetValue(key, out var seen))
        {
            delivered[key] = new Delivered(sequence, 0);
            return StreamOrder.Newest;
        }
        // Serial-number comparison, so a long session's wrap-around still counts as newer.
        var ahead = (int)(sequence - seen.Newest);
        if (ahead > 0)
        {
            var behind = ahead >= Window ? 0 : (seen.Behind << ahead) | (1UL << (ahead - 1));
            delivered[key] = new Delivered(sequence, behind);
            return StreamOrder.Newest;
        }
        if (ahead == 0 || -ahead > Window)
        {
            return StreamOrder.Repeat;
        }
        var bit = 1UL << (-ahead - 1);
        if ((seen.Behind & bit) != 0)
        {
            return StreamOrder.Repeat;
        }
        delivered[key] = seen with { Behind = seen.Behind | bit };
        return StreamOrder.Late;
    }

    public void Forget(int sender, int viewId)
    {
        arrived.Remove((sender, viewId));
        delivered.Remove((sender, viewId));
    }

    public void Clear()
    {
        arrived.Clear();
        delivered.Clear();
    }
}
