/*
 * Encodes and decodes the messages that clients and servers exchange. On the way out, Encode
 * starts a datagram with the version byte and calls Append, which writes the kind byte and then
 * the fields by the message's runtime type. On the way in, TryOpen checks the version and yields a
 * reader, and TryReadNext takes one message at a time through ReadMessage and ReadBody; TryDecode
 * and TryDecodeAll wrap these two steps. The layout is not described in the bytes, so each case in
 * Append must match its case in ReadBody field for field. Bad input marks the reader as failed,
 * and that mark, not the returned value, decides whether a message counts. The class holds no
 * mutable state; position and failure live in the writer and reader passed in.
 */
namespace Quorin.Protocol;

/// <summary>
/// The one place that turns messages into bytes and back. A datagram is the protocol version byte followed by one
/// or more messages, each a <see cref="MessageKind"/> byte and its fields in declaration order, little-endian; a
/// message's fields tell where it ends, so what one peer sends to another within a tick shares one datagram.
/// Decoding never throws: bad input yields false and a short reason.
/// </summary>
internal static partial class MessageCodec
{
    /// <summary>Bumped whenever the layout changes; peers with another version are refused.</summary>
    public const byte ProtocolVersion = 4;

    /// <summary>
    /// Longest text a refusal carries, in characters: well inside every reader's string limit, so a refusal that
    /// quotes a long room name is cut short rather than dropped by the client it answers.
    /// </summary>
    public const int MaxRefusalText = 160;

    /// <summary>Cached objects per join snapshot message: far inside every reader's list limit, whatever the room holds.</summary>
    public const int ObjectsPerSnapshot = 256;

    /// <summary>Most rooms one room list carries: inside every reader's list limit however many rooms a cluster's lobby holds.</summary>
    public const int RoomsPerList = 2000;

    /// <summary>Encodes <paramref name="message"/> as a datagram of its own into <paramref name="w"/>, after resetting it.</summary>
    public static void Encode(PacketWriter w, Message message)
    {
        // The reset discards whatever the writer held, so use Append to add to a datagram already
        // begun, since a second version byte in the middle would be read as a message kind.
        w.Reset();
        w.Byte(ProtocolVersion);
        Append(w, message);
    }

