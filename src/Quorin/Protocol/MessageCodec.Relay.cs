namespace Quorin.Protocol;

/// <summary>The fields of a stream datagram, pointing into the received bytes.</summary>
internal readonly ref struct StreamView
{
    public StreamView(int viewId, uint sequence, double sendTime, ReadOnlySpan<byte> payload)
    {
        ViewId = viewId;
        Sequence = sequence;
        SendTime = sendTime;
        Payload = payload;
    }

    public int ViewId { get; }
    public uint Sequence { get; }
    public double SendTime { get; }
    public ReadOnlySpan<byte> Payload { get; }
}

/// <summary>The fields of a remote-call datagram; the method name and arguments stay encoded.</summary>
internal readonly ref struct EventView
{
    public EventView(int viewId, EventTarget target, ReadOnlySpan<byte> methodAndArgs)
    {
        ViewId = viewId;
        Target = target;
        MethodAndArgs = methodAndArgs;
    }

    public int ViewId { get; }
    public EventTarget Target { get; }
    public ReadOnlySpan<byte> MethodAndArgs { get; }
}

// Relay paths: the server checks these messages in place and copies the bytes on, so relaying allocates nothing.
internal static partial class MessageCodec
{
    public static bool TryReadStream(ReadOnlySpan<byte> datagram, CodecLimits limits, out StreamView view, out string problem)
    {
        view = default;
        var r = new PacketReader(datagram.Length >= 2 ? datagram[2..] : default);
        if (datagram.Length < 2 || datagram[0] != ProtocolVersion || datagram[1] != (byte)MessageKind.SendStream)
        {
            problem = "not a stream datagram";
            return false;
        }
        var viewId = r.Int32();
        var seq = r.UInt32();
        var time = r.FiniteDouble();
        var payload = r.Blob(limits.MaxStreamPayload);
        if (!r.CompletedCleanly)
        {
            problem = r.Problem ?? "trailing bytes";
            return false;
        }
        view = new StreamView(viewId, seq, time, payload);
        problem = string.Empty;
        return true;
    }

    public static void EncodeStreamRelay(PacketWriter w, int sender, in StreamView view)
    {
        w.Reset();
        w.Byte(ProtocolVersion);
        w.Byte((byte)MessageKind.StreamRelay);
        w.Int32(sender);
        w.Int32(view.ViewId);
        w.UInt32(view.Sequence);
        w.Double(view.SendTime);
        w.Blob(view.Payload);
    }

    public static bool TryReadEvent(ReadOnlySpan<byte> datagram, CodecLimits limits, out EventView view, out string problem)
    {
        view = default;
        if (datagram.Length < 2 || datagram[0] != ProtocolVersion || datagram[1] != (byte)MessageKind.SendEvent)
        {
            problem = "not an event datagram";
            return false;
        }
        var r = new PacketReader(datagram[2..]);
        var viewId = r.Int32();
        var target = ReadTarget(ref r);
        var start = r.Position;
        r.StringBytes(limits.MaxStringLength);
        ValueCodec.SkipArgs(ref r, limits);
        if (!r.CompletedCleanly)
        {
            problem = r.Problem ?? "trailing bytes";
            return false;
        }
        view = new EventView(viewId, target, r.Since(start));
        problem = string.Empty;
        return true;
    }

    public static void EncodeEventRelay(PacketWriter w, int sender, in EventView view)
    {
        w.Reset();
        w.Byte(ProtocolVersion);
        w.Byte((byte)MessageKind.EventRelay);
        w.Int32(sender);
        w.Int32(view.ViewId);
        w.Byte((byte)view.Target);
        w.Raw(view.MethodAndArgs);
    }
}
