using System.Numerics;
using Quorin.Protocol;

namespace Quorin.Tests;

public sealed class ProtocolTests
{
    private static readonly Dictionary<string, object?> Table = new()
    {
        ["i"] = 1,
        ["f"] = 2.5f,
        ["b"] = false,
        ["s"] = "ü",
        ["ia"] = new[] { 3, -4 },
        ["fa"] = new[] { 1f },
        ["p"] = new PlayerRef(3),
        ["gone"] = null,
    };

    internal static IEnumerable<Message> Samples()
    {
        var options = new RoomOptions { MaxPlayers = 8, Open = false, Properties = Table, LobbyKeys = ["i", "s"] };
        var obj = new ObjectSnapshot(2, "Soldier", new Vector3(1, 2, 3), new Quaternion(0, 0.7f, 0, 0.7f), 1, [2000, 2001]);
        yield return new HelloMessage("v2.7.7", "näme", "eu");
        yield return new JoinOrCreateMessage("room", "me", options);
        yield return new JoinMessage("room", "me", Guid.Parse("0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0"));
        yield return new LeaveMessage();
        yield return new SetRoomPropertiesMessage(7, Table);
        yield return new SetPlayerPropertiesMessage(8, 2, Table);
        yield return new SendEventMessage(100, EventTarget.Others, "DamageRemote", [new[] { 1, 0, 2 }, 3]);
        yield return new InstantiateMessage("Soldier", Vector3.One, Quaternion.Identity, 0, [1000]);
        yield return new DestroyMessage(1000);
        yield return new SendStreamMessage(1000, 42, 12250, [1, 2, 3]);
        yield return new PingMessage(1.5);
        yield return new WelcomeMessage(99.5, "eu");
        yield return new LobbyUpdateMessage(12, [new RoomListing("room", 3, 8, true, Table)]);
        yield return new JoinedMessage("room", true, 1, 1, 1000, options with { Properties = new Dictionary<string, object?>() }, Table,
            [new PlayerSnapshot(1, "me", Table)], [obj]);
        yield return new JoinFailedMessage(ErrorCode.RoomFull, "full");
        yield return new RedirectMessage("room", "10.0.0.2:9621", Guid.Parse("0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0"));
        yield return new LeftRoomMessage();
        yield return new PlayerJoinedMessage(new PlayerSnapshot(2, "you", Table));
        yield return new PlayerLeftMessage(2);
        yield return new MasterSwitchedMessage(3);
        yield return new RoomPropertiesChangedMessage(1, 7, 12, false, Table);
        yield return new PlayerPropertiesChangedMessage(1, 8, 13, true, 2, Table);
        yield return new EventRelayMessage(1, 100, EventTarget.All, "KillPlayer", [2, null, "x", 1.5f, true, new[] { 0.5f }, new PlayerRef(1)]);
        yield return new InstantiatedMessage(obj);
        yield return new DestroyedMessage(2000);
        yield return new StreamRelayMessage(1, 1000, 42, 12250, [9]);
        yield return new PongMessage(1.5, 100.25);
        yield return new ErrorMessage(ErrorCode.NotPermitted, "no");
        yield return new CachedObjectsMessage([obj, obj with { ViewIds = [2002] }]);
    }

    // Kinds by name: the protocol types stay internal, and theory parameters must be public.
    public static TheoryData<string> Kinds() => new(Samples().Select(m => m.Kind.ToString()));

    private static byte[] Encode(Message m)
    {
        var w = new PacketWriter();
        MessageCodec.Encode(w, m);
        return w.Written.ToArray();
    }

    private static Message Sample(string kind) => Samples().First(m => m.Kind.ToString() == kind);

    private static Message Sample(MessageKind kind) => Samples().First(m => m.Kind == kind);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_message_survives_a_round_trip_byte_for_byte(string kind)
    {
        var bytes = Encode(Sample(kind));
        Assert.Equal(MessageCodec.ProtocolVersion, bytes[0]);
        Assert.True(MessageCodec.TryDecode(bytes, CodecLimits.Default, out var decoded, out var problem), problem);
        Assert.Equal(kind, decoded!.Kind.ToString());
        Assert.Equal(bytes, Encode(decoded));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_truncation_and_every_extra_byte_is_refused(string kind)
    {
        var bytes = Encode(Sample(kind));
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(MessageCodec.TryDecode(bytes.AsSpan(0, length), CodecLimits.Default, out _, out _), $"prefix of {length} bytes decoded");
        }
        Assert.False(MessageCodec.TryDecode([.. bytes, 0], CodecLimits.Default, out _, out var problem));
        Assert.Equal("trailing bytes", problem);
    }