    /// <summary>Appends <paramref name="message"/> (kind and fields) to a datagram being written.</summary>
    public static void Append(PacketWriter w, Message message)
    {
        // The kind byte comes from the Kind property but the fields below are chosen by runtime
        // type, so the two must agree for each message class or the reader will apply the wrong
        // layout.
        w.Byte((byte)message.Kind);
        switch (message)
        {
            case HelloMessage m: w.String(m.GameVersion); w.String(m.PlayerName); w.String(m.Region); break;
            case JoinOrCreateMessage m: w.String(m.RoomName); w.String(m.PlayerName); WriteOptions(w, m.Options); w.Guid(m.Ticket); break;
            case JoinMessage m: w.String(m.RoomName); w.String(m.PlayerName); w.Guid(m.Ticket); break;
            // These two have no fields; the kind byte is the whole message.
            case LeaveMessage or LeftRoomMessage: break;
            case SetRoomPropertiesMessage m: w.UInt32(m.Sequence); ValueCodec.WriteTable(w, m.Properties); break;
            case SetPlayerPropertiesMessage m: w.UInt32(m.Sequence); w.Int32(m.PlayerId); ValueCodec.WriteTable(w, m.Properties); break;
            // From the view id on, this is the same layout as EventRelayMessage after its sender.
            // AppendEventRelay depends on that when it copies the received bytes behind a sender
            // id, so change both cases together, along with TryReadEvent.
            case SendEventMessage m: w.Int32(m.ViewId); w.Byte((byte)m.Target); w.String(m.Method); ValueCodec.WriteArgs(w, m.Args); break;
            case InstantiateMessage m:
                // Reuses the object layout with 0 in the owner field, which the decoder reads and
                // drops, so an instantiate request cannot carry an owner.
                WriteObject(w, new ObjectSnapshot(0, m.Template, m.Position, m.Rotation, m.Group, m.ViewIds));
                break;
            case DestroyMessage m: w.Int32(m.ViewId); break;
            case SendStreamMessage m: WriteStream(w, m.ViewId, m.Sequence, m.SendStamp, m.Payload); break;
            case PingMessage m: w.Double(m.ClientTime); break;
            case WelcomeMessage m: w.Double(m.ServerTime); w.String(m.Region); break;
            case LobbyUpdateMessage m:
                w.Int32(m.PlayersOnline);
                // The checked cast throws OverflowException above 65,535 rooms. Unchecked, 65,537
                // rooms would go out as a count of 1, and the reader would take the second room's
                // bytes for the next message.
                w.UInt16(checked((ushort)m.Rooms.Count));
                foreach (var room in m.Rooms)
                {
                    w.String(room.Name);
                    w.Int32(room.PlayerCount);
                    w.Byte(room.MaxPlayers);
                    w.Bool(room.Open);
                    ValueCodec.WriteTable(w, room.Properties);
                }
                break;
            case JoinedMessage m:
                w.String(m.RoomName);
                w.Bool(m.Created);
                w.Int32(m.LocalPlayerId);
                w.Int32(m.MasterId);
                w.Int32(m.ViewIdBase);
                // The room's properties travel once, in the table on the next line, so the options
                // are written from a copy with an empty table. The empty table still takes its
                // place on the wire because ReadOptions expects one there.
                WriteOptions(w, m.Options with { Properties = new Dictionary<string, object?>() });
                ValueCodec.WriteTable(w, m.RoomProperties);
                w.UInt16(checked((ushort)m.Players.Count));
                foreach (var p in m.Players) { WritePlayer(w, p); }
                w.UInt16(checked((ushort)m.Objects.Count));
                foreach (var o in m.Objects) { WriteObject(w, o); }
                break;
            case CachedObjectsMessage m:
                // Has the same form as the object list that ends JoinedMessage. The list is
                // written whole: nothing here splits it at ObjectsPerSnapshot, so a caller with
                // more objects has to send several messages.
                w.UInt16(checked((ushort)m.Objects.Count));
                foreach (var o in m.Objects) { WriteObject(w, o); }
                break;
            // The text is cut to MaxRefusalText here, at the point of writing, so code that builds
            // a refusal may quote names of any length.
            case JoinFailedMessage m: w.Byte((byte)m.Code); w.String(Bounded(m.Text)); break;
            case RedirectMessage m: w.String(m.RoomName); w.String(m.Endpoint); w.Guid(m.Ticket); break;
            case PlayerJoinedMessage m: WritePlayer(w, m.Player); break;
            case PlayerLeftMessage m: w.Int32(m.PlayerId); break;
            case MasterSwitchedMessage m: w.Int32(m.PlayerId); break;
            case RoomPropertiesChangedMessage m:
                w.Int32(m.Writer); w.UInt32(m.Sequence); w.UInt32(m.Version); w.Bool(m.Refused); ValueCodec.WriteTable(w, m.Properties);
                break;
            case PlayerPropertiesChangedMessage m:
                // The player id follows the refused flag here, whereas in
                // SetPlayerPropertiesMessage it follows the sequence; the two layouts are not
                // interchangeable.
                w.Int32(m.Writer); w.UInt32(m.Sequence); w.UInt32(m.Version); w.Bool(m.Refused); w.Int32(m.PlayerId); ValueCodec.WriteTable(w, m.Properties);
                break;
            case EventRelayMessage m:
                w.Int32(m.Sender); w.Int32(m.ViewId); w.Byte((byte)m.Target); w.String(m.Method); ValueCodec.WriteArgs(w, m.Args);
                break;
            case InstantiatedMessage m: WriteObject(w, m.Object); break;
            case DestroyedMessage m: w.Int32(m.ViewId); break;
            // The sender is variable-length here but a fixed Int32 in EventRelayMessage.
            // AppendStreamRelay writes the same header by hand, so a change here must be made
            // there too. A negative sender throws in the checked cast.
            case StreamRelayMessage m: w.VarUInt(checked((uint)m.Sender)); WriteStream(w, m.ViewId, m.Sequence, m.SendStamp, m.Payload); break;
            case PongMessage m: w.Double(m.ClientTime); w.Double(m.ServerTime); break;
            case ErrorMessage m: w.Byte((byte)m.Code); w.String(Bounded(m.Text)); break;
            // Reached by a message class with no case above. The kind byte is already in the
            // writer by then, so the datagram being built is no longer usable after this
            // exception.
            default: throw new ArgumentException($"no encoding for {message.Kind}", nameof(message));
        }
    }

