namespace Quorin.Protocol;

/// <summary>A stream update as received: its view id, and its fields (view id to payload) as they stand in the datagram.</summary>
internal readonly ref struct StreamView
{
    public StreamView(int viewId, ReadOnlySpan<byte> fields)
    {
        ViewId = viewId;
        Fields = fields;
    }

    public int ViewId { get; }
    public ReadOnlySpan<byte> Fields { get; }
}

/// <summary>The fields of a remote call; the method name and arguments stay encoded.</summary>
internal readonly ref struct EventView
{
    public EventView(int viewId, EventTarget target, ReadOnlySpan<byte> fields)
    {
        ViewId = viewId;
        Target = target;
        Fields = fields;
    }

    public int ViewId { get; }
    public EventTarget Target { get; }

    /// <summary>View id, target, method name and arguments as they stand in the datagram.</summary>
    public ReadOnlySpan<byte> Fields { get; }
}

// Relay paths: the server checks stream updates and remote calls in place and copies their bytes on behind the
// sender's id, so relaying neither decodes a payload nor allocates.
internal static partial class MessageCodec
{
    /// <summary>Reads the fields of a stream update whose kind byte <paramref name="r"/> has just read.</summary>
    public static bool TryReadStream(ref PacketReader r, CodecLimits limits, out StreamView view, out string problem)
    {
        var start = r.Position;
        var viewId = r.VarInt();
        r.UInt16();
        r.UInt16();
        StreamPayload(ref r, limits);
        view = r.Failed ? default : new StreamView(viewId, r.Since(start));
        problem = r.Failed ? r.Problem ?? "malformed stream update" : string.Empty;
        return !r.Failed;
    }

    public static void AppendStreamRelay(PacketWriter w, int sender, in StreamView view)
    {
        w.Byte((byte)MessageKind.StreamRelay);
        w.VarUInt(checked((uint)sender));
        w.Raw(view.Fields);
    }

    /// <summary>Reads the fields of a remote call whose kind byte <paramref name="r"/> has just read.</summary>
    public static bool TryReadEvent(ref PacketReader r, CodecLimits limits, out EventView view, out string problem)
    {
        var start = r.Position;
        var viewId = r.Int32();
        var target = ReadTarget(ref r);
        r.StringBytes(limits.MaxStringLength);
        ValueCodec.SkipArgs(ref r, limits);
        view = r.Failed ? default : new EventView(viewId, target, r.Since(start));
        problem = r.Failed ? r.Problem ?? "malformed remote call" : string.Empty;
        return !r.Failed;
    }

    public static void AppendEventRelay(PacketWriter w, int sender, in EventView view)
    {
        w.Byte((byte)MessageKind.EventRelay);
        w.Int32(sender);
        w.Raw(view.Fields);
    }
}