    [Fact]
    public void Integers_are_little_endian_on_the_wire()
    {
        Assert.Equal(new byte[] { MessageCodec.ProtocolVersion, (byte)MessageKind.Destroy, 0x04, 0x03, 0x02, 0x01 }, Encode(new DestroyMessage(0x01020304)));
    }

    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "other protocol version", [99, (byte)MessageKind.Leave] },
        { "unknown kind", [MessageCodec.ProtocolVersion, 200] },
        { "string longer than the limit", [MessageCodec.ProtocolVersion, (byte)MessageKind.Join, 0xFF, 0xFF, 1, 2] },
        { "invalid UTF-8", [MessageCodec.ProtocolVersion, (byte)MessageKind.Join, 2, 0, 0xC3, 0x28, 0, 0] },
        { "count over the limit", [MessageCodec.ProtocolVersion, (byte)MessageKind.SetRoomProperties, 0, 0, 0, 0, 0xFF, 0x7F] },
        { "unknown value tag", [MessageCodec.ProtocolVersion, (byte)MessageKind.SetRoomProperties, 0, 0, 0, 0, 1, 0, 1, 0, (byte)'k', 77] },
        { "non-finite time", [MessageCodec.ProtocolVersion, (byte)MessageKind.Ping, 0, 0, 0, 0, 0, 0, 0xF8, 0x7F] },
        { "bad event target", [MessageCodec.ProtocolVersion, (byte)MessageKind.SendEvent, 100, 0, 0, 0, 9, 1, 0, (byte)'m', 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_datagrams_are_refused_with_a_reason(string what, byte[] bytes)
    {
        Assert.False(MessageCodec.TryDecode(bytes, CodecLimits.Default, out var m, out var problem), what);
        Assert.Null(m);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void The_relay_readers_pass_on_what_the_general_decoder_reads_and_refuse_a_truncated_copy()
    {
        var stream = Encode(Sample(MessageKind.SendStream));
        var w = new PacketWriter();
        Assert.True(Relay(stream, w, (ref PacketReader r, PacketWriter into) =>
        {
            var ok = MessageCodec.TryReadStream(ref r, CodecLimits.Default, out var view, out _);
            MessageCodec.AppendStreamRelay(into, 5, view);
            return ok;
        }));
        Assert.True(MessageCodec.TryDecode(w.Written, CodecLimits.Default, out var relayedStream, out _));
        var s = Assert.IsType<StreamRelayMessage>(relayedStream);
        Assert.Equal((5, 1000, (ushort)42, (ushort)12250, "1,2,3"), (s.Sender, s.ViewId, s.Sequence, s.SendStamp, string.Join(",", s.Payload)));
        Assert.False(Relay(stream[..^1], new PacketWriter(), (ref PacketReader r, PacketWriter into) => MessageCodec.TryReadStream(ref r, CodecLimits.Default, out _, out _)));

        var call = Encode(Sample(MessageKind.SendEvent));
        w = new PacketWriter();
        Assert.True(Relay(call, w, (ref PacketReader r, PacketWriter into) =>
        {
            var ok = MessageCodec.TryReadEvent(ref r, CodecLimits.Default, out var view, out _);
            MessageCodec.AppendEventRelay(into, 5, view);
            return ok;
        }));
        Assert.True(MessageCodec.TryDecode(w.Written, CodecLimits.Default, out var relayed, out _));
        var relay = Assert.IsType<EventRelayMessage>(relayed);
        Assert.Equal((5, 100, "DamageRemote"), (relay.Sender, relay.ViewId, relay.Method));
        Assert.False(Relay(call[..^1], new PacketWriter(), (ref PacketReader r, PacketWriter into) => MessageCodec.TryReadEvent(ref r, CodecLimits.Default, out _, out _)));
    }

    [Fact]
    public void A_batched_datagram_decodes_into_its_messages_in_order_and_keeps_those_before_a_bad_one()
    {
        var batch = new DatagramBatch();
        var w = new PacketWriter();
        foreach (var m in Samples())
        {
            w.Reset();
            MessageCodec.Append(w, m);
            batch.Add(w.Written);
        }
        var all = new List<Message>();
        Assert.True(MessageCodec.TryDecodeAll(batch.Datagram, CodecLimits.Default, all, out _));
        Assert.Equal(Samples().Select(m => m.Kind), all.Select(m => m.Kind));

        var cut = new List<Message>();
        Assert.False(MessageCodec.TryDecodeAll(batch.Datagram[..^1], CodecLimits.Default, cut, out _));
        Assert.Equal(all.Count - 1, cut.Count);
    }

    [Theory]
    [InlineData(100.0, 100.0)]
    [InlineData(100.0004, 100.0)]
    [InlineData(65.5, 70.0)]
    [InlineData(70.0, 65.5)]
    [InlineData(1000.25, 1020.0)]
    public void A_send_stamp_resolves_to_its_millisecond_within_half_a_minute_of_the_receiver_either_way(double sentAt, double receivedAt) =>
        Assert.Equal(Math.Round(sentAt, 3), StreamStamp.Resolve(StreamStamp.Of(sentAt), receivedAt), 9);

    private delegate bool ReadOne(ref PacketReader r, PacketWriter into);

    /// <summary>Reads the one message of <paramref name="datagram"/> with <paramref name="read"/>, which may relay it into <paramref name="into"/>.</summary>
    private static bool Relay(byte[] datagram, PacketWriter into, ReadOne read)
    {
        into.Reset();
        into.Byte(MessageCodec.ProtocolVersion);
        if (!MessageCodec.TryOpen(datagram, out var r, out _))
        {
            return false;
        }
        r.Byte();
        return read(ref r, into) && r.Remaining == 0;
    }
}