    /// <summary>
    /// Returns text of up to 160 characters unchanged; longer text is cut and ends in an ellipsis
    /// that counts towards the 160. Lengths are UTF-16 units, not encoded bytes.
    /// </summary>
    private static string Bounded(string text)
    {
        if (text.Length <= MaxRefusalText)
        {
            return text;
        }
        // One place is kept for the ellipsis. For 200 characters, cut is 159 and the result has
        // 160; if the character at index 158 is a high surrogate, cut drops to 158 and the result
        // has 159.
        var cut = MaxRefusalText - 1;
        // Never split a surrogate pair: half a character would not survive the trip through UTF-8.
        if (char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }
        return string.Concat(text.AsSpan(0, cut), "…");
    }

    /// <summary>Reads the kind of a datagram's first message without decoding it; false when the header is missing or of another version.</summary>
    public static bool TryPeekKind(ReadOnlySpan<byte> datagram, out MessageKind kind)
    {
        kind = default;
        // Two bytes are the least that can hold a version and a kind; the length test comes first
        // so that neither index can run past the end.
        if (datagram.Length < 2 || datagram[0] != ProtocolVersion)
        {
            return false;
        }
        kind = (MessageKind)datagram[1];
        // On an undefined kind this returns false but leaves the raw value in the out parameter,
        // so callers must go by the result. The fields are not looked at, so true does not mean
        // that the message will decode.
        return Enum.IsDefined(kind);
    }

    /// <summary>Decodes a datagram that holds exactly one message. Every length is checked against <paramref name="limits"/>.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> datagram, CodecLimits limits, out Message? message, out string problem)
    {
        message = null;
        if (!TryOpen(datagram, out var r, out problem))
        {
            return false;
        }
        if (!TryReadNext(ref r, limits, out message, out problem))
        {
            return false;
        }
        // A whole message was read, but anything after it breaks the promise of exactly one, so
        // the message is withdrawn as well. Datagrams that may hold a batch belong in
        // TryDecodeAll.
        if (r.Remaining > 0)
        {
            message = null;
            problem = "trailing bytes";
            return false;
        }
        return true;
    }

    /// <summary>Decodes every message of a datagram into <paramref name="into"/>, in order; false at the first bad one (those before it stay).</summary>
    public static bool TryDecodeAll(ReadOnlySpan<byte> datagram, CodecLimits limits, List<Message> into, out string problem)
    {
        if (!TryOpen(datagram, out var r, out problem))
        {
            return false;
        }
        // TryOpen has made sure that at least one byte follows the version, so a true result means
        // at least one message was added. Each pass consumes at least a kind byte, which is what
        // ends the loop.
        while (r.Remaining > 0)
        {
            if (!TryReadNext(ref r, limits, out var message, out problem))
            {
                // The end of a message is known only by decoding it, so nothing after a bad one
                // can be located and the rest of the datagram is given up.
                return false;
            }
            into.Add(message!);
        }
        return true;
    }

    /// <summary>Checks the version byte and positions a reader on the first message.</summary>
    public static bool TryOpen(ReadOnlySpan<byte> datagram, out PacketReader reader, out string problem)
    {
        // The out reader must be set on the failing paths too; it is of no use unless the method
        // returns true.
        reader = default;
        if (datagram.Length < 2)
        {
            problem = "datagram shorter than its header";
            return false;
        }
        if (datagram[0] != ProtocolVersion)
        {
            problem = $"protocol version {datagram[0]}, expected {ProtocolVersion}";
            return false;
        }
        // The reader is given the bytes after the version, so its first byte is the kind of the
        // first message.
        reader = new PacketReader(datagram[1..]);
        problem = string.Empty;
        return true;
    }

