using System.Buffers;

namespace Quorin.Server;

/// <summary>
/// Stream updates kept back for a congested link: the newest of each (sender, view), at most a few views; when full,
/// the oldest view's update goes. Once the link drains, the held updates leave oldest first, so the client catches up
/// on every view at once and has lost only updates older than the ones it gets.
/// </summary>
internal sealed class HeldStreams(int capacity)
{
    private readonly Slot[] slots = new Slot[capacity];
    private int count;
    private long order;

    public int Count => count;

    /// <summary>Keeps <paramref name="message"/>; returns how many older updates it displaced (0 or 1).</summary>
    public int Put(int sender, int viewId, ReadOnlySpan<byte> message)
    {
        var index = Array.FindIndex(slots, 0, count, s => s.Sender == sender && s.ViewId == viewId);
        var displaced = 1;
        if (index < 0 && count < slots.Length)
        {
            index = count++;
            displaced = 0;
        }
        else if (index < 0)
        {
            index = 0;
            for (var i = 1; i < count; i++)
            {
                if (slots[i].Order < slots[index].Order)
                {
                    index = i;
                }
            }
        }
        ref var slot = ref slots[index];
        if (slot.Buffer is null || slot.Buffer.Length < message.Length)
        {
            if (slot.Buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(slot.Buffer);
            }
            slot.Buffer = ArrayPool<byte>.Shared.Rent(message.Length);
        }
        message.CopyTo(slot.Buffer);
        slot.Length = message.Length;
        slot.Sender = sender;
        slot.ViewId = viewId;
        slot.Order = ++order;
        return displaced;
    }

    /// <summary>The held update at <paramref name="index"/>; after <see cref="SortOldestFirst"/>, in the order they were put.</summary>
    public ReadOnlySpan<byte> this[int index] => slots[index].Buffer.AsSpan(0, slots[index].Length);

    public void SortOldestFirst() => Array.Sort(slots, 0, count, Slot.ByOrder);

    /// <summary>Empties the slots once their updates have left, keeping the buffers for the next congestion.</summary>
    public void Clear() => count = 0;

    public void Release()
    {
        foreach (var s in slots)
        {
            if (s.Buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(s.Buffer);
            }
        }
        Array.Clear(slots);
        count = 0;
    }

    private struct Slot
    {
        public static readonly IComparer<Slot> ByOrder = Comparer<Slot>.Create((a, b) => a.Order.CompareTo(b.Order));
        public int Sender;
        public int ViewId;
        public byte[]? Buffer;
        public int Length;
        public long Order;
    }
}
