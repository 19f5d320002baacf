using System.Buffers.Binary;
using System.Numerics;
using Quorin.Protocol;

namespace Quorin.Load.Driver;

/// <summary>
/// What a bot puts on the wire and reads back, in the service's own encoding: the same messages a game
/// participant sends, and the one field the driver needs from a relayed stream (the sender's stamp).
/// </summary>
internal static class BotWire
{
    /// <summary>
    /// Bytes of the soldier's stream record as the game writes it (position, aim point, weapon index, firing
    /// flag, movement state; see the soldier's network component); the driver's stamp rides in its first bytes.
    /// </summary>
    public const int SoldierRecordBytes = 38;

    public const string GameVersion = "load";

    private static readonly RoomOptions Options = new() { MaxPlayers = 16 };

    public static void Hello(PacketWriter w, string name) => MessageCodec.Encode(w, new HelloMessage(GameVersion, name, "eu"));

    public static void JoinOrCreate(PacketWriter w, string room, string name) =>
        MessageCodec.Encode(w, new JoinOrCreateMessage(room, name, Options));

    public static void Soldier(PacketWriter w, int playerId) =>
        MessageCodec.Encode(w, new InstantiateMessage("Soldier", new Vector3(playerId, 0, 0), Quaternion.Identity, 0, [SoldierView(playerId)]));

    public static int SoldierView(int playerId) => playerId * 1000;

    /// <summary>One stream update of the soldier, stamped with the machine's monotonic clock in its payload.</summary>
    public static void Stream(PacketWriter w, int playerId, uint sequence, double networkTime, long stamp)
    {
        Span<byte> payload = stackalloc byte[SoldierRecordBytes];
        payload.Clear();
        BinaryPrimitives.WriteInt64LittleEndian(payload, stamp);
        MessageCodec.Encode(w, new SendStreamMessage(SoldierView(playerId), sequence, networkTime, payload.ToArray()));
    }

    public static void Properties(PacketWriter w, uint sequence, int playerId, string key, int value) =>
        MessageCodec.Encode(w, new SetPlayerPropertiesMessage(sequence, playerId, new Dictionary<string, object?> { [key] = value }));

    public static void Call(PacketWriter w, int viewId, string method, EventTarget target, params object?[] args) =>
        MessageCodec.Encode(w, new SendEventMessage(viewId, target, method, args));

    /// <summary>What a bot takes from one received datagram.</summary>
    public readonly record struct Received(MessageKind Kind, int Sender, uint Sequence, long Stamp, int JoinedAs);

    /// <summary>Reads the fields the driver needs; false for bytes it cannot read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> datagram, out Received received)
    {
        received = default;
        if (!MessageCodec.TryPeekKind(datagram, out var kind))
        {
            return false;
        }
        switch (kind)
        {
            case MessageKind.StreamRelay:
                if (!MessageCodec.TryDecode(datagram, CodecLimits.Default, out var m, out _) || m is not StreamRelayMessage relay || relay.Payload.Length < 8)
                {
                    return false;
                }
                received = new Received(kind, relay.Sender, relay.Sequence, BinaryPrimitives.ReadInt64LittleEndian(relay.Payload), 0);
                return true;
            case MessageKind.Joined:
                if (!MessageCodec.TryDecode(datagram, CodecLimits.Default, out var j, out _) || j is not JoinedMessage joined)
                {
                    return false;
                }
                received = new Received(kind, 0, 0, 0, joined.LocalPlayerId);
                return true;
            default:
                received = new Received(kind, 0, 0, 0, 0);
                return true;
        }
    }
}