    /// <summary>Reads the next message (kind and fields) of a datagram.</summary>
    public static bool TryReadNext(ref PacketReader r, CodecLimits limits, out Message? message, out string problem)
    {
        // Arguments are evaluated left to right, so the kind byte is consumed before the reader is
        // handed on, already standing at the first field.
        message = ReadMessage((MessageKind)r.Byte(), ref r, limits);
        if (r.Failed)
        {
            problem = r.Problem ?? "malformed";
            message = null;
            return false;
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>Reads the fields of a message of <paramref name="kind"/>; null with the reader failed when they are bad or the kind unknown.</summary>
    public static Message? ReadMessage(MessageKind kind, ref PacketReader r, CodecLimits limits)
    {
        var message = ReadBody(kind, ref r, limits);
        // ReadBody returns null only for a kind it has no case for. Failing the reader here turns
        // that into an ordinary decoding error, so callers need to test only the reader.
        if (message is null && !r.Failed)
        {
            r.Fail($"unknown message kind {(byte)kind}");
        }
        // After a failed read, ReadBody may still have built a message from meaningless values; it
        // is dropped here so that it never reaches a caller.
        return r.Failed ? null : message;
    }

    /// <summary>
    /// Builds the message for a kind without judging it: a case runs on after a failed read, and
    /// ReadMessage discards the result. Many cases read straight in the constructor's argument
    /// list, which C# evaluates left to right, so the parameter order is the wire order. Reordering
    /// a message's parameters therefore changes the protocol.
    /// </summary>
    private static Message? ReadBody(MessageKind kind, ref PacketReader r, CodecLimits limits)
    {
        var maxString = limits.MaxStringLength;
        switch (kind)
        {
            case MessageKind.Hello: return new HelloMessage(r.String(maxString), r.String(maxString), r.String(maxString));
            case MessageKind.JoinOrCreate: return new JoinOrCreateMessage(r.String(maxString), r.String(maxString), ReadOptions(ref r, limits), r.Guid());
            case MessageKind.Join: return new JoinMessage(r.String(maxString), r.String(maxString), r.Guid());
            case MessageKind.Leave: return new LeaveMessage();
            case MessageKind.SetRoomProperties: return new SetRoomPropertiesMessage(r.UInt32(), ValueCodec.ReadTable(ref r, limits));
            case MessageKind.SetPlayerProperties: return new SetPlayerPropertiesMessage(r.UInt32(), r.Int32(), ValueCodec.ReadTable(ref r, limits));
            case MessageKind.SendEvent:
                return new SendEventMessage(r.Int32(), ReadTarget(ref r), r.String(maxString), ValueCodec.ReadArgs(ref r, limits));
            case MessageKind.Instantiate:
                {
                    // The owner is read to get past it and then left out of the message.
                    var o = ReadObject(ref r, limits);
                    return new InstantiateMessage(o.Template, o.Position, o.Rotation, o.Group, o.ViewIds);
                }
            case MessageKind.Destroy: return new DestroyMessage(r.Int32());
            case MessageKind.SendStream:
                {
                    var (view, sequence, stamp) = (r.VarInt(), r.UInt16(), r.UInt16());
                    // StreamPayload yields a view of the datagram's own bytes; the copy lets the
                    // message outlive the receive buffer.
                    return new SendStreamMessage(view, sequence, stamp, StreamPayload(ref r, limits).ToArray());
                }
            case MessageKind.Ping: return new PingMessage(r.FiniteDouble());
            case MessageKind.Welcome: return new WelcomeMessage(r.FiniteDouble(), r.String(maxString));
            case MessageKind.LobbyUpdate:
                {
                    var online = r.Int32();
                    var n = r.Count(limits.MaxListEntries, 9);
                    var rooms = new List<RoomListing>(n);
                    // Stopping at the first failure keeps a truncated datagram with a large count
                    // from filling the list with meaningless entries. The other list loops do the
                    // same.
                    for (var i = 0; i < n && !r.Failed; i++)
                    {
                        rooms.Add(new RoomListing(r.String(maxString), r.Int32(), r.Byte(), r.Bool(), ValueCodec.ReadTable(ref r, limits)));
                    }
                    return new LobbyUpdateMessage(online, rooms);
                }
            case MessageKind.Joined:
                {
                    var name = r.String(maxString);
                    var created = r.Bool();
                    var local = r.Int32();
                    var master = r.Int32();
                    var viewBase = r.Int32();
                    var options = ReadOptions(ref r, limits);
                    // This is the table that counts. The one inside options arrives empty, because
                    // Append strips it before writing.
                    var props = ValueCodec.ReadTable(ref r, limits);
                    var np = r.Count(limits.MaxListEntries, 8);
                    var players = new List<PlayerSnapshot>(np);
                    for (var i = 0; i < np && !r.Failed; i++) { players.Add(ReadPlayer(ref r, limits)); }
                    var no = r.Count(limits.MaxListEntries, 10);
                    var objects = new List<ObjectSnapshot>(no);
                    for (var i = 0; i < no && !r.Failed; i++) { objects.Add(ReadObject(ref r, limits)); }
                    return new JoinedMessage(name, created, local, master, viewBase, options, props, players, objects);
                }
            case MessageKind.CachedObjects:
                {
                    var n = r.Count(limits.MaxListEntries, 10);
                    var objects = new List<ObjectSnapshot>(n);
                    for (var i = 0; i < n && !r.Failed; i++) { objects.Add(ReadObject(ref r, limits)); }
                    return new CachedObjectsMessage(objects);
                }
            case MessageKind.JoinFailed: return new JoinFailedMessage(ReadCode(ref r), r.String(maxString));
            case MessageKind.Redirect: return new RedirectMessage(r.String(maxString), r.String(maxString), r.Guid());
            case MessageKind.LeftRoom: return new LeftRoomMessage();
            case MessageKind.PlayerJoined: return new PlayerJoinedMessage(ReadPlayer(ref r, limits));
            case MessageKind.PlayerLeft: return new PlayerLeftMessage(r.Int32());
            case MessageKind.MasterSwitched: return new MasterSwitchedMessage(r.Int32());
            case MessageKind.RoomPropertiesChanged:
                return new RoomPropertiesChangedMessage(r.Int32(), r.UInt32(), r.UInt32(), r.Bool(), ValueCodec.ReadTable(ref r, limits));
            case MessageKind.PlayerPropertiesChanged:
                return new PlayerPropertiesChangedMessage(r.Int32(), r.UInt32(), r.UInt32(), r.Bool(), r.Int32(), ValueCodec.ReadTable(ref r, limits));
            case MessageKind.EventRelay:
                return new EventRelayMessage(r.Int32(), r.Int32(), ReadTarget(ref r), r.String(maxString), ValueCodec.ReadArgs(ref r, limits));
            case MessageKind.Instantiated: return new InstantiatedMessage(ReadObject(ref r, limits));
            case MessageKind.Destroyed: return new DestroyedMessage(r.Int32());
            case MessageKind.StreamRelay:
                {
                    var (sender, view, sequence, stamp) = (r.VarInt(), r.VarInt(), r.UInt16(), r.UInt16());
                    return new StreamRelayMessage(sender, view, sequence, stamp, StreamPayload(ref r, limits).ToArray());
                }
            case MessageKind.Pong: return new PongMessage(r.FiniteDouble(), r.FiniteDouble());
            case MessageKind.Error: return new ErrorMessage(ReadCode(ref r), r.String(maxString));
            default: return null;
        }
    }

    // A stream update is the hot path of the relay, so its framing is as small as it can be: variable-length view id
    // and payload length, 16-bit sequence and send stamp (see StreamStamp).
    private static void WriteStream(PacketWriter w, int viewId, ushort sequence, ushort sendStamp, ReadOnlySpan<byte> payload)
    {
        // The checked cast makes a negative view id throw rather than go out as a huge unsigned
        // number. Remote calls write the view id as a plain Int32 instead, so they have no such
        // restriction.
        w.VarUInt(checked((uint)viewId));
        w.UInt16(sequence);
        w.UInt16(sendStamp);
        w.VarUInt((uint)payload.Length);
        w.Raw(payload);
    }

    /// <summary>
    /// Reads the length and then the payload, returning it in place without copying. Message
    /// decoding copies the result, while TryReadStream ignores it and calls this only to check the
    /// length and move the reader past the payload.
    /// </summary>
    private static ReadOnlySpan<byte> StreamPayload(ref PacketReader r, CodecLimits limits)
    {
        var n = r.VarInt();
        // The limit itself is allowed: with the default of 996, a payload of 996 bytes passes and
        // one of 997 fails the reader. The check comes before any payload byte is taken.
        if (n > limits.MaxStreamPayload)
        {
            r.Fail($"payload of {n} bytes over limit {limits.MaxStreamPayload}");
            return default;
        }
        return r.Bytes(n);
    }

    /// <summary>
    /// Accepts only the two listed targets, for decoded calls and for calls relayed in place alike.
    /// The bad value is still returned, so callers must look at the reader. A new target has to be
    /// added here before any peer can receive it.
    /// </summary>
    private static EventTarget ReadTarget(ref PacketReader r)
    {
        var t = (EventTarget)r.Byte();
        if (t is not (EventTarget.All or EventTarget.Others))
        {
            r.Fail("unknown event target");
        }
        return t;
    }

    /// <summary>
    /// An undefined code fails the whole message, so a code that only one side knows costs the
    /// other side the refusal's text as well.
    /// </summary>
    private static ErrorCode ReadCode(ref PacketReader r)
    {
        var c = (ErrorCode)r.Byte();
        if (!Enum.IsDefined(c))
        {
            r.Fail("unknown error code");
        }
        return c;
    }

    /// <summary>
    /// The four single-byte fields come first, then the property table and the lobby keys.
    /// ReadOptions mirrors this order, and both the create request and the join reply use the pair.
    /// </summary>
    private static void WriteOptions(PacketWriter w, RoomOptions o)
    {
        w.Byte(o.MaxPlayers);
        w.Bool(o.Visible);
        w.Bool(o.Open);
        w.Bool(o.CleanupOnLeave);
        ValueCodec.WriteTable(w, o.Properties);
        w.UInt16(checked((ushort)o.LobbyKeys.Count));
        foreach (var k in o.LobbyKeys) { w.String(k); }
    }

    private static RoomOptions ReadOptions(ref PacketReader r, CodecLimits limits)
    {
        var max = r.Byte();
        var visible = r.Bool();
        var open = r.Bool();
        var cleanup = r.Bool();
        var props = ValueCodec.ReadTable(ref r, limits);
        // Lobby keys are held to the property limit, 64 by default, rather than to the much larger
        // list limit.
        var n = r.Count(limits.MaxProperties, 2);
        var keys = new List<string>(n);
        for (var i = 0; i < n && !r.Failed; i++) { keys.Add(r.String(limits.MaxStringLength)); }
        return new RoomOptions { MaxPlayers = max, Visible = visible, Open = open, CleanupOnLeave = cleanup, Properties = props, LobbyKeys = keys };
    }

    private static void WritePlayer(PacketWriter w, PlayerSnapshot p)
    {
        w.Int32(p.Id);
        w.String(p.Name);
        ValueCodec.WriteTable(w, p.Properties);
    }

    /// <summary>
    /// The constructor's arguments are read in the order WritePlayer wrote them: id, name,
    /// properties.
    /// </summary>
    private static PlayerSnapshot ReadPlayer(ref PacketReader r, CodecLimits limits) =>
        new(r.Int32(), r.String(limits.MaxStringLength), ValueCodec.ReadTable(ref r, limits));

    /// <summary>
    /// One layout serves instantiate requests, instantiation notices and both kinds of join
    /// snapshot, so a field added here changes all of them, and ReadObject has to follow.
    /// </summary>
    private static void WriteObject(PacketWriter w, ObjectSnapshot o)
    {
        w.Int32(o.Owner);
        w.String(o.Template);
        w.Vector(o.Position);
        w.Rotation(o.Rotation);
        w.Byte(o.Group);
        w.UInt16(checked((ushort)o.ViewIds.Length));
        foreach (var id in o.ViewIds) { w.Int32(id); }
    }

    private static ObjectSnapshot ReadObject(ref PacketReader r, CodecLimits limits)
    {
        var owner = r.Int32();
        var template = r.String(limits.MaxStringLength);
        var position = r.Vector();
        var rotation = r.Rotation();
        var group = r.Byte();
        var n = r.Count(limits.MaxViewIdsPerObject, 4);
        var ids = new int[n];
        // This loop has no failure check because the array already has its full size. After a
        // failed read the remaining ids mean nothing, and ReadMessage drops the message that holds
        // them.
        for (var i = 0; i < n; i++) { ids[i] = r.Int32(); }
        return new ObjectSnapshot(owner, template, position, rotation, group, ids);
    }
}
