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
    /// Bytes of the soldier's stream record as the game writes it (position and aim point on a 1/64-unit grid, weapon
    /// index, firing flag, movement state: PlayerNetwork.WriteState); the driver's stamp rides in its first bytes.
    /// </summary>
    public const int SoldierRecordBytes = 17;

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
        var payload = new byte[SoldierRecordBytes];
        BinaryPrimitives.WriteInt64LittleEndian(payload, stamp);
        MessageCodec.Encode(w, new SendStreamMessage(SoldierView(playerId), (ushort)sequence, StreamStamp.Of(networkTime), payload));
    }

    public static void Properties(PacketWriter w, uint sequence, int playerId, string key, int value) =>
        MessageCodec.Encode(w, new SetPlayerPropertiesMessage(sequence, playerId, new Dictionary<string, object?> { [key] = value }));

    public static void Call(PacketWriter w, int viewId, string method, EventTarget target, params object?[] args) =>
        MessageCodec.Encode(w, new SendEventMessage(viewId, target, method, args));

    /// <summary>What a bot takes from one received message.</summary>
    public readonly record struct Received(MessageKind Kind, int Sender, uint Sequence, long Stamp, int JoinedAs);

    /// <summary>
    /// Hands every message of a datagram to <paramref name="take"/>, in order; a relayed stream update is read in place
    /// (sender, sequence, the stamp in its payload) without decoding it. False when the datagram is bad.
    /// </summary>
    public static bool ReadAll(ReadOnlySpan<byte> datagram, Action<Received> take)
    {
        if (!MessageCodec.TryOpen(datagram, out var r, out _))
        {
            return false;
        }
        while (r.Remaining > 0)
        {
            var kind = (MessageKind)r.Byte();
            if (kind == MessageKind.StreamRelay)
            {
                var sender = r.VarInt();
                r.VarInt();
                var sequence = r.UInt16();
                r.UInt16();
                var payload = r.Bytes(r.VarInt());
                if (r.Failed || payload.Length < 8)
                {
                    return false;
                }
                take(new Received(kind, sender, sequence, BinaryPrimitives.ReadInt64LittleEndian(payload), 0));
                continue;
            }
            var message = MessageCodec.ReadMessage(kind, ref r, CodecLimits.Default);
            if (message is null)
            {
                return false;
            }
            take(new Received(kind, 0, 0, 0, message is JoinedMessage joined ? joined.LocalPlayerId : 0));
        }
        return true;
    }
}
