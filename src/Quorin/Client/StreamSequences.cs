namespace Quorin.Client;

/// <summary>
/// Per (sender, view) stream sequences: the wire carries 16 bits, widened here against the last one that arrived, and
/// the newest delivered, so an older or repeated update is never delivered. Keyed by sender too: a fixed scene view
/// may be streamed by whoever is master, each with a sequence of its own.
/// </summary>
internal sealed class StreamSequences
{
    private readonly Dictionary<(int Sender, int View), uint> arrived = [];
    private readonly Dictionary<(int Sender, int View), uint> delivered = [];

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

    /// <summary>True for an update newer than every one delivered before for its view; it becomes the newest.</summary>
    public bool IsNewer(int sender, int viewId, uint sequence)
    {
        // Serial-number comparison, so a long session's wrap-around still counts as newer.
        var key = (sender, viewId);
        if (delivered.TryGetValue(key, out var last) && (int)(sequence - last) <= 0)
        {
            return false;
        }
        delivered[key] = sequence;
        return true;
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
