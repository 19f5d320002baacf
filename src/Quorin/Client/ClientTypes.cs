using System.Numerics;
using Quorin.Protocol;

namespace Quorin.Client;

/// <summary>Where a <see cref="QuorinClient"/> stands with the service.</summary>
public enum ClientState
{
    /// <summary>No link; <see cref="QuorinClient.Connect"/> starts one.</summary>
    Disconnected,

    /// <summary>Link and hello under way.</summary>
    Connecting,

    /// <summary>In the lobby of the game version: room list and join requests.</summary>
    ConnectedToLobby,

    /// <summary>A join or join-or-create is awaiting its answer.</summary>
    Joining,

    /// <summary>In a room.</summary>
    Joined,

    /// <summary>A leave is awaiting its answer.</summary>
    Leaving,
}

/// <summary>A participant of the current room as this client last heard of it.</summary>
public sealed class QuorinPlayer
{
    internal QuorinPlayer(int id, string name, bool isLocal, IReadOnlyDictionary<string, object?> properties)
    {
        Id = id;
        Name = name;
        IsLocal = isLocal;
        Table = new Dictionary<string, object?>(properties);
    }

    /// <summary>Room-wide id, from 1 in join order.</summary>
    public int Id { get; }

    /// <summary>The name the player joined with.</summary>
    public string Name { get; }

    /// <summary>True for this client's own player.</summary>
    public bool IsLocal { get; }

    /// <summary>The player's properties; absent keys were never set or were deleted.</summary>
    public IReadOnlyDictionary<string, object?> Properties => Table;

    internal Dictionary<string, object?> Table { get; }

    /// <summary>"#id name", for log lines.</summary>
    public override string ToString() => $"#{Id} {Name}";
}

/// <summary>The room this client is in.</summary>
public sealed class QuorinRoom
{
    internal QuorinRoom(string name, RoomOptions options, IReadOnlyDictionary<string, object?> properties)
    {
        Name = name;
        Options = options;
        Table = new Dictionary<string, object?>(properties);
    }

    /// <summary>The room name, unique within its lobby.</summary>
    public string Name { get; }

    /// <summary>Player limit, visibility, open flag, clean-up and lobby-listed keys as the server holds them.</summary>
    public RoomOptions Options { get; }

    /// <summary>Player limit (at most 255).</summary>
    public byte MaxPlayers => Options.MaxPlayers;

    /// <summary>The room's properties as this client holds them; absent keys were never set or were deleted.</summary>
    public IReadOnlyDictionary<string, object?> Properties => Table;

    internal Dictionary<string, object?> Table { get; }
}

/// <summary>A remote call as delivered: the sender id is stamped by the server, never by the calling client.</summary>
public sealed record RemoteEvent(int ViewId, string Method, object?[] Args, EventTarget Target, int SenderId);

/// <summary>One state-stream packet of a view: newer than every packet delivered before for that view.</summary>
public sealed record StreamPacket(int ViewId, uint Sequence, double SendTime, byte[] Payload, int SenderId);

/// <summary>A networked object made by instantiation; <see cref="ViewIds"/>[0] names it.</summary>
public sealed record NetworkObject(int OwnerId, string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds, bool IsMine)
{
    /// <summary>The view id that names the object (for destroy).</summary>
    public int ViewId => ViewIds[0];
}

/// <summary>Timings and limits of a client.</summary>
public sealed record ClientOptions
{
    /// <summary>Seconds between clock pings once the first ones are in.</summary>
    public double PingInterval { get; init; } = 1.0;

    /// <summary>Pings sent quickly after connecting, so network time settles within a second or two.</summary>
    public int QuickPings { get; init; } = 8;

    /// <summary>Seconds between the quick pings.</summary>
    public double QuickPingInterval { get; init; } = 0.2;

    /// <summary>Bounds for what this client accepts and sends; keep them within the server's.</summary>
    public CodecLimits Limits { get; init; } = new() { MaxArrayLength = 64, MaxProperties = 64 };

    /// <summary>View ids per player; must match the server's setting.</summary>
    public int ViewIdBlockSize { get; init; } = 1000;
}
