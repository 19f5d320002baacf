using System.Numerics;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Load.Attack;

/// <summary>
/// Well-formed requests with hostile content, the kinds a cheating or broken client sends: joins of the full room and
/// of rooms that do not exist, names at the string limit full of control characters and markup, property writes over
/// the table limit, near the size limit and for players who are not there, remote calls with the most and longest
/// arguments, floods past the request and stream rates, instantiations outside the sender's view ids and past the
/// room's object limit, streams on views of others, and leave-and-create churn. Requests go on either channel, as a
/// hostile client may send them; what would be too large for one datagram goes on the reliable one.
/// </summary>
internal sealed class HostileMix(Random random)
{
    private static readonly string Hostile = "<color=#ff0000>\n\u001b[2J\0" + new string('x', 230);
    private readonly PacketWriter writer = new(16 * 1024);
    private uint sequence;
    private int viewCursor;

    /// <summary>Encodes the next hostile request for a client that is player <paramref name="playerId"/> of its own room.</summary>
    public (ReadOnlyMemory<byte> Bytes, Channel Channel) Next(int playerId, string ownRoom)
    {
        var message = (random.Next(14)) switch
        {
            0 => (Message)new JoinOrCreateMessage(LegitRoom.RoomName, Hostile, new RoomOptions()),
            1 => new JoinMessage($"nowhere {random.Next()}", Hostile),
            2 => new SetRoomPropertiesMessage(++sequence, Table(random.Next(20, 30), 200)),
            3 => new SetRoomPropertiesMessage(++sequence, Table(60, 4)),
            4 => new SetPlayerPropertiesMessage(++sequence, random.Next(2, 255), Table(3, 10)),
            5 => new SetPlayerPropertiesMessage(++sequence, playerId, Table(3, 40)),
            6 => new SendEventMessage(100, EventTarget.All, "DamageRemote", Arguments()),
            7 => new SendEventMessage(random.Next(), EventTarget.Others, Hostile, []),
            8 => new InstantiateMessage(Hostile, Vector3.Zero, Quaternion.Identity, 0, [random.Next(1, 999)]),
            9 => new InstantiateMessage("Soldier", Vector3.One, Quaternion.Identity, 0, [playerId * 1000 + viewCursor++ % 1000]),
            10 => new SendStreamMessage(random.Next(1000, 1_000_000), (ushort)sequence++, 1, new byte[random.Next(0, CodecLimits.LargestUnfragmentedStreamPayload)]),
            11 => new PingMessage(random.NextDouble()),
            12 => new LeaveMessage(),
            _ => new JoinOrCreateMessage(ownRoom, Hostile, new RoomOptions { MaxPlayers = 2, CleanupOnLeave = false }),
        };
        MessageCodec.Encode(writer, message);
        var channel = writer.Length > 900 || random.Next(2) == 0 ? Channel.Reliable : Channel.Stream;
        return (writer.Written.ToArray(), channel);
    }

    /// <summary>Something a server counts against its sender: a request cut short, or a destroy of a view it does not own.</summary>
    public ReadOnlyMemory<byte> Strike()
    {
        MessageCodec.Encode(writer, random.Next(2) == 0 ? new DestroyMessage(random.Next()) : new JoinMessage("cut", "short"));
        return writer.Written[..^(writer.Length > 6 ? 3 : 0)].ToArray();
    }

    // Keys drawn from a pool larger than a table may hold, so writes soon pass the key limit and are refused.
    private Dictionary<string, object?> Table(int keys, int valueLength)
    {
        var table = new Dictionary<string, object?>();
        while (table.Count < keys)
        {
            table[$"k{random.Next(200)}"] = new string((char)('a' + random.Next(26)), valueLength);
        }
        return table;
    }

    private static object?[] Arguments() =>
        [.. Enumerable.Range(0, 16).Select(i => i % 2 == 0 ? (object?)new string('a', 250) : Enumerable.Range(0, 64).ToArray())];
}
